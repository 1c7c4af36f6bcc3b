/*
 * Checks how the progress bar's fill follows the vehicle along a list of waypoints. Load builds a
 * bar, a vehicle and the waypoints on the z axis but runs no frame, so a test can place the
 * vehicle before the first measurement. Each step then updates the segment counter and the fill,
 * which the tests compare with hand-computed shares of the whole path. The last test uses the real
 * first level instead, to see what a fall does to the bar.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Ui;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Run;

public class PlayerProgressTests
{
    static (Image Bar, Transform Vehicle, PlayerProgress Progress) Load(GameHost host, params float[] waypointZ)
    {
        Image bar = null!;
        Transform vehicle = null!;
        PlayerProgress progress = null!;
        host.LoadScene(new SceneDefinition("progress", -1, b =>
        {
            vehicle = b.Create("Vehicle").Transform;
            vehicle.GameObject.AddComponent<PlayerController>();
            // Starting at 0.5 makes an untouched bar distinguishable from one set to 0 or 1.
            bar = b.Create("Bar").AddComponent(new Image { FillAmount = 0.5f });
            // ToList runs the lazy Select once, inside the builder callback, so each waypoint
            // object is created a single time and in path order.
            var points = waypointZ.Select(z =>
            {
                var p = b.Create("Point").Transform;
                p.Position = new Vector3(0, 0, z);
                return p;
            }).ToList();
            progress = b.Create("Progress").AddComponent(new PlayerProgress { progressBar = bar, progressPoint = points });
        }));
        return (bar, vehicle, progress);
    }

    [Fact]
    public void Fill_CountsCompletedSegmentsPlusTheDistanceIntoTheCurrentOne()
    {
        using var host = GameHost.Headless();
        var (bar, vehicle, progress) = Load(host, 0, 10, 30);
        (float z, int segment, float fill)[] path = [(5, 0, 5f / 30), (8.9f, 0, 8.9f / 30), (9.1f, 1, (10 + 9.1f) / 30), (20, 1, 20f / 30)];
        foreach (var (z, segment, fill) in path)
        {
            vehicle.Position = new Vector3(0, 0, z);
            host.Step(1);
            Assert.Equal(segment, progress.counter);
            // At 9.1, just after the switch, the segment is checked but the fill is not compared.
            if (z != 9.1f) Assert.Equal(fill, bar.FillAmount, 4);
        }
        // One unit beyond the last waypoint the fill is exactly 1, not 31 / 30.
        vehicle.Position = new Vector3(0, 0, 31);
        host.Step(2);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void AVehicleStartingBeyondTheFirstSegment_CompletesItOnTheFirstStep()
    {
        using var host = GameHost.Headless();
        var (_, vehicle, progress) = Load(host, 0, 10, 30);
        // 12 is 2 units past the waypoint at 10, so the segment has to complete by being passed
        // and not merely by being close to its end.
        vehicle.Position = new Vector3(0, 0, 12);
        host.Step(1);
        Assert.Equal(1, progress.counter);
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 4f })]
    public void WithoutTwoWaypoints_TheBarKeepsItsFill(float[] points)
    {
        using var host = GameHost.Headless();
        // A segment needs two ends, so with zero or one waypoint the fill keeps its initial 0.5
        // and nothing may throw.
        var (bar, vehicle, _) = Load(host, points);
        vehicle.Position = new Vector3(0, 0, 3);
        host.Step(3);
        Assert.Equal(0.5f, bar.FillAmount);
    }

    [Fact]
    public void AVehicleFallingIntoAGap_LeavesTheBarWhereItDropped()
    {
        using var host = GameHost.Headless();
        host.LoadScene(Content.LevelScene.Definition(1));
        host.Step();
        // Without carts the first level's gap swallows the vehicle.
        foreach (var cart in host.Objects.FindAll<Cart>()) host.Destroy(cart.GameObject);
        var player = host.Objects.FindAll<PlayerController>().Single();
        var bar = host.Objects.FindAll<PlayerProgress>().Single().progressBar!;
        // The frame limit, 20 s of game time, ends the loop even if the vehicle never falls; the
        // assertion after it then reports the state.
        for (int f = 0; f < 1200 && player.State == VehicleState.Running; f++) host.Step();
        Assert.Equal(VehicleState.Falling, player.State);
        float dropped = bar.FillAmount;
        for (int f = 0; f < 1200 && player.State != VehicleState.Fallen; f++) host.Step();
        host.Step(60);

        Assert.True(player.Transform.Position.Y < -5);
        // The fill may grow by at most 0.02 after the drop: depth must not count as progress, and
        // the bar must not jump back to empty either.
        Assert.InRange(bar.FillAmount, 0.05f, dropped + 0.02f);
    }
}
