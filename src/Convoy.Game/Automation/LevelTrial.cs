using System.Globalization;
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Physics;
using Convoy.Game.Content;
using Convoy.Game.Content.Generation;
using Convoy.Game.Content.Levels;
using Convoy.Game.Run;

namespace Convoy.Game.Automation;

/// <summary>
/// Plays one level on its own in a headless host, with the perfect bot (no skill) or the player model, and
/// says how the run went. The referee reads the level file to name where a run was lost; the players never do.
/// </summary>
public static class LevelTrial
{
    /// <summary>A run still going after this long counts as lost.</summary>
    public const float MaxSeconds = 120f;

    public const string TimedOut = "no finish in time";

    /// <summary>Plays level <paramref name="level"/>: a handmade one from the folder, or past them the generated level of that number.</summary>
    public static TrialResult Play(int level, int seed, float? skill, string? levelFolder = null)
    {
        var folder = levelFolder ?? LevelFile.DefaultFolder;
        if (level > LevelFile.CountIn(folder)) return Play(GeneratedLevels.Get(level).File, level, seed, skill);
        var file = LevelFile.Load(Path.Combine(folder, LevelFile.FileNameOf(level)));
        return Play(file, LevelScene.Definition(level, levelFolder), level, seed, skill);
    }

    /// <summary>Plays a level already read (a generated one, say), numbered <paramref name="level"/> in the result.</summary>
    public static TrialResult Play(LevelFile file, int level, int seed, float? skill) =>
        Play(file, LevelScene.Definition(LevelScene.SceneName(level), -1, file), level, seed, skill);

    static TrialResult Play(LevelFile file, SceneDefinition scene, int level, int seed, float? skill)
    {
        using var host = GameHost.Headless(seed);
        GameContent.Register(host);
        host.LoadScene(scene);
        host.Input.Source = skill is { } k ? new HumanPlayer(host, k) : new Autoplay(host);

        int carts = -1;
        int frames = (int)(MaxSeconds / host.Options.FrameTime);
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            var player = host.Objects.FindFirst<PlayerController>();
            if (player == null) continue;
            if (carts < 0 && player.levelEnd) carts = player.playerMovment!.BodyLenght - 1;
            var p = player.Transform.Position;
            switch (player.State)
            {
                case VehicleState.Won:
                    return new TrialResult(level, seed, skill, true, BlockAt(host, p), file.LevelEnd.Blocks, Math.Max(carts, 0), null, 0, 0);
                case VehicleState.Stopped:
                    return Lost(file, host, level, seed, skill, p, HitBy(host, file, p));
                case VehicleState.Falling or VehicleState.Fallen:
                    return Lost(file, host, level, seed, skill, p, FellAt(host, file, p));
            }
        }
        return new TrialResult(level, seed, skill, false, 0, file.LevelEnd.Blocks, 0, TimedOut, 0, 0);
    }

    static TrialResult Lost(LevelFile file, GameHost host, int level, int seed, float? skill, Vector3 p, string where) =>
        new(level, seed, skill, false, 0, file.LevelEnd.Blocks, 0, where, p.X, p.Z);

    // The strip's block nearest the vehicle when its last cart is gone, counted from 1.
    static int BlockAt(GameHost host, Vector3 p)
    {
        var strip = host.Objects.FindFirst<LevelEnd>();
        if (strip == null || strip.Parts.Count == 0) return 0;
        int best = 0;
        for (int i = 1; i < strip.Parts.Count; i++)
            if (Vector3.Distance(strip.Parts[i].Position, p) < Vector3.Distance(strip.Parts[best].Position, p)) best = i;
        return best + 1;
    }

    // The obstacle that stopped the vehicle is the nearest one; a ball is charged to the spawner that threw it.
    static string HitBy(GameHost host, LevelFile file, Vector3 p)
    {
        Collider? nearest = null;
        foreach (var col in host.Objects.FindAll<Collider>())
        {
            if (!col.GameObject.CompareTag("obstacle")) continue;
            if (nearest == null || Vector3.Distance(col.Transform.Position, p) < Vector3.Distance(nearest.Transform.Position, p)) nearest = col;
        }
        if (nearest == null) return "an obstacle";
        bool ball = nearest.GameObject.GetComponent<Rigidbody>() is { Constraints: not RigidbodyConstraints.FreezeAll };
        var at = nearest.Transform.Position;
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < file.Objects.Count; i++)
        {
            var o = file.Objects[i];
            if (ball ? o is not LevelBallSpawner : o is not (LevelObstacle or LevelRotater or LevelAnimation)) continue;
            var (place, _, _) = LevelScene.Place(file, o.At, o.X);
            float d = ball ? MathF.Abs(place.Z - at.Z) : Vector3.Distance(place with { Y = 0 }, at with { Y = 0 });
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best < 0 ? "an obstacle" : $"objects[{best}] ({TypeName(file.Objects[best])})";
    }

    // Over a gap the gap is to blame; anywhere else the vehicle left the track over its edge.
    static string FellAt(GameHost host, LevelFile file, Vector3 p)
    {
        var track = AutoplayTrack.Read(host);
        float s = track?.Project(p).S ?? p.Z;
        for (int i = 0; i < file.Path.Segments.Count; i++)
        {
            var seg = file.Path.Segments[i];
            if (!seg.IsGround && s >= seg.From - 0.5f && s <= seg.To + 0.5f) return $"pieces[{i}] (gap)";
        }
        if (s > file.Path.Length) return "the strip";
        return "the track's edge at " + (MathF.Round(s / 5f) * 5f).ToString(CultureInfo.InvariantCulture);
    }

    static string TypeName(LevelObject o) => o switch
    {
        LevelObstacle => "obstacle",
        LevelRotater => "rotater",
        LevelAnimation => "animation",
        LevelBallSpawner => "ballSpawner",
        _ => o.GetType().Name,
    };
}
