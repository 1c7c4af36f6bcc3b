/*
 * Builds a LevelFile from the root JSON entry and throws at the first fault it meets. Read takes
 * the sections in the order the data needs: the pieces give a TrackPath, CheckTrack vets it, and
 * the vehicle, objects and progress points are then checked against its length and ground. Run
 * tuning starts from the defaults in Vehicle and passes through Camera, which adds its own values.
 * A section with an entry of its own is closed with Done after its fields are read, and the root
 * is closed last. Object totals live in a LevelLimits made for that one read.
 */
using System.Numerics;
using System.Text.Json;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Content.Levels;

/// <summary>Reads and checks the sections of a level file.</summary>
internal static class LevelParser
{
    /// <summary>
    /// Bounds both an object's "x" and a ball spawner's "points", in units either side of the
    /// centre.
    /// </summary>
    const float MaxSide = 10f;

    static readonly float[] DefaultProgressStart = [0f];
    /// <summary>
    /// Typed accepts only these names. "gap" has no arm of its own in Piece and falls to the
    /// default, so a name added here without an arm there would be read as a gap.
    /// </summary>
    static readonly string[] PieceKinds = ["straight", "turn", "gap"];
    /// <summary>
    /// The default arm of Object takes "animation", so a new name needs its own arm there as well.
    /// </summary>
    static readonly string[] ObjectKinds =
        ["cart", "cartRow", "obstacle", "diamond", "diamondcount", "platform", "scalePlatform", "rotater", "ballSpawner", "animation"];

    public static LevelFile Read(JsonEntry root, string file)
    {
        var theme = Theme(root.Entry("theme"));
        // ToList runs the lazy Select at once, so a bad piece fails here and the path is built
        // from finished pieces.
        var pieces = root.List("pieces", 1, 100).Select((e, i) => Piece(Typed(e, file, "pieces", i, PieceKinds, "piece"))).ToList();
        var path = new TrackPath(pieces);
        CheckTrack(root, pieces, path);
        var (vehicle, vehicleTuning) = Vehicle(root.Entry("vehicle"), path);
        var (camera, tuning) = Camera(root.Entry("camera"), vehicleTuning);
        var limits = new LevelLimits();
        var objects = root.List("objects", 0, LevelLimits.MaxObjects).Select((e, i) =>
        {
            var entry = Typed(e, file, "objects", i, ObjectKinds, "object");
            var o = Object(entry, path);
            // Counting in file order makes the failure name the entry that crosses a limit: with
            // 190 carts so far, a row of 12 makes 202 and is refused.
            limits.Count(entry, o);
            return o;
        }).ToList();
        var end = LevelEnd(root.Entry("levelEnd"));
        var progress = Progress(root, path);
        root.Done();
        return new LevelFile(file, theme, vehicle, camera, tuning, pieces, objects, end, progress);
    }

    /// <summary>
    /// Wraps the element twice, because the type has to be read before it can serve as the entry's
    /// Kind and label, such as "pieces[2] (turn)". The second entry starts with an empty record of
    /// names, so "type" is read again or Done would reject it.
    /// </summary>
    static JsonEntry Typed(JsonElement e, string file, string list, int index, string[] kinds, string noun)
    {
        var bare = new JsonEntry(e, file, $"{list}[{index}]", noun);
        var type = bare.Text("type");
        if (!kinds.Contains(type)) throw bare.Fail($"unknown {noun} \"{type}\" (known: {string.Join(", ", kinds)})");
        var entry = new JsonEntry(e, file, $"{list}[{index}] ({type})", type);
        entry.Text("type");
        return entry;
    }

    static LevelTheme Theme(JsonEntry e)
    {
        // Arguments are evaluated left to right, so of several bad colours the first in this order
        // is the one reported.
        var t = new LevelTheme(e.Colour("track"), e.Colour("stripe"), e.Colour("obstacle"), e.Colour("mover"), e.Colour("zone"), e.Colour("light"));
        e.Done();
        return t;
    }

    static TrackPiece Piece(JsonEntry e)
    {
        TrackPiece p = e.Kind switch
        {
            "straight" => new TrackPiece(TrackPieceKind.Straight, e.Number("length", 2, 200), e.Number("width", 3, 20)),
            "turn" => new TrackPiece(TrackPieceKind.Turn, e.Number("length", 2, 200), e.Number("width", 3, 20), e.Number("angle", -60, 60)),
            _ => new TrackPiece(TrackPieceKind.Gap, e.Number("length", 1, 20), 0),
        };
        // Together with the range above this leaves -60 to -5 and 5 to 60: an angle of -5 passes,
        // 4.9 does not.
        if (p.Kind == TrackPieceKind.Turn && MathF.Abs(p.Angle) < 5) throw e.Fail($"\"angle\" must turn by 5 degrees or more either way, not {JsonEntry.Show(p.Angle)}");
        e.Done();
        return p;
    }

    /// <summary>
    /// Runs before anything is placed on the path. The first and last piece exist because Read asks
    /// for at least one, and the heading test leaves 0.01 degrees for float rounding.
    /// </summary>
    static void CheckTrack(JsonEntry root, List<TrackPiece> pieces, TrackPath path)
    {
        if (path.Length > LevelLimits.MaxTrackLength)
            throw root.Fail($"pieces: the track may be at most {JsonEntry.Show(LevelLimits.MaxTrackLength)} long, and these pieces make {JsonEntry.Show(path.Length)}");
        if (pieces[0].Kind == TrackPieceKind.Gap) throw root.Fail("pieces[0] (gap): the track must start on ground, not on a gap");
        if (pieces[^1].Kind == TrackPieceKind.Gap) throw root.Fail($"pieces[{pieces.Count - 1}] (gap): the track must end on ground before the level-end strip");
        // The strip is built along +z, so the track has to come back to that heading before it.
        if (MathF.Abs(path.EndHeading) > 0.01f)
            throw root.Fail($"pieces: the turns must add up to 0 degrees so the track ends heading along +z, they add up to {JsonEntry.Show(path.EndHeading)}");
    }

    // The vehicle's and the camera's entries also hold the tuning values a level may change; what a file
    // leaves out keeps the run's default.
    static (LevelVehicle, RunTuning) Vehicle(JsonEntry e, TrackPath path)
    {
        var d = RunTuning.Default;
        var v = new LevelVehicle(e.Number("start", 0, path.Length, 2f));
        var tuning = d with
        {
            MoveSpeed = e.Number("moveSpeed", 2, 30, d.MoveSpeed),
            RotSpeed = e.Number("rotSpeed", 0.1f, 200, d.RotSpeed),
            ActiveSpeed = e.Flag("activeSpeed", d.ActiveSpeed),
            SpeedAmount = e.Number("speedAmount", 0, 5, d.SpeedAmount),
            LimitSpeed = e.Number("limitSpeed", 2, 40, d.LimitSpeed),
            GapTime = e.Number("gapTime", 0.02f, 1, d.GapTime),
            ChainSpacing = e.Number("chainSpacing", 0.5f, 10, d.ChainSpacing),
        };
        // Tested after the read so that it covers the default start of 2 as well as a value from
        // the file.
        if (!path.IsGroundAt(v.Start)) throw e.Fail($"\"start\" must be on ground, and {JsonEntry.Show(v.Start)} is over a gap");
        e.Done();
        return (v, tuning);
    }

    /// <summary>
    /// Takes the tuning that Vehicle returned and changes only the zoom values; starting from the
    /// defaults again would lose the vehicle's settings.
    /// </summary>
    static (LevelCamera, RunTuning) Camera(JsonEntry e, RunTuning tuning)
    {
        var c = new LevelCamera(
            e.Vector("offset", -50, 50),
            e.Number("pitch", 0, 89),
            e.Number("fieldOfView", 20, 100),
            e.Number("smothnes", 0.1f, 1));
        tuning = tuning with
        {
            MaxZoom = e.Number("maxZoom", 20, 120, tuning.MaxZoom),
            ZoomInterval = e.Number("zoomInterval", 0, 20, tuning.ZoomInterval),
        };
        e.Done();
        return (c, tuning);
    }

    static LevelObject Object(JsonEntry e, TrackPath path)
    {
        float at = e.Number("at", 0, path.Length);
        float x = e.Number("x", -MaxSide, MaxSide, 0f);
        // An arm reads only the fields of its own kind, so Done below refuses a field that belongs
        // to another, such as "width" on a cart.
        LevelObject o = e.Kind switch
        {
            "cart" => new LevelCart(at, x, e.Flag("leaving", false)),
            "cartRow" => new LevelCartRow(at, x, e.Whole("count", 2, 12), e.Number("spacing", 0.8f, 5), e.Choice("direction", ["along", "across"]) == "across", e.Flag("leaving", false)),
            "obstacle" => new LevelObstacle(at, x, Size(e)),
            "diamond" => new LevelDiamond(at, x),
            "diamondcount" => new LevelDiamondZone(at, x, e.Number("width", 0.5f, 20), e.Number("length", 0.5f, 20)),
            "platform" => new LevelPlatform(at, x, Size(e), e.Vector("from", -20, 20), Duration(e), Ease(e, Engine.Tweening.Ease.OutQuad), Distance(e)),
            "scalePlatform" => new LevelScalePlatform(at, x, Size(e), e.Vector("startScale", 0.01f, 1), Duration(e), Ease(e, Engine.Tweening.Ease.OutQuad), Distance(e)),
            "rotater" => new LevelRotater(at, x, Size(e), e.Number("from", -180, 180), e.Number("to", -180, 180), Duration(e), Distance(e)),
            "ballSpawner" => BallSpawner(e, at, x),
            _ => Animation(e, at, x),
        };
        // "at" is already within the track, but a row along it reaches farther: 4 carts 2 apart
        // from 95 end at 95 + 2 * 3 = 101, past the end of a track 100 long.
        if (o is LevelCartRow row && !row.Across && at + row.Spacing * (row.Count - 1) > path.Length)
            throw e.Fail($"the row runs {JsonEntry.Show(row.Spacing * (row.Count - 1))} along the track from {JsonEntry.Show(at)}, past its end at {JsonEntry.Show(path.Length)}");
        if (o is LevelCart or LevelCartRow or LevelObstacle or LevelDiamond) CheckOnGround(e, o, path);
        e.Done();
        return o;
    }

    // Things that stand on the track need ground below them; movers and hazards may hang over gaps.
    static void CheckOnGround(JsonEntry e, LevelObject o, TrackPath path)
    {
        // Position of the last cart of a row along the track; for anything else the stretch tested
        // is the single point At.
        float last = o is LevelCartRow { Across: false } row ? o.At + row.Spacing * (row.Count - 1) : o.At;
        for (int i = 0; i < path.Segments.Count; i++)
        {
            var s = path.Segments[i];
            // The whole stretch must be clear, not just the carts' own spots: carts at 19 and 24
            // are refused over a gap from 20 to 23. At the edges, a gap from 20 to 25 refuses an
            // object at 20 but allows one at 25.
            if (s.IsGround || s.To <= o.At || s.From > last) continue;
            throw e.Fail($"\"at\" {JsonEntry.Show(o.At)} puts it over the gap of pieces[{i}] ({JsonEntry.Show(s.From)} to {JsonEntry.Show(s.To)} along the track)");
        }
        float half = path.SegmentAt(o.At).Width / 2f;
        // A row across runs to the right from X, so either end may be the farther one: X -2 with 6
        // carts 1 apart ends at 3, and 3 is what counts. Exactly half the width still passes.
        float farthest = o is LevelCartRow { Across: true } across ? MathF.Max(MathF.Abs(o.X), MathF.Abs(o.X + across.Spacing * (across.Count - 1))) : MathF.Abs(o.X);
        if (farthest > half)
            throw e.Fail($"\"x\" puts it {JsonEntry.Show(farthest)} from the centre line, off the track, which is {JsonEntry.Show(half * 2)} wide there");
    }

    static LevelBallSpawner BallSpawner(JsonEntry e, float at, float x)
    {
        float height = e.Number("height", 0, 10);
        var points = e.List("points", 1, 4).Select((p, i) =>
        {
            // The kind is tested first because GetSingle throws its own exception on anything but
            // a number, without naming the entry.
            if (p.ValueKind != JsonValueKind.Number) throw e.Fail($"\"points\"[{i}] must be a number, not {JsonEntry.Describe(p)}");
            float f = p.GetSingle();
            if (!(f >= -MaxSide && f <= MaxSide)) throw e.Fail($"\"points\"[{i}] must be between {-MaxSide} and {MaxSide}, not {JsonEntry.Show(f)}");
            return f;
        }).ToList();
        var spawner = new LevelBallSpawner(at, x, height, points, e.Vector("direction", -5, 5), e.Number("force", 0, 100), e.Number("interval", 0.2f, 20), Distance(e));
        // Balls stay in play, so how many one pass of the vehicle meets is what a spawner costs.
        float perPass = spawner.Distance / spawner.Interval;
        // The field ranges alone would allow 100 / 0.2 = 500, so the ratio has a limit of its own:
        // 40 / 2 = 20 passes, 50 / 2 = 25 does not. The interval's minimum keeps the divisor above
        // zero.
        if (perPass > LevelLimits.MaxSpawnDistancePerInterval)
            throw e.Fail($"\"distance\" ÷ \"interval\" must be at most {JsonEntry.Show(LevelLimits.MaxSpawnDistancePerInterval)} (it sets how many balls one pass meets), not {JsonEntry.Show(perPass)}");
        return spawner;
    }

    static LevelAnimation Animation(JsonEntry e, float at, float x)
    {
        // The file's names are lower case, so the generic Choice, which compares exact enum names,
        // would refuse them.
        var motion = e.Choice("motion", ["position", "rotation", "scale"]) switch
        {
            "position" => AnimationMotion.Position,
            "rotation" => AnimationMotion.Rotation,
            _ => AnimationMotion.Scale,
        };
        // "motion" has to be known first because it sets the range of "to": offsets, degrees and
        // scale factors have different limits.
        var to = motion switch
        {
            AnimationMotion.Position => e.Vector("to", -20, 20),
            AnimationMotion.Rotation => e.Vector("to", -360, 360),
            _ => e.Vector("to", 0.05f, 5),
        };
        int loops = e.Whole("loops", -1, 1000, -1);
        // The range -1 to 1000 lets 0 through, so it is refused separately.
        if (loops == 0) throw e.Fail("\"loops\" must be -1 (endless) or 1 or more, not 0");
        return new LevelAnimation(at, x, Size(e), motion, to, Duration(e), e.Number("delay", 0, 10, 0f),
            Ease(e, Engine.Tweening.Ease.InOutSine), LoopType(e), loops);
    }

    static LevelEndStrip LevelEnd(JsonEntry e)
    {
        var colours = e.List("gradient", 1, 8).Select((c, i) =>
        {
            // GetString is called on strings only, since it would throw on a number before the
            // failure below could name the index.
            var s = c.ValueKind == JsonValueKind.String ? c.GetString()! : "";
            if (!Engine.Mathematics.Color.TryFromHex(s, out var colour))
                throw e.Fail($"\"gradient\"[{i}] must be a colour \"#rrggbb\" or \"#rrggbbaa\", not {JsonEntry.Describe(c)}");
            return colour;
        }).ToList();
        var strip = new LevelEndStrip(e.Whole("blocks", 1, 20), e.Number("spacing", 1, 20), e.Number("drift", 0, 5), colours);
        e.Done();
        return strip;
    }

    static List<float> Progress(JsonEntry root, TrackPath path)
    {
        var list = root.List("progress", 2, 50, optional: true);
        // Empty means the field was left out, since a written list needs at least 2 entries. On a
        // track 60 long whose only turn starts at 30, the default is 0, 30, 60.
        if (list.Count == 0)
        {
            // By default: the start, every turn and the end.
            return DefaultProgressStart.Concat(path.Segments.Where(s => s.Piece.Kind == TrackPieceKind.Turn).Select(s => s.From)).Append(path.Length).ToList();
        }
        var points = new List<float>();
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.ValueKind != JsonValueKind.Number) throw root.Fail($"\"progress\"[{i}] must be a number, not {JsonEntry.Describe(p)}");
            float f = p.GetSingle();
            if (!(f >= 0 && f <= path.Length)) throw root.Fail($"\"progress\"[{i}] must be between 0 and {JsonEntry.Show(path.Length)} (the track's length), not {JsonEntry.Show(f)}");
            // Points must strictly increase, so 0, 20, 20 fails at index 2. The count test keeps
            // the first point from looking for a predecessor.
            if (points.Count > 0 && f <= points[^1]) throw root.Fail($"\"progress\"[{i}] must lie farther along the track than {JsonEntry.Show(points[^1])}, not at {JsonEntry.Show(f)}");
            points.Add(f);
        }
        return points;
    }

    /// <summary>
    /// These helpers give a field one range across the kinds that use it, so a changed limit here
    /// applies to obstacles, movers and spawners alike wherever they call it.
    /// </summary>
    static Vector3 Size(JsonEntry e) => e.Vector("size", 0.2f, 20);
    static float Duration(JsonEntry e) => e.Number("duration", 0.05f, 10);
    static float Distance(JsonEntry e) => e.Number("distance", 1, 100);
    /// <summary>
    /// Inside this class the simple names Ease and LoopType mean these methods in an expression,
    /// which is why enum values are written with Engine.Tweening in front. Files must spell the
    /// values exactly as the enum does, such as "OutQuad".
    /// </summary>
    static Ease Ease(JsonEntry e, Ease fallback) => e.Choice("ease", fallback);
    static LoopType LoopType(JsonEntry e) => e.Choice("loopType", Engine.Tweening.LoopType.Yoyo);
}
