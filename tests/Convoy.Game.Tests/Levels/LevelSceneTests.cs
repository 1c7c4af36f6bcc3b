/*
 * Builds level scenes in a headless host and compares them with the level files they come from.
 * The main test loads a shipped file on its own, loads the scene for the same number, and checks
 * that components, tags, counts and tuning agree and that the ground can be found by raycast. The
 * other test writes a faulty file to a temporary folder and expects its error on screen in place
 * of a track.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Services;
using Convoy.Engine.Ui;
using Convoy.Game.Content;
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Look;
using Convoy.Game.Flow;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Levels;

public class LevelSceneTests
{
    /// <summary>
    /// Walks from the active scene's root objects down through their children, so nested objects
    /// are found as well.
    /// </summary>
    static List<GameObject> Tagged(GameHost host, string tag) =>
        host.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>()).Select(t => t.GameObject).Where(o => o.CompareTag(tag)).ToList();

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void LevelScene_HoldsWhatTheGameExpects(int n)
    {
        var file = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileNameOf(n)));
        using var host = GameHost.Headless();
        host.LoadScene(LevelScene.Definition(n));
        host.Step();

        Assert.Equal(($"Level {n}", n), (host.Scenes.ActiveScene.Name, host.Scenes.ActiveScene.BuildIndex));
        var controller = Assert.Single(host.Objects.FindAll<GameController>());
        Assert.NotNull(controller.winEffect);
        var vehicle = Assert.Single(Tagged(host, "Player"));
        var player = vehicle.GetComponent<PlayerController>()!;
        Assert.Same(controller.player, player);
        Assert.NotNull(vehicle.GetComponent<Rigidbody>());
        Assert.NotNull(vehicle.GetComponent<Collider>());
        Assert.NotNull(vehicle.GetComponent<Engine.Audio.AudioSource>());
        Assert.NotNull(player.playerMovment);
        var t = file.Tuning;
        // Copying the tuning to the vehicle is checked value by value, as tuples in the same
        // order. The last one goes to another component: ChainSpacing becomes the movement's
        // minDistance.
        Assert.Equal((t.MoveSpeed, t.RotSpeed, t.ActiveSpeed, t.SpeedAmount, t.LimitSpeed, t.GapTime, t.ChainSpacing),
            (player.moveSpeed, player.rotSpeed, player.activeSpeed, player.speedAmount, player.limitSpeed, player.gapTime, player.playerMovment!.minDistance));

        // A row stands for as many carts as its count, while other objects add none, so the sum is
        // the number of cart objects to expect.
        int carts = file.Objects.Sum(o => o switch { LevelCart => 1, LevelCartRow r => r.Count, _ => 0 });
        var cartObjects = Tagged(host, "cart");
        Assert.Equal(carts, cartObjects.Count);
        Assert.All(cartObjects, c => Assert.True(c.GetComponent<BoxCollider>() != null && c.GetComponent<Cart>() != null));
        Assert.Equal(file.Objects.Count(o => o is LevelDiamond), Tagged(host, "daimond").Count);
        // Three kinds of level object share the obstacle tag, so a new kind that carries it has to
        // be added here.
        Assert.Equal(file.Objects.Count(o => o is LevelObstacle or LevelRotater or LevelAnimation), Tagged(host, "obstacle").Count);
        Assert.True(Assert.Single(Tagged(host, "levelEnd")).GetComponent<Collider>()!.IsTrigger);
        var blocks = Assert.Single(host.Objects.FindAll<LevelEnd>()).Parts;
        Assert.Equal(file.LevelEnd.Blocks, blocks.Count);
        Assert.All(blocks, p => Assert.True(p.CompareTag("levelEndPart") && p.GetComponent<LevelEndPart>() != null));
        Assert.NotNull(Camera.Main(host)!.GetComponent<CameraFollow>());
        // The static instances must belong to this scene's objects, not to those of a scene loaded
        // earlier in the same process.
        Assert.Same(player.Transform, PlayerTracer.instance!.player);
        Assert.True(UIManager.instance.IsAlive() && CoinsManager.instance.IsAlive() && LevelProgress.instance.IsAlive());

        // The ground probe finds every ground piece and no gap (probed off the centre, clear of movers waiting there).
        foreach (var s in file.Path.Segments)
        {
            // A quarter of the way into the piece and 1.5 to the side. The quarter keeps the probe
            // off the joints between pieces, where a neighbour's ground could answer for a gap.
            var (p, _) = file.Path.PointAt(s.From + s.Piece.Length / 4f, 1.5f);
            // Casts straight down from ride height for at most 2 units, against the ground mask
            // alone, so carts and obstacles don't count as ground.
            bool ground = host.Physics.Raycast(p + new Vector3(0, RunLook.RideHeight, 0), -Vector3.UnitY, out _, 2f, RunLook.GroundMask);
            Assert.True(ground == s.IsGround, $"{s.Piece.Kind} at {s.From}: ground {ground}");
        }
    }

    [Fact]
    public void BrokenLevelFile_ShowsItsErrorInsteadOfATrack()
    {
        // The random name keeps runs at the same time from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "convoy-broken-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The file also lacks the required top-level parts. That is reported first, so the
            // message starts with "level:" and not with the unknown piece.
            File.WriteAllText(Path.Combine(folder, "level3.json"), """{ "pieces": [ { "type": "ramp" } ] }""");
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder.
            using var host = GameHost.Headless();
            host.LoadScene(LevelScene.Definition(3, folder));
            host.Step(3);

            // Exactly one error after three steps: it must not be logged again on each frame.
            var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.StartsWith("level3.json: level: ", error.Message);
            var shown = host.Objects.FindAll<Text>().Single(t => t.Name == "Level Error");
            Assert.Equal(error.Message, shown.Value);
            Assert.NotNull(shown.GetComponent<UiRect>());
            // The error takes the place of the level, so no vehicle may exist that would run
            // without a track.
            Assert.Empty(host.Objects.FindAll<PlayerController>());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
