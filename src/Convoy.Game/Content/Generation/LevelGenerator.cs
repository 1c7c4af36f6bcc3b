using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Convoy.Game.Content.Generation;

/// <summary>
/// Makes the levels after the handmade ones, as level files, from the level number, the generator's
/// <see cref="Version"/> and a sub-seed alone. A level is a run of beats (rows to gather, obstacles to steer
/// round, gaps, bridges, bars, movers, spawners, zones, bends) laid on the track while a cart budget is kept:
/// what a fair player gathers, less what each gap and obstacle takes, so a chain that reaches the strip has
/// carts left for its blocks. How hard it is follows <see cref="Difficulty"/>. The knobs are in docs/levels.md.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Part of every level's seed: a change to what the generator makes must raise it.</summary>
    public const int Version = 1;

    // The share of the carts on the track a fair player gathers.
    const float FairShare = 0.8f;
    // What steering round an obstacle or a mover is reckoned to cost a fair player, in carts.
    const float HitRisk = 0.4f;
    // Every this many levels one is easier, by this share of its difficulty.
    const int EasyEvery = 5;
    const float EasyShare = 0.45f;
    // How many levels the difficulty takes to reach its height, after which it stays there.
    const float Rise = 40f;
    // The carts of the opening a player may miss and still cross the hardest gap.
    const int Misses = 1;
    // Speeds from 10.5 to 11: slower runs let the player model gather nearly every cart (too easy for the
    // gap to judge), faster ones too few.
    const float BaseSpeed = 10.5f;
    const float SpeedRise = 0.5f;
    const float SpeedAmount = 0.05f;
    // How far along the strip one cart carries the vehicle, measured on the handmade levels' strips.
    const float StripPerCart = 2.2f;

    /// <summary>How hard level <paramref name="number"/> is, 0 to 1: rising from the first generated level and levelling off, lower every fifth level.</summary>
    public static float Difficulty(int number)
    {
        float t = Math.Clamp((number - 7) / Rise, 0f, 1f);
        float d = 1f - (1f - t) * (1f - t);
        return number % EasyEvery == 0 ? d * EasyShare : d;
    }

    /// <summary>The level file's text for level <paramref name="number"/>, made from the sub-seed given.</summary>
    public static string Generate(int number, int subSeed = 0)
    {
        var rng = new GeneratorRandom(number, Version, subSeed);
        float d = Difficulty(number);
        var theme = rng.Pick(GeneratorThemes.All);
        float speed = MathF.Round((BaseSpeed + SpeedRise * d) * 2f) / 2f;
        float gapTime = RunTuning.Default.GapTime;
        float width = d > 0.5f && rng.Chance(0.4f) ? 10f : rng.Chance(0.5f) ? 9f : 8f;
        // Beats come closer together as the levels get harder.
        float room = 1.15f - 0.3f * d;
        float CartsFor(float gap) => gap / (gapTime * speed);
        float GapFor(float carts) => Math.Clamp(carts * gapTime * speed, 1.5f, 20f);

        var draft = new LevelDraft();
        float perfect = 0f, fair = 0f;
        void Gathered(int count)
        {
            perfect += count;
            fair += FairShare * count;
        }
        float Lane() => rng.Pick(Lanes(width));

        // The opening: a row down the middle and one to the side, then the level's hardest gap, which takes
        // most of what was gathered (more of it on harder levels).
        float open = draft.Straight(rng.Range(32f, 40f), width);
        // The same twelve carts every time: how many a player brings to the gap is then what the gap is set by.
        draft.Row(open + 5f, 0f, 5);
        // To the right: the player model, like a right-handed player, brings in fewer from the left.
        float side = 2.5f;
        draft.Row(open + 14f, side, 4);
        draft.Row(open + 24f, side * 0.6f, 3);
        Gathered(12);
        // It leaves a player one of them to miss: with the speeds below, that holds the player model's report
        // at middling skill to 45 to 85 % of runs won.
        // The vehicle reaches it sped up by the carts gathered.
        float take = perfect - Misses - 0.5f;
        float reached = MathF.Min(speed + SpeedAmount * perfect, speed + 1f);
        float hardest = Math.Clamp(take * gapTime * reached, 1.5f, 20f);
        draft.Gap(hardest);
        perfect -= take;
        fair -= take;
        // A landing with a row down the middle: nothing across the gap draws the vehicle off its line.
        float landing = draft.Straight(12f, width);
        draft.Row(landing + 3f, 0f, 3);
        Gathered(3);

        int beats = 5 + (int)MathF.Round(5f * d) + rng.Range(0, 1);
        string? last = null;
        for (int i = 0; i < beats; i++)
        {
            var kinds = Kinds(d, draft, fair, i);
            string kind;
            do kind = rng.Pick(kinds); while (kind == last && kinds.Count > 1);
            last = kind;
            float at;
            switch (kind)
            {
                case "gather":
                {
                    at = draft.Straight(22f * room, width);
                    int n = rng.Range(4, 6);
                    float x = Lane();
                    draft.Row(at + 4f, x, n);
                    draft.Diamond(at + 15f * room, -x * 0.5f);
                    Gathered(n);
                    break;
                }
                case "weave":
                {
                    at = draft.Straight(26f * room, width);
                    int s = rng.Side();
                    draft.Obstacle(at + 5f, s * 1.5f, rng.Range(2f, 3f));
                    draft.Row(at + 8f, -s * 2f, 4);
                    if (d > 0.4f) draft.Obstacle(at + 18f * room, -s * 1.5f, 2.5f);
                    Gathered(4);
                    fair -= HitRisk;
                    break;
                }
                case "gap":
                {
                    // A lesser gap: it takes a share of the chain, never so much that a fair chain falls.
                    draft.Straight(6f, width);
                    float carts = Math.Min(fair * rng.Range(0.2f, 0.3f + 0.15f * d), fair - 4f);
                    float gap = GapFor(carts);
                    draft.Gap(gap);
                    perfect -= CartsFor(gap);
                    fair -= CartsFor(gap);
                    at = draft.Straight(22f * room, width);
                    int n = rng.Range(4, 5);
                    draft.Row(at + 5f, Lane(), n);
                    Gathered(n);
                    break;
                }
                case "bridge":
                {
                    draft.Straight(8f, width);
                    float gap = rng.Range(3f, 6f);
                    float from = draft.Gap(gap);
                    if (rng.Chance(0.5f))
                    {
                        var p = draft.Mover("platform", from + gap / 2f);
                        p["size"] = LevelDraft.Vec(width, 1f, gap);
                        p["from"] = LevelDraft.Vec(rng.Side() * 10f, 0f, 0f);
                        p["duration"] = 1;
                        p["ease"] = "OutCubic";
                        p["distance"] = 24;
                    }
                    else
                    {
                        var p = draft.Mover("scalePlatform", from + gap / 2f);
                        p["size"] = LevelDraft.Vec(width, 1f, gap);
                        p["startScale"] = LevelDraft.Vec(rng.Chance(0.5f) ? 0.1f : 1f, 1f, 0.1f);
                        p["duration"] = 1;
                        p["ease"] = "OutBack";
                        p["distance"] = 22;
                    }
                    at = draft.Straight(20f * room, width);
                    int n = rng.Range(3, 5);
                    draft.Row(at + 4f, Lane(), n);
                    Gathered(n);
                    fair -= HitRisk;
                    break;
                }
                case "swing":
                {
                    at = draft.Straight(28f * room, width);
                    draft.Row(at + 2f, Lane(), 3);
                    var r = draft.Mover("rotater", at + 12f * room);
                    r["size"] = LevelDraft.Vec(4f, 1.2f, 0.6f);
                    r["from"] = rng.Side() * 90;
                    r["to"] = 0;
                    r["duration"] = 0.8f;
                    r["distance"] = 18;
                    draft.Row(at + 17f * room, rng.Side() * 2.5f, 4);
                    Gathered(7);
                    fair -= HitRisk;
                    break;
                }
                case "slider":
                {
                    at = draft.Straight(26f * room, width);
                    float reach = width / 2f - 1f;
                    draft.Row(at + 2f, Lane(), 4);
                    var a = draft.Mover("animation", at + 12f * room, -reach);
                    a["size"] = LevelDraft.Vec(2f, 1.5f, 1f);
                    a["motion"] = "position";
                    a["to"] = LevelDraft.Vec(2f * reach, 0f, 0f);
                    a["duration"] = LevelDraft.R(rng.Range(1.2f, 1.6f));
                    draft.Row(at + 17f * room, Lane(), 3);
                    Gathered(7);
                    fair -= HitRisk;
                    break;
                }
                case "pulse":
                {
                    at = draft.Straight(24f * room, width);
                    int s = rng.Side();
                    var a = draft.Mover("animation", at + 8f, s * 2f);
                    a["size"] = LevelDraft.Vec(2f, 1.5f, 1f);
                    a["motion"] = "scale";
                    a["to"] = LevelDraft.Vec(1.8f, 1f, 1f);
                    a["duration"] = 0.8f;
                    draft.Row(at + 5f, -s * 2.5f, 5);
                    Gathered(5);
                    fair -= HitRisk;
                    break;
                }
                case "spinner":
                {
                    at = draft.Straight(28f * room, width);
                    draft.Row(at + 2f, Lane(), 4);
                    var a = draft.Mover("animation", at + 14f * room);
                    a["size"] = LevelDraft.Vec(5f, 1f, 0.5f);
                    a["motion"] = "rotation";
                    a["to"] = LevelDraft.Vec(0f, 180f, 0f);
                    a["duration"] = LevelDraft.R(rng.Range(2f, 2.6f));
                    a["ease"] = "Linear";
                    a["loopType"] = "Incremental";
                    draft.Row(at + 20f * room, Lane(), 3);
                    Gathered(7);
                    fair -= HitRisk;
                    break;
                }
                case "spawner":
                {
                    // Balls rolled down a bend.
                    float angle = rng.Side() * rng.Range(15f, 30f);
                    at = draft.Turn(angle, 24f, width);
                    draft.Turn(-angle, 24f, width);
                    var sp = draft.Spawner(at + 30f);
                    sp["height"] = 2;
                    sp["points"] = new JsonArray(-3, 3);
                    sp["direction"] = LevelDraft.Vec(0f, 0f, -1f);
                    sp["force"] = 6;
                    sp["interval"] = 1.5f;
                    sp["distance"] = 28;
                    draft.Row(at + 4f, Lane(), 4);
                    draft.Row(at + 26f, Lane(), 3);
                    Gathered(7);
                    fair -= 2f * HitRisk;
                    break;
                }
                case "zone":
                {
                    // Carts that leave again where the chain passes the zone.
                    at = draft.Straight(28f * room, width);
                    int s = rng.Side();
                    draft.Row(at + 3f, s * 2f, 4, leaving: true);
                    draft.Zone(at + 14f * room, -s * 2.5f);
                    draft.Row(at + 18f * room, 0f, 4);
                    Gathered(4);
                    break;
                }
                default: // a bend with rows along it
                {
                    float angle = rng.Side() * rng.Range(15f, 35f);
                    at = draft.Turn(angle, 22f, width);
                    draft.Turn(-angle, 22f, width);
                    int n = rng.Range(4, 5);
                    draft.Row(at + 5f, Lane(), n);
                    draft.Row(at + 27f, Lane(), 4);
                    Gathered(n + 4);
                    break;
                }
            }
        }

        // The run-in: a long row and two carts, enough for the strip.
        float end = draft.Straight(30f, width);
        int final = rng.Range(6, 8);
        draft.Row(end + 4f, 0f, final);
        draft.Cart(end + 20f, 0f);
        draft.Cart(end + 25f, rng.Side());
        Gathered(final + 2);

        int blocks = Math.Clamp(6 + (int)MathF.Round(4f * d), 6, 10);
        // A chain gathered well runs out on the strip rather than past it: blocks spaced by what it brings.
        // On the strip a cart carries the vehicle about twice as far as over a gap: it drops none on a block.
        float runOut = MathF.Max(perfect, blocks) * StripPerCart;
        float spacing = Math.Clamp(LevelDraft.R(runOut / blocks), 4f, 20f);

        var level = new JsonObject
        {
            ["theme"] = new JsonObject
            {
                ["track"] = theme.Track, ["stripe"] = theme.Stripe, ["obstacle"] = theme.Obstacle,
                ["mover"] = theme.Mover, ["zone"] = theme.Zone, ["light"] = theme.Light,
            },
            ["vehicle"] = new JsonObject
            {
                ["start"] = 2, ["moveSpeed"] = speed, ["rotSpeed"] = 45, ["activeSpeed"] = true,
                ["speedAmount"] = SpeedAmount, ["limitSpeed"] = speed + 1f,
            },
            ["camera"] = new JsonObject
            {
                ["offset"] = new JsonArray(0, 11, -13), ["pitch"] = 37, ["fieldOfView"] = 60, ["smothnes"] = 0.6f,
                ["maxZoom"] = 80, ["zoomInterval"] = 1,
            },
            ["pieces"] = draft.Pieces,
            ["objects"] = draft.Objects,
            ["levelEnd"] = new JsonObject
            {
                ["blocks"] = blocks, ["spacing"] = spacing, ["drift"] = LevelDraft.R(0.4f + 0.4f * d),
                ["gradient"] = new JsonArray(theme.Gradient.Select(c => (JsonNode)c).ToArray()),
            },
        };
        var header = string.Create(CultureInfo.InvariantCulture,
            $"// Level {number}: generated (generator {Version}, sub-seed {subSeed}), difficulty {d:0.00}.\n");
        return header + level.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    static float[] Lanes(float width) => width >= 9f ? [-3f, -1.5f, 0f, 1.5f, 3f] : [-2.5f, -1.5f, 0f, 1.5f, 2.5f];

    // The beats that may come next: harder ones as the difficulty grows, a gap only while the budget bears it.
    static List<string> Kinds(float d, LevelDraft draft, float fair, int index)
    {
        var kinds = new List<string> { "gather", "weave", "bend" };
        if (fair > 10f) kinds.Add("gap");
        if (draft.Movers < 30)
        {
            kinds.Add("bridge");
            if (d > 0.1f) kinds.Add("swing");
            if (d > 0.2f) kinds.Add("slider");
            if (d > 0.3f) kinds.Add("pulse");
            if (d > 0.5f) kinds.Add("spinner");
        }
        if (d > 0.3f && draft.Spawners < 2 && index > 1) kinds.Add("spawner");
        if (d > 0.15f) kinds.Add("zone");
        return kinds;
    }
}
