/*
 * Checks when and in what order a headless host runs the steps of components: creation, enabling,
 * start, the frame steps and destruction. A test builds a scene from a delegate, moves time on
 * with Step, and compares what the components recorded with an exact sequence. Probes write lines
 * such as "a.Awake" to one shared journal, which shows order across objects as well as within one.
 * Tests clear or skip the lines from loading before they look at a later phase, so the place of
 * each Clear matters. Changes made outside a frame are asserted with no Step between, while
 * changes made inside a frame are asserted after it.
 */
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Services;

namespace Convoy.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal starts empty
    /// without any cleanup.
    /// </summary>
    readonly List<string> journal = new();

    /// <summary>
    /// The initializer sets the journal before the probe is attached. On an active object of a
    /// running scene Awake runs as soon as the component is added, and its line must already land
    /// in the shared list.
    /// </summary>
    Probe AddProbe(GameObject o) => o.AddComponent(new Probe { Journal = journal });

    [Fact]
    public void SceneCreatesEveryComponentBeforeAnyStartAndStartsBeforeTheFirstUpdate()
    {
        using var host = GameHost.Headless();
        host.LoadScene(Scenes.Of(b =>
        {
            var a = b.Create("a");
            AddProbe(a);
            AddProbe(b.Create("b", a.Transform));
            AddProbe(b.Create("c"));
        }));

        // Awake and OnEnable run as a pair per object; it is not all the Awakes first and then all
        // the OnEnables.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable" }, journal);

        // Drops the six lines of loading, so that the next comparison covers exactly one frame.
        journal.Clear();
        host.Step();
        // A 1/60 s first frame is shorter than one physics step, so no FixedUpdate yet.
        Assert.Equal(new[] { "a.Start", "b.Start", "c.Start", "a.Update", "b.Update", "c.Update",
            "a.LateUpdate", "b.LateUpdate", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void AwakeSeesFieldsSetAfterAddComponentAndSiblingComponentsOfTheSameTree()
    {
        using var host = GameHost.Headless();
        Seer? seer = null;
        host.LoadScene(Scenes.Of(b =>
        {
            var root = b.Create("root");
            seer = root.AddComponent<Seer>();
            // Set after AddComponent and still seen by Awake, because objects made in a scene
            // builder are awoken after the builder delegate has finished. That is also why Awake
            // can find the child and "later", both created further down.
            seer.Value = 7;
            b.Create("child", root.Transform).AddComponent<Probe>();
            b.Create("later").AddComponent<Marker>();
        }));

        Assert.Equal(7, seer!.ValueInAwake);
        Assert.True(seer.SawChildProbe);
        Assert.True(seer.FoundLaterObject);
    }

    sealed class Marker : Component;

    /// <summary>
    /// Copies what it sees into fields during Awake. Asking after the load would prove nothing,
    /// since the whole scene exists by then.
    /// </summary>
    sealed class Seer : Component
    {
        public int Value;
        public int ValueInAwake;
        public bool SawChildProbe;
        public bool FoundLaterObject;

        protected internal override void Awake()
        {
            ValueInAwake = Value;
            SawChildProbe = GameObject.GetComponentInChildren<Probe>() != null;
            FoundLaterObject = FindFirst<Marker>() != null;
        }
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("Start")]
    public void ComponentCreatedDuringAFrameIsAwokenAtOnceAndStartsOnTheNextFrame(string creatingStep)
    {
        using var host = GameHost.Headless();
        host.LoadScene(Scenes.Of(b => b.Create("spawner").AddComponent(new Spawner
        {
            Step = creatingStep,
            Spawn = s => AddProbe(s.CreateObject("late")),
        })));

        // The late object is made inside this frame and gets Awake and OnEnable at once, but no
        // further step. This holds even when it is made in Start, which comes before the frame's
        // Update.
        host.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);

        journal.Clear();
        host.Step();
        // Start must be the very first line of the second frame, ahead of any FixedUpdate or
        // Update of the same object.
        Assert.Equal("late.Start", journal[0]);
        Assert.Contains("late.Update", journal);
        Assert.Equal(1, journal.Count(s => s == "late.Start"));
    }

    /// <summary>
    /// Runs its action once, from the step whose name it was given. All three overrides call Maybe,
    /// and the two whose names differ from Step return without effect, so one class serves the
    /// three cases of the theory.
    /// </summary>
    sealed class Spawner : Component
    {
        public required string Step;
        public required Action<Spawner> Spawn;
        bool done;

        void Maybe(string step)
        {
            if (done || step != Step) return;
            // Set before the action runs. Without this flag the Update and LateUpdate cases would
            // make a second object in the next frame and add its lines to the journal.
            done = true;
            Spawn(this);
        }

        protected internal override void Start() => Maybe("Start");
        protected internal override void Update() => Maybe("Update");
        protected internal override void LateUpdate() => Maybe("LateUpdate");
    }

    class BaseCounter : Component
    {
        public int BaseUpdates;
        protected internal override void Update() => BaseUpdates++;
    }

    sealed class DerivedCounter : BaseCounter
    {
        public int DerivedUpdates;
        /// <summary>
        /// Hides the base step by not calling base.Update, so BaseUpdates stays at 0 however many
        /// frames run.
        /// </summary>
        protected internal override void Update() => DerivedUpdates++;
    }

    /// <summary>
    /// Declares no step of its own. The host must still find the Update it inherits, or BaseUpdates
    /// would stay at 0 here too.
    /// </summary>
    sealed class InheritingCounter : BaseCounter;

    [Fact]
    public void DerivedStepThatDoesNotCallBaseReplacesTheBaseStepAndAnInheritedStepStillRuns()
    {
        using var host = GameHost.Headless();
        DerivedCounter? derived = null;
        InheritingCounter? inheriting = null;
        host.LoadScene(Scenes.Of(b =>
        {
            derived = b.Create("d").AddComponent<DerivedCounter>();
            inheriting = b.Create("i").AddComponent<InheritingCounter>();
        }));

        host.Step(3);

        // Three frames give 0 base and 3 derived updates: the override runs once a frame, and the
        // base version is not run beside it.
        Assert.Equal((0, 3), (derived!.BaseUpdates, derived.DerivedUpdates));
        Assert.Equal(3, inheriting!.BaseUpdates);
    }

    [Fact]
    public void DeactivatingAnObjectOrItsParentDisablesItsComponentsAndReactivatingEnablesThem()
    {
        using var host = GameHost.Headless();
        GameObject parent = null!, child = null!;
        host.LoadScene(Scenes.Of(b =>
        {
            parent = b.Create("p");
            child = b.Create("c", parent.Transform);
            AddProbe(child);
        }));
        // Gets Start out of the way, so that a Start after reactivation would show up as an
        // unexpected line.
        host.Step();
        journal.Clear();

        // Takes effect inside the call: the child's OnDisable is in the journal before any further
        // Step.
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, journal);
        Assert.False(child.ActiveInHierarchy);
        host.Step();
        Assert.Equal(new[] { "c.OnDisable" }, journal);

        // The child is already off through its parent, so clearing its own flag must not raise a
        // second OnDisable. With the parent back on, that flag alone keeps it inactive.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable" }, journal); // still off through its own flag

        child.SetActive(true);
        host.Step();
        // Distinct keeps the first of each line, so this fixes the order in which the steps first
        // appear, not how often they ran. Start is absent because it ran before the journal was
        // cleared.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate" }, journal.Distinct());
    }

    [Fact]
    public void ReparentingUnderAnInactiveObjectDisablesAndBackOutEnables()
    {
        using var host = GameHost.Headless();
        GameObject hidden = null!, o = null!;
        host.LoadScene(Scenes.Of(b =>
        {
            hidden = b.Create("hidden");
            hidden.SetActive(false);
            o = b.Create("o");
            AddProbe(o);
        }));
        journal.Clear();

        // Both moves act at once, with no frame between them. The object's own active flag is
        // untouched; what changes is whether an ancestor is inactive.
        o.Transform.SetParent(hidden.Transform);
        o.Transform.SetParent(null);

        Assert.Equal(new[] { "o.OnDisable", "o.OnEnable" }, journal);
    }

    [Fact]
    public void BehaviourEnabledTogglesItsStepsAndStartWaitsForTheFirstEnabledFrame()
    {
        using var host = GameHost.Headless();
        Probe probe = null!;
        host.LoadScene(Scenes.Of(b =>
        {
            probe = AddProbe(b.Create("p"));
            // Switched off inside the builder and therefore before Awake, which is why OnEnable is
            // missing from the first check.
            probe.Enabled = false;
        }));
        // Awake runs for a disabled behaviour; OnEnable does not.
        Assert.Equal(new[] { "p.Awake" }, journal);

        // Two whole frames pass without Start: it is held back, not skipped, and follows once the
        // behaviour is enabled.
        host.Step(2);
        Assert.Equal(new[] { "p.Awake" }, journal);

        probe.Enabled = true;
        host.Step();
        probe.Enabled = false;
        // Assigning the value it already has must not raise OnDisable again.
        probe.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable" },
            journal.Distinct());
        // Distinct in the check above would hide a repeated OnDisable, so it is counted here on
        // the full list.
        Assert.Single(journal, "p.OnDisable");
    }

    [Fact]
    public void ComponentOnAnInactiveObjectIsNotAwokenUntilTheObjectIsActivated()
    {
        using var host = GameHost.Headless();
        GameObject o = null!;
        host.LoadScene(Scenes.Of(b =>
        {
            o = b.Create("o");
            // The object must be off before the probe is added, and it stays off when the builder
            // ends, so the load passes it over.
            o.SetActive(false);
            AddProbe(o);
        }));
        host.Step();
        Assert.Empty(journal);

        // Activation itself runs the postponed Awake and then OnEnable, without waiting for a
        // frame.
        o.SetActive(true);
        Assert.Equal(new[] { "o.Awake", "o.OnEnable" }, journal);
    }

    [Fact]
    public void DestroyDuringAFrameTakesEffectAtItsEndWithOnDisableThenOnDestroy()
    {
        using var host = GameHost.Headless();
        Probe victim = null!;
        host.LoadScene(Scenes.Of(b =>
        {
            // The killer's Update runs first, so the victim still gets its Update and LateUpdate this frame.
            b.Create("killer").AddComponent(new Hook { OnUpdate = h => h.Destroy(victim.GameObject) });
            // The killer's lambda captures the variable, not its value. It reads victim in the
            // first Update, long after this assignment.
            victim = AddProbe(b.Create("victim"));
        }));
        host.Step();

        Assert.True(victim.IsDestroyed);
        Assert.False(victim.GameObject.IsAlive());
        Assert.Equal(new[] { "victim.Awake", "victim.OnEnable", "victim.Start", "victim.Update", "victim.LateUpdate",
            "victim.OnDisable", "victim.OnDestroy" }, journal);
        Assert.DoesNotContain(host.Scenes.ActiveScene.RootObjects, r => r.Name == "victim");

        journal.Clear();
        // The killer has no frame check and asks again to destroy the object that is already gone.
        // The empty journal shows that this raises no second OnDisable or OnDestroy.
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildren()
    {
        using var host = GameHost.Headless();
        GameObject parent = null!;
        Probe child = null!;
        host.LoadScene(Scenes.Of(b =>
        {
            parent = b.Create("p");
            child = AddProbe(b.Create("c", parent.Transform));
        }));
        // Called between frames, so the destruction is complete when the call returns; no Step is
        // needed before the checks.
        host.Destroy(parent);

        Assert.True(child.IsDestroyed);
        // Skips c.Awake and c.OnEnable. No Start line comes between, because no frame has run.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, journal.Skip(2));
    }

    [Fact]
    public void ObjectsAddedAndRemovedDuringAnUpdateWalkChangeTheWalkOnlyAfterwards()
    {
        using var host = GameHost.Headless();
        var updated = new List<string>();
        host.LoadScene(Scenes.Of(b =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Declared inside the loop body, so each hook captures its own name; capturing i
                // would give all three the final value 3.
                var name = $"o{i}";
                b.Create(name).AddComponent(new Hook
                {
                    OnUpdate = h =>
                    {
                        updated.Add(name);
                        if (name == "o0" && h.Time.FrameCount == 1)
                        {
                            // Index 2 is o2, which has not yet had its turn in this walk. It still
                            // updates in this frame and is gone in the next.
                            h.Destroy(h.Host.Scenes.ActiveScene.RootObjects[2]);
                            for (int k = 0; k < 5; k++) h.CreateObject("extra").AddComponent(new Hook { OnUpdate = _ => updated.Add("extra") });
                        }
                    },
                });
            }
        }));

        host.Step();
        // The five extras exist by now but were added during the walk, so they are missing here
        // and appear after o0 and o1 in the next frame.
        Assert.Equal(new[] { "o0", "o1", "o2" }, updated);

        updated.Clear();
        host.Step();
        Assert.Equal(new[] { "o0", "o1", "extra", "extra", "extra", "extra", "extra" }, updated);
    }

    [Fact]
    public void ExceptionInOneUpdateIsLoggedNamingTheComponentAndTheNextComponentStillRuns()
    {
        using var host = GameHost.Headless();
        int after = 0;
        host.LoadScene(Scenes.Of(b =>
        {
            b.Create("broken").AddComponent(new Hook { OnUpdate = _ => throw new InvalidOperationException("boom") });
            b.Create("fine").AddComponent(new Hook { OnUpdate = _ => after++ });
        }));

        host.Step(2);

        Assert.Equal(2, after);
        var errors = host.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // One error for each of the two frames: a component that throws is not switched off but
        // called again in the next frame.
        Assert.Equal(2, errors.Count);
        Assert.Contains("Update", errors[0].Message);
        Assert.Contains("Hook", errors[0].Message);
        Assert.Contains("'broken'", errors[0].Message);
        Assert.Contains("boom", errors[0].Message);
    }

    [Fact]
    public void OnlyComponentsWithStepsJoinTheStepListsAndFindFirstSeesOnlyActiveEnabledOnes()
    {
        using var host = GameHost.Headless();
        Probe off = null!, on = null!;
        host.LoadScene(Scenes.Of(b =>
        {
            off = b.Create("off").AddComponent<Probe>();
            off.Enabled = false;
            on = b.Create("on").AddComponent<Probe>();
            b.Create("plain").AddComponent<Plain>();
        }));

        // The disabled probe was created first, so a search that ignored Enabled would return it
        // instead.
        Assert.Same(on, host.Objects.FindFirst<Probe>());
        Assert.Equal(new[] { on }, host.Objects.FindAll<Probe>());
        // Two entries for three components: the probes count, the disabled one included, while
        // Plain overrides no step and adds nothing.
        Assert.Equal(2, host.Objects.UpdateList.Count);
    }

    sealed class Plain : Component;

    /// <summary>Builds a template in its Awake and notes what it finds made.</summary>
    sealed class Builder : Probe
    {
        public required Template Part;

        protected internal override void Awake()
        {
            // This override replaces the Awake of Probe and does not call it, so it has to write
            // the line itself.
            Note("Awake");
            var made = Host.Instantiate(Part);
            // The part is built by AddProbe and shares this journal. Finding "part.Awake" there
            // right after Instantiate shows that the new tree was awoken inside the call.
            Note(made.GetComponent<Probe>()!.Journal.Contains("part.Awake") ? "part ready" : "part not ready");
        }
    }

    [Fact]
    public void InstantiateInsideAwakeCreatesTheNewTreeBeforeReturningAndStepsNeverInterleave()
    {
        using var host = GameHost.Headless();
        var part = new Template("part", root => AddProbe(root));
        host.LoadScene(Scenes.Of(b =>
        {
            b.Create("builder").AddComponent(new Builder { Journal = journal, Part = part });
            AddProbe(b.Create("sibling"));
        }));

        // The part's Awake and OnEnable nest inside the builder's Awake, and the builder's own
        // OnEnable follows once that returns. The sibling waits until the builder is finished.
        Assert.Equal(new[]
        {
            "builder.Awake", "part.Awake", "part.OnEnable", "builder.part ready", "builder.OnEnable",
            "sibling.Awake", "sibling.OnEnable",
        }, journal);
    }

    [Fact]
    public void DestroyingOneComponentAtTheEndOfTheFrameLeavesItsObject()
    {
        using var host = GameHost.Headless();
        Probe probe = null!;
        host.LoadScene(Scenes.Of(b => probe = AddProbe(b.Create("o"))));
        // Added after the load to a live object, so the request to destroy the probe comes from a
        // neighbour on the same object during a frame.
        probe.GameObject.AddComponent(new Hook { OnUpdate = h => h.Destroy(probe) });

        host.Step();

        Assert.True(probe.IsDestroyed);
        Assert.True(probe.GameObject.IsAlive());
        Assert.Null(probe.GameObject.GetComponent<Probe>());
        // Skips Awake, OnEnable and Start. The probe still finishes its frame before OnDisable and
        // OnDestroy.
        Assert.Equal(new[] { "o.Update", "o.LateUpdate", "o.OnDisable", "o.OnDestroy" }, journal.Skip(3));
        // A Transform cannot be destroyed apart from its object, so the queue refuses it with an
        // exception.
        Assert.Throws<ArgumentException>(() => host.Objects.QueueDestroy(probe.Transform));
    }
}
