/*
 * Drives the tween components on a headless host and reads back the transform, image, sprite or
 * text they write to. Time moves only through host.Step, a quarter of a second per frame, so
 * expected values can be worked out by counting frames. Between steps the tests enable, disable,
 * start or stop a tween to pin when a play begins, restarts and ends, and what value it leaves
 * behind.
 */
using System.Numerics;
using Convoy.Engine.Hosting;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Convoy.Game.Tween;

namespace Convoy.Game.Tests.Tween;

public class TweenComponentTests
{
    /// <summary>
    /// A quarter is exact in binary floating point, which lets most tests compare values without a
    /// tolerance.
    /// </summary>
    static GameHost NewHost() => GameHost.Headless(seed: 1, frameTime: 0.25f);

    static Vec3Keyframe V(float x, float y, float z, float n) => new() { value = new Vector3(x, y, z), nTime = n };
    static ColorKeyframe C(Color c, float n) => new() { value = c, nTime = n };

    [Fact]
    public void PositionTween_MovesLocally_AndReEnablingRestartsAfterTheFullDelay()
    {
        using var host = NewHost();
        var parent = host.CreateObject("parent").Transform;
        // Lifts the parent so that local and world positions differ; a tween writing world
        // positions would pull the child down to y = 0.
        parent.Position = new Vector3(0, 10, 0);
        var child = host.CreateObject("child", parent);
        var tween = child.AddComponent(new PositionTween { keys = [V(0, 0, 0, 0), V(4, 0, 0, 1)], duration = 1, delay = 0.5f, wrap = true });

        host.Step(3); // the delay ends on frame 2: the first key, then a quarter of the way on each frame
        Assert.Equal(new Vector3(2, 0, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 10, 0), child.Transform.Position);

        tween.Enabled = false;
        host.Step(2);
        // Disabling halts the play but does not put the first key back: x stays at the 2 reached
        // before.
        Assert.Equal(2f, child.Transform.LocalPosition.X);

        tween.Enabled = true;
        host.Step();
        // One frame is 0.25 s of the 0.5 s delay. Nothing is written during the delay, so the old
        // value still shows.
        Assert.Equal(2f, child.Transform.LocalPosition.X); // still inside the new delay
        host.Step();
        Assert.Equal(1f, child.Transform.LocalPosition.X); // first key again, then one frame step
    }

    [Fact]
    public void AColourTweenWithRunOnEnableClear_WaitsForStartTween_AndStopTweenLeavesTheLastValue()
    {
        using var host = NewHost();
        var go = host.CreateObject("label");
        var image = go.AddComponent<Image>();
        // Blue is neither key's colour, so any early write by the tween would be noticed.
        image.Color = Color.Blue;
        var tween = go.AddComponent(new ImageColorTween { keys = [C(Color.Black, 0), C(Color.White, 1)], duration = 1, runOnEnable = false });

        host.Step(4);
        Assert.Equal(Color.Blue, image.Color);

        tween.StartTween();
        host.Step(2);
        // With no delay set, a play begun between steps moves on the very next frame: two frames
        // of 0.25 s over 1 s give half way from black to white.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.Color);

        tween.StopTween();
        host.Step(4);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.Color);
    }

    [Fact]
    public void StartTweenDuringAPlay_ReplacesIt_SoStopTweenStopsEverything()
    {
        using var host = NewHost();
        var go = host.CreateObject("sprite");
        var sprite = go.AddComponent<SpriteRenderer>();
        var tween = go.AddComponent(new SpriteColorTween { keys = [C(Color.Black, 0), C(Color.White, 1)], duration = 1 });
        host.Step(3);

        // The tween already started itself when it was added, so this second start meets a running
        // play. Were the first left running, StopTween could lose track of it and the colour would
        // go on changing.
        tween.StartTween();
        host.Step(2);
        tween.StopTween();
        var stopped = sprite.Color;
        host.Step(4);
        Assert.Equal(stopped, sprite.Color);
    }

    [Fact]
    public void RotationTween_From0To360_MakesAFullTurn()
    {
        using var host = NewHost();
        var go = host.CreateObject("spinner");
        // Both keys describe the same orientation, so blending orientations would stand still; the
        // turn appears only if the angles themselves are interpolated.
        go.AddComponent(new RotationTween { keys = [V(0, 0, 0, 0), V(0, 360, 0, 1)], duration = 1 });

        // Stops at 270 because a full 360 could also read back as 0.
        foreach (float yaw in new[] { 90f, 180f, 270f })
        {
            host.Step();
            Assert.Equal(yaw, go.Transform.LocalEulerAngles.Y, 2);
        }
    }

    [Fact]
    public void ImageFillTween_WithWrapClear_FillsOverTheDuration_AndRestartsFromEmpty()
    {
        using var host = NewHost();
        var go = host.CreateObject("bar");
        var image = go.AddComponent<Image>();
        // The wrap field is left at its default here, and the last assertion depends on that being
        // false: with wrap on, the second segment would run from 1 back to 0 and give 0.875
        // instead of 0.125.
        go.AddComponent(new ImageFillTween { keys = [new() { value = 0, nTime = 0 }, new() { value = 1, nTime = 1 }], duration = 2 });

        host.Step(4);
        Assert.Equal(0.5f, image.FillAmount);
        host.Step(5);
        Assert.Equal(1f, image.FillAmount); // the fraction is 1.125 here, clamped
        host.Step();
        Assert.Equal(0.125f, image.FillAmount);
    }

    [Fact]
    public void TextAndScaleTweens_WriteTheirOwnTargets()
    {
        using var host = NewHost();
        var go = host.CreateObject("both");
        var text = go.AddComponent<Text>();
        go.AddComponent(new TextColorTween { keys = [C(Color.Red, 0), C(Color.Green, 1)], duration = 1 });
        go.AddComponent(new ScaleTween { keys = [V(1, 1, 1, 0), V(3, 5, 1, 1)], duration = 1 });

        host.Step(2);
        Assert.Equal(new Color(0.5f, 0.5f, 0), text.Color);
        // Half way from (1, 1, 1) to (3, 5, 1), taken per component: 2, 3 and 1.
        Assert.Equal(new Vector3(2, 3, 1), go.Transform.LocalScale);
    }

    [Fact]
    public void WithoutItsTargetOrItsKeys_AComponentChangesNothing_AndReportsNothing()
    {
        using var host = NewHost();
        var bare = host.CreateObject("bare");
        bare.AddComponent(new ImageColorTween { keys = [C(Color.Red, 0), C(Color.Green, 1)], duration = 1 });
        var emptyKeys = host.CreateObject("empty");
        emptyKeys.Transform.LocalPosition = new Vector3(7, 0, 0);
        // No keys are given, so there is nothing to play; disabling it below also covers stopping
        // a tween that has no play.
        var tween = emptyKeys.AddComponent(new PositionTween { duration = 1 });

        host.Step(8);
        tween.Enabled = false;
        host.Step();
        Assert.Equal(new Vector3(7, 0, 0), emptyKeys.Transform.LocalPosition);
        Assert.Empty(host.Log.Entries);
        Assert.Equal(1, host.Tasks.Count); // the bare component's play goes on, failing quietly
    }
}
