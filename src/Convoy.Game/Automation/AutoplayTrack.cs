using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Physics;
using Convoy.Game.Content;

namespace Convoy.Game.Automation;

/// <summary>
/// The track as the bot sees it: the centre lines of the ground pieces under the scene's "Track" object, in
/// order, joined across gaps and running on straight past the end. Places are given as (s, x): the distance
/// along that line and the offset to its right.
/// </summary>
public sealed class AutoplayTrack
{
    readonly List<(Vector3 From, Vector3 Dir, float S0, float Length, float Width)> legs = new();

    AutoplayTrack() { }

    public float Length { get; private set; }

    /// <summary>Reads the track of the loaded scene; null when it has none.</summary>
    public static AutoplayTrack? Read(GameHost host)
    {
        var root = host.Scenes.ActiveScene.RootObjects.FirstOrDefault(o => o.Name == LevelSceneTrack.TrackName && !o.IsDestroyed);
        if (root == null) return null;
        var pieces = root.Transform.Children.Where(c => c.GameObject.Name.StartsWith(LevelSceneTrack.PieceName + " ", StringComparison.Ordinal)).ToList();
        if (pieces.Count == 0) return null;
        var track = new AutoplayTrack();
        Vector3? last = null;
        float lastWidth = 0;
        foreach (var p in pieces)
        {
            var dir = Flat(p.Forward);
            var size = p.LossyScale;
            var centre = p.Position with { Y = 0 };
            var from = centre - dir * (size.Z / 2f);
            var to = centre + dir * (size.Z / 2f);
            if (last is { } end && Vector3.Distance(end, from) > 0.01f) track.Add(end, from, lastWidth);
            track.Add(from, to, size.X);
            last = to;
            lastWidth = size.X;
        }
        return track;
    }

    void Add(Vector3 from, Vector3 to, float width)
    {
        float length = Vector3.Distance(from, to);
        if (length < 1e-4f) return;
        legs.Add((from, (to - from) / length, Length, length, width));
        Length += length;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    static Vector3 RightOf(Vector3 dir) => new(dir.Z, 0, -dir.X);

    /// <summary>The nearest place on the track to a world position.</summary>
    public (float S, float X) Project(Vector3 world)
    {
        world.Y = 0;
        float bestD = float.MaxValue, bestS = 0, bestX = 0;
        for (int i = 0; i < legs.Count; i++)
        {
            var l = legs[i];
            float t = Vector3.Dot(world - l.From, l.Dir);
            // The first leg runs on before the start, the last one past the end.
            float tc = Math.Clamp(t, i == 0 ? float.MinValue : 0, i == legs.Count - 1 ? float.MaxValue : l.Length);
            var on = l.From + l.Dir * tc;
            float d = Vector3.DistanceSquared(world, on);
            if (d < bestD)
            {
                bestD = d;
                bestS = l.S0 + tc;
                bestX = Vector3.Dot(world - on, RightOf(l.Dir));
            }
        }
        return (bestS, bestX);
    }

    int LegAt(float s)
    {
        for (int i = 0; i < legs.Count; i++)
            if (s < legs[i].S0 + legs[i].Length) return i;
        return legs.Count - 1;
    }

    public Vector3 PointAt(float s, float x)
    {
        var l = legs[LegAt(s)];
        return l.From + l.Dir * (s - l.S0) + RightOf(l.Dir) * x;
    }

    public Vector3 DirectionAt(float s) => legs[LegAt(s)].Dir;

    public float WidthAt(float s) => legs[LegAt(s)].Width;

    /// <summary>
    /// The ground a collider covers, as track places: its box (or the square round its sphere) turned by the
    /// rotation given and moved by a shift.
    /// </summary>
    public AutoplayObstacle Footprint(Collider col, Quaternion rotation, Vector3 shift = default)
    {
        var (centre, half) = Extent(col);
        return Footprint(centre, half, rotation, shift);
    }

    /// <summary>A collider's centre in the world and its half size along its own axes.</summary>
    public static (Vector3 Centre, Vector3 Half) Extent(Collider col)
    {
        var t = col.Transform;
        var scale = t.LossyScale;
        Vector3 half = col switch
        {
            BoxCollider box => box.Size * scale / 2f,
            SphereCollider sphere => new Vector3(sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))),
            _ => scale / 2f,
        };
        return (t.TransformPoint(col.Center), half);
    }

    /// <summary>The ground a box of the given centre and half size covers when turned by the rotation and moved by a shift.</summary>
    public AutoplayObstacle Footprint(Vector3 centre, Vector3 half, Quaternion rotation, Vector3 shift = default)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation) * half.X;
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation) * half.Z;
        var c = centre + shift;
        AutoplayObstacle? area = null;
        foreach (var corner in (ReadOnlySpan<Vector3>)[c + right + fwd, c + right - fwd, c - right + fwd, c - right - fwd])
        {
            var (s, x) = Project(corner);
            var point = new AutoplayObstacle(s, s, x, x);
            area = area == null ? point : area.Value.Union(point);
        }
        return area!.Value;
    }
}
