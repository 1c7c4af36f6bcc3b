/*
 * Checks how the two camera scripts follow a target and how CameraFollow changes the field of
 * view. The CameraFollow tests call Load, which builds a small scene and runs one frame, and then
 * move the target or start a zoom and step the host frame by frame. That first frame has to run
 * before the target moves, because the offset to be kept is the one the camera has then.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Rendering;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Run;

public class CameraTests
{
    /// <summary>
    /// The camera starts at (0, 5, -8) with the target at the origin, so the offset to keep is (0,
    /// 5, -8). The field of view starts at 60, the base for the zoom numbers in the tests.
    /// </summary>
    static (CameraFollow Follow, Camera Camera, Transform Target) Load(GameHost host, float smothnes = 0.5f, float maxZoom = 70, float zoomInterval = 4)
    {
        CameraFollow follow = null!;
        Camera camera = null!;
        Transform target = null!;
        host.LoadScene(new SceneDefinition("cam", -1, b =>
        {
            target = b.Create("Target").Transform;
            var o = b.Create("Main Camera");
            o.Tag = "MainCamera";
            o.Transform.Position = new Vector3(0, 5, -8);
            camera = o.AddComponent(new Camera { FieldOfView = 60 });
            follow = o.AddComponent(new CameraFollow { target = target, smothnes = smothnes, maxZoom = maxZoom, zoomInterval = zoomInterval });
        }));
        host.Step(1);
        return (follow, camera, target);
    }

    [Fact]
    public void Follow_KeepsTheFirstFrameOffset_MovingAtMostSmothnesPerFrame()
    {
        using var host = GameHost.Headless();
        var (follow, _, target) = Load(host);
        // The camera has 3 units to catch up at 0.5 a frame, so z runs -7.5, -7, and so on,
        // reaching -5 on the sixth frame.
        target.Position = new Vector3(0, 0, 3);
        for (int frame = 1; frame <= 6; frame++)
        {
            host.Step(1);
            Assert.Equal(-8 + 0.5f * frame, follow.Transform.Position.Z, 4);
        }
        // One more frame shows that the camera stops on the offset point and doesn't overshoot.
        host.Step(1);
        Assert.Equal(new Vector3(0, 5, -5), follow.Transform.Position);
    }

    [Fact]
    public void ZoomOut_WidensByTheIntervalUntilTheMaximumIsReached()
    {
        using var host = GameHost.Headless();
        var (follow, camera, _) = Load(host);
        // The limit is tested before a zoom, not applied to its result: 68 is below 70, so a full
        // 4 is added and gives 72. At 72 the fourth call changes nothing.
        float[] expected = [64, 68, 72, 72];
        foreach (var fov in expected)
        {
            follow.ZoomOut();
            host.Step(70);
            Assert.Equal(fov, camera.FieldOfView, 3);
        }
    }

    [Fact]
    public void ZoomOut_DuringARunningZoom_StartsFromTheValueReached()
    {
        using var host = GameHost.Headless();
        var (follow, camera, _) = Load(host);
        follow.ZoomOut();
        // Thirty frames stop the first zoom part of the way from 60 to 64. The second must then
        // end 4 above that point, not at 68, so what was left of the first is dropped.
        host.Step(30);
        float reached = camera.FieldOfView;
        Assert.InRange(reached, 60.1f, 63.9f);
        follow.ZoomOut();
        host.Step(70);
        Assert.Equal(reached + 4, camera.FieldOfView, 3);
    }

    /// <summary>
    /// A step is taken only while the angle is above 41. So 60 stops at exactly 41 after 19 steps,
    /// 50.5 goes from 41.5 to 40.5 on its tenth, and 41 or less stays as it is.
    /// </summary>
    [Theory]
    [InlineData(60f, 41f, 19)]
    [InlineData(50.5f, 40.5f, 10)]
    [InlineData(41f, 41f, 0)]
    [InlineData(30f, 30f, 0)]
    public void Focus_NarrowsInOneDegreeStepsOnePerFrame(float start, float end, int steps)
    {
        using var host = GameHost.Headless();
        var (follow, camera, _) = Load(host);
        camera.FieldOfView = start;
        follow.Zoom();
        // The first step happens at once, then one per frame.
        Assert.Equal(steps > 0 ? start - 1 : start, camera.FieldOfView);
        // Zoom has already taken one step, so steps - 2 frames leave one to go: from 60, 17 frames
        // make 18 steps and give 42. Max keeps the count from going negative when there are no
        // steps.
        host.Step(System.Math.Max(steps - 2, 0));
        if (steps > 1) Assert.Equal(end + 1, camera.FieldOfView, 3);
        // One frame is enough for the last step; the others show that the narrowing has ended.
        host.Step(5);
        Assert.Equal(end, camera.FieldOfView, 3);
    }

    [Fact]
    public void Controller_WithSmothnesOne_LandsOnTheOffsetPointEachFrame()
    {
        using var host = GameHost.Headless();
        CameraController controller = null!;
        Transform target = null!;
        host.LoadScene(new SceneDefinition("cam", -1, b =>
        {
            target = b.Create("Target").Transform;
            target.Position = new Vector3(0, 0, 10);
            var o = b.Create("Camera");
            o.Transform.Position = new Vector3(0, 0, 5);
            controller = o.AddComponent(new CameraController { target = target, smothnes = 1, speed = 90 });
        }));
        // This frame fixes the offset at 5 - 10 = -5. With the target then at 20, a smothnes of 1
        // covers the whole way in a single frame and lands on 15.
        host.Step(1);
        target.Position = new Vector3(0, 0, 20);
        host.Step(1);
        Assert.Equal(15, controller.Transform.Position.Z, 3);
    }
}
