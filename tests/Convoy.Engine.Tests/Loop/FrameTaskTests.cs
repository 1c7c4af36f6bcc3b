/*
 * Checks the life of frame tasks: iterators started on a component and resumed by the host's loop
 * according to what they yield. The constructor loads a scene with one owner component; tests
 * start tasks on it, step the host and compare the shared journal, whose entries mostly carry the
 * frame number. Together they fix when a null, timed, physics or nested wait ends, and what stops
 * a task early. Each test gets its own instance, so host and journal start empty.
 */
using System.Collections;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Loop;
using Convoy.Engine.Services;

namespace Convoy.Engine.Tests.Loop;

public class FrameTaskTests
{
    readonly GameHost host = GameHost.Headless();
    readonly List<string> journal = new();
    Hook owner = null!;

    public FrameTaskTests() =>
        host.LoadScene(Scenes.Of(b => owner = b.Create("owner").AddComponent(new Hook())));

    /// <summary>Frame numbers at which the task noted each step.</summary>
    IEnumerator Noting(params object?[] waits)
    {
        // An iterator's body does not run until it is first advanced, so this entry shows when the
        // task really began.
        journal.Add($"begin@{host.Time.FrameCount}");
        foreach (var w in waits)
        {
            yield return w;
            // The label is the runtime type name of the wait, such as "WaitSeconds", or "null" for
            // a plain one-frame wait.
            journal.Add($"{w?.GetType().Name ?? "null"}@{host.Time.FrameCount}");
        }
    }

    [Fact]
    public void TaskRunsAtOnceToItsFirstWaitAndNullResumesItOnEachFollowingFrame()
    {
        owner.StartTask(Noting(null, null));
        host.Step(3);
        // The task starts at frame 0, before any step. Two nulls carry it through frames 1 and 2,
        // and the third step finds it finished.
        Assert.Equal(new[] { "begin@0", "null@1", "null@2" }, journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TaskStartedDuringAFrameResumesOnALaterFrameEvenForAZeroWait(bool zeroSeconds)
    {
        TaskHandle? handle = null;
        host.CreateObject("starter").AddComponent(new Hook
        {
            OnUpdate = h =>
            {
                // Starting from Update puts the start in the middle of frame 2. A zero wait is
                // already over by then, yet must not resume in that same frame.
                if (h.Time.FrameCount == 2) handle = h.StartTask(Noting(zeroSeconds ? Wait.Seconds(0) : null));
            },
        });

        host.Step(3);

        Assert.Equal(new[] { "begin@2", $"{(zeroSeconds ? "WaitSeconds" : "null")}@3" }, journal);
        Assert.False(handle!.IsRunning);
    }

    [Fact]
    public void SecondsWaitCountsScaledTimeAndATimeScaleOfZeroHoldsIt()
    {
        // 30 frames use up half a second and the 600 at scale 0 add nothing. At scale 2 a frame
        // counts 1/30 s, so the other half takes 15 frames: 30 + 600 + 15 = 645.
        var handle = owner.StartTask(Noting(Wait.Seconds(1)));
        host.Step(30);
        host.Time.TimeScale = 0;
        host.Step(600);
        Assert.Equal(new[] { "begin@0" }, journal);

        host.Time.TimeScale = 2;
        host.Step(14);
        Assert.True(handle.IsRunning);
        host.Step(1);
        Assert.Equal(new[] { "begin@0", "WaitSeconds@645" }, journal);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void SixtyFramesOfASixtiethEndAOneSecondWait()
    {
        owner.StartTask(Noting(Wait.Seconds(1)));
        host.Step(60);
        // Sixty float additions of 1/60 need not reach exactly 1, so the wait must not slip to
        // frame 61 through rounding.
        Assert.Equal(new[] { "begin@0", "WaitSeconds@60" }, journal);
    }

    [Fact]
    public void FixedStepWaitResumesAfterTheNextPhysicsStepNotInFramesWithoutOne()
    {
        var stepsSeen = new List<int>();
        host.CreateObject("fixed").AddComponent(new FixedCounter { Seen = stepsSeen });
        IEnumerator Routine()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return Wait.FixedStep;
                // Notes the frame and the number of physics steps so far. The count already
                // includes the current step, because the task resumes after FixedUpdate.
                journal.Add($"fixed@{host.Time.FrameCount}/{stepsSeen.Count}");
            }
        }
        owner.StartTask(Routine());

        host.Step(1); // 1/60 s is short of a physics step
        Assert.Empty(journal);
        host.Step(3);

        // Two frames of 1/60 s make 0.033 s, enough for the first step on frame 2. The remainder
        // carries over and lets frames 3 and 4 run one step each.
        Assert.Equal(new[] { "fixed@2/1", "fixed@3/2", "fixed@4/3" }, journal);
    }

    [Fact]
    public void FixedStepWaitAskedInsideAPhysicsStepWaitsForTheNextOne()
    {
        var stepsSeen = new List<int>();
        // Declared apart from its assignment because the callback below refers to the component;
        // it runs only once the host is stepped.
        FixedCounter counter = null!;
        counter = host.CreateObject("fixed").AddComponent(new FixedCounter
        {
            Seen = stepsSeen,
            OnFixed = () =>
            {
                if (stepsSeen.Count == 1) counter.StartTask(StepNoter(stepsSeen));
            },
        });

        host.StepFrame(0.1f); // five physics steps in one frame

        // The task starts inside step 1, so its first entry must come after step 2. It never ends
        // and writes on later steps too, hence only the first two entries are compared.
        Assert.Equal(new[] { "after 2 steps", "after 3 steps" }, journal.Take(2));
    }

    IEnumerator StepNoter(List<int> steps)
    {
        while (true)
        {
            yield return Wait.FixedStep;
            journal.Add($"after {steps.Count} steps");
        }
    }

    sealed class FixedCounter : Component
    {
        public required List<int> Seen;
        public Action? OnFixed;

        protected internal override void FixedUpdate()
        {
            // The step is recorded before the callback runs, so a count of 1 in OnFixed means the
            // first step is in progress.
            Seen.Add(Seen.Count);
            OnFixed?.Invoke();
        }
    }

    [Fact]
    public void TaskCanWaitForAnotherTaskToEnd()
    {
        var inner = owner.StartTask(Noting(null, null, null));
        IEnumerator Outer()
        {
            // Yielding a task's handle waits for that task to end.
            yield return inner;
            journal.Add($"outer@{host.Time.FrameCount}");
        }
        owner.StartTask(Outer());
        host.Step(5);
        // The waiter resumes in the frame the awaited task ends.
        Assert.Equal(new[] { "begin@0", "null@1", "null@2", "null@3", "outer@3" }, journal);
    }

    [Fact]
    public void StopTaskByHandleOrByNameEndsOnlyThatTask()
    {
        var byHandle = owner.StartTask(Forever("h"));
        owner.StartTask(Forever("n"), "named");
        owner.StartTask(Forever("other"), "other");
        host.Step();

        owner.StopTask(byHandle);
        owner.StopTask("named");
        // Entries from the step before the stops are dropped, so what remains comes from tasks
        // that survived them.
        journal.Clear();
        host.Step(2);

        Assert.Equal(new[] { "other", "other" }, journal);
        Assert.False(byHandle.IsRunning);
    }

    [Fact]
    public void TaskStartedWithoutAHandleRunsLikeAnyOther_EndsWithStopAllTasks_AndItsReusedRecordRunsOnlyTheNewTask()
    {
        owner.RunTask(Noting(null, null));
        host.Step(3);
        Assert.Equal(new[] { "begin@0", "null@1", "null@2" }, journal);

        journal.Clear();
        owner.RunTask(Forever("a"));
        host.Step();
        owner.StopAllTasks();
        // Starts right after the stop, when the ended task's record can be taken again. A stale
        // routine in it would show up as another "a" in the journal.
        owner.RunTask(Forever("b"));
        host.Step(2);

        Assert.Equal(new[] { "a", "b", "b" }, journal);
    }

    IEnumerator Forever(string label)
    {
        while (true)
        {
            // Waits before noting, so starting the task writes nothing and each later frame adds
            // one label.
            yield return null;
            journal.Add(label);
        }
    }

    [Fact]
    public void TaskEndsWhenItsObjectOrAParentIsDeactivatedAndDoesNotComeBack()
    {
        var child = host.CreateObject("child", owner.Transform).AddComponent(new Hook());
        var own = owner.StartTask(Forever("own"));
        var childs = child.StartTask(Forever("child"));

        // No frame runs between switching off and on, so the tasks have to end at the deactivation
        // itself and not at a check in the next frame. The child's task ends through its parent.
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        host.Step(2);

        Assert.Empty(journal);
        Assert.False(own.IsRunning);
        Assert.False(childs.IsRunning);
        // An inactive object refuses a new task with an exception.
        Assert.Throws<InvalidOperationException>(() => { owner.GameObject.SetActive(false); owner.StartTask(Forever("x")); });
    }

    [Fact]
    public void TaskEndsWhenItsObjectIsDestroyed()
    {
        var handle = owner.StartTask(Forever("t"));
        host.Step();
        host.Destroy(owner.GameObject);
        host.Step(2);
        // The single entry is from the step before Destroy.
        Assert.Equal(new[] { "t" }, journal);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void TaskThatThrowsIsLoggedWithItsComponentAndEnds()
    {
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("task boom");
        }
        var handle = owner.StartTask(Broken(), "broken");
        host.Step(2);

        Assert.False(handle.IsRunning);
        // Exactly one error is expected although a second frame runs, so the failed task is not
        // resumed. Its message joins the task name, the object name and the exception text.
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("broken", error.Message);
        Assert.Contains("'owner'", error.Message);
        Assert.Contains("task boom", error.Message);
    }

    [Fact]
    public void NegativeWaitIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Wait.Seconds(-1));
}
