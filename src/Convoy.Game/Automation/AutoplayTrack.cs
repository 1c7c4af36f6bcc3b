using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    // A grid of at most this many cells over the legs, and a place is looked up in at most this many of them.
    const int GridCells = 4096;
    const int LookupCells = 16;

    readonly List<Leg> legs = new();
    // The leg of the last place found: the next one asked for is mostly near it.
    int lastLeg;
    // The middle legs by the cells of a square grid that their bounds touch (cell c holds cellLegs[cellStart[c] ..
    // cellStart[c + 1]]), so a place near the track is tried only against the legs near it. The first and the last
    // leg run on without end and are always tried.
    Vector2 gridOrigin;
    float cellSize;
    int columns, rows;
    int[] cellStart = [], cellLegs = [];

    AutoplayTrack() { }

    public float Length { get; private set; }

    /// <summary>Whether a place is looked up among the legs near it; off only to compare with trying every leg.</summary>
    internal bool LooksUpNearby { get; set; } = true;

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
        track.BuildGrid();
        return track;
    }

    void BuildGrid()
    {
        if (legs.Count < 3) return;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 1; i < legs.Count - 1; i++)
        {
            min = Vector2.Min(min, legs[i].Min);
            max = Vector2.Max(max, legs[i].Max);
        }
        var size = max - min;
        gridOrigin = min;
        cellSize = MathF.Max(4f, MathF.Sqrt(size.X * size.Y / GridCells));
        columns = (int)(size.X / cellSize) + 1;
        rows = (int)(size.Y / cellSize) + 1;
        cellStart = new int[columns * rows + 1];
        for (int i = 1; i < legs.Count - 1; i++)
            foreach (int cell in CellsOf(legs[i])) cellStart[cell + 1]++;
        for (int c = 1; c < cellStart.Length; c++) cellStart[c] += cellStart[c - 1];
        cellLegs = new int[cellStart[^1]];
        var filled = cellStart[..^1];
        for (int i = 1; i < legs.Count - 1; i++)
            foreach (int cell in CellsOf(legs[i])) cellLegs[filled[cell]++] = i;
    }

    IEnumerable<int> CellsOf(Leg l)
    {
        for (int z = Row(l.Min.Y); z <= Row(l.Max.Y); z++)
        for (int x = Column(l.Min.X); x <= Column(l.Max.X); x++)
            yield return z * columns + x;
    }

    int Column(float x) => Math.Clamp((int)MathF.Floor((x - gridOrigin.X) / cellSize), 0, columns - 1);

    int Row(float z) => Math.Clamp((int)MathF.Floor((z - gridOrigin.Y) / cellSize), 0, rows - 1);

    void Add(Vector3 from, Vector3 to, float width)
    {
        float length = Vector3.Distance(from, to);
        if (length < 1e-4f) return;
        legs.Add(new Leg(from, (to - from) / length, Length, length, width));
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
        var all = CollectionsMarshal.AsSpan(legs);
        if (all.Length == 0) return (0, 0);
        var best = (Leg: -1, D: float.MaxValue, S: 0f, X: 0f);
        // The leg found last time first, then the open ends, then the rest, each passed over when its bounds lie
        // farther off than the best so far. Ties go to the earlier leg, as in a walk in order.
        int hint = Math.Clamp(lastLeg, 0, all.Length - 1);
        Try(all, hint, world, ref best);
        if (hint != 0) Try(all, 0, world, ref best);
        if (hint != all.Length - 1) Try(all, all.Length - 1, world, ref best);
        // The legs whose bounds lie outside a square round the place, a little wider than the best distance so far,
        // lie farther off: only the cells under that square are tried. The nearest place is the same either way,
        // as a tie goes to the earlier leg whatever the order legs are tried in.
        float reach = MathF.Sqrt(best.D * 1.0001f + 1e-4f) * 1.001f + 1e-3f;
        int x0 = 0, x1 = -1, z0 = 0, z1 = -1;
        if (columns > 0 && float.IsFinite(reach))
        {
            (x0, x1, z0, z1) = (Column(world.X - reach), Column(world.X + reach), Row(world.Z - reach), Row(world.Z + reach));
        }
        if (!LooksUpNearby || x1 < x0 || (x1 - x0 + 1) * (z1 - z0 + 1) > LookupCells)
        {
            for (int i = 1; i < all.Length - 1; i++)
                if (i != hint && !all[i].Beyond(world, best.D)) Try(all, i, world, ref best);
        }
        else
        {
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * columns + x;
                for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    int i = cellLegs[k];
                    if (i != hint && !all[i].Beyond(world, best.D)) Try(all, i, world, ref best);
                }
            }
        }
        lastLeg = best.Leg;
        return (best.S, best.X);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Try(ReadOnlySpan<Leg> all, int i, Vector3 world, ref (int Leg, float D, float S, float X) best)
    {
        ref readonly var l = ref all[i];
        float t = Vector3.Dot(world - l.From, l.Dir);
        // The first leg runs on before the start, the last one past the end.
        float tc = Math.Clamp(t, i == 0 ? float.MinValue : 0, i == all.Length - 1 ? float.MaxValue : l.Length);
        var on = l.From + l.Dir * tc;
        float d = Vector3.DistanceSquared(world, on);
        if (d < best.D || (d == best.D && i < best.Leg))
            best = (i, d, l.S0 + tc, Vector3.Dot(world - on, RightOf(l.Dir)));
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

    readonly record struct Leg(Vector3 From, Vector3 Dir, float S0, float Length, float Width)
    {
        // The leg's bounds on the ground, a little wide so rounding never passes over the nearest leg.
        const float Pad = 0.01f;
        public readonly Vector2 Min = new(MathF.Min(From.X, (From + Dir * Length).X) - Pad, MathF.Min(From.Z, (From + Dir * Length).Z) - Pad);
        public readonly Vector2 Max = new(MathF.Max(From.X, (From + Dir * Length).X) + Pad, MathF.Max(From.Z, (From + Dir * Length).Z) + Pad);

        /// <summary>Whether every point of the leg lies farther from the position than the squared distance given.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Beyond(Vector3 world, float distanceSquared)
        {
            float dx = MathF.Max(MathF.Max(Min.X - world.X, world.X - Max.X), 0);
            float dz = MathF.Max(MathF.Max(Min.Y - world.Z, world.Z - Max.Y), 0);
            return dx * dx + dz * dz > distanceSquared * 1.0001f + 1e-4f;
        }
    }
}
