/*
 * Pins down how level files are read: what a valid one yields, which faults are refused and with
 * what message, and which tuning values fall back to defaults. The cases start from one small
 * valid level held as text. Broken parses it, lets a case change the JSON tree and returns the new
 * text, which then goes through LevelFile.Parse. Expected messages name the file, the entry and
 * the fault, so rewording a message or moving an entry in the valid level means updating the
 * tables.
 */
using System.Text.Json.Nodes;
using Convoy.Game.Content;
using Convoy.Game.Content.Levels;

namespace Convoy.Game.Tests.Levels;

public class LevelFileTests
{
    // A small level that is valid as it stands; each broken case changes one thing in it.
    const string Valid = """
    {
      "theme": { "track": "#4a90d9", "stripe": "#3b7bbf", "obstacle": "#e04040", "mover": "#f0a030", "zone": "#9b59b6", "light": "#ffffff" },
      "vehicle": { "moveSpeed": 8, "rotSpeed": 4, "limitSpeed": 12 },
      "camera": { "offset": [0, 9, -11], "pitch": 32, "fieldOfView": 60, "smothnes": 0.6, "maxZoom": 75, "zoomInterval": 1.5 },
      "pieces": [
        { "type": "straight", "length": 30, "width": 7 },
        { "type": "gap", "length": 3 },
        { "type": "turn", "angle": 20, "length": 20, "width": 6 },
        { "type": "turn", "angle": -20, "length": 20, "width": 6 }
      ],
      "objects": [
        { "type": "cart", "at": 10 },
        { "type": "cartRow", "at": 14, "x": -2, "count": 3, "spacing": 1.5, "direction": "along" },
        { "type": "obstacle", "at": 50, "x": 1.5, "size": [1.5, 1.5, 1.5] },
        { "type": "animation", "at": 60, "size": [4, 1, 0.5], "motion": "rotation", "to": [0, 180, 0], "duration": 2, "loopType": "Incremental", "ease": "Linear" }
      ],
      "levelEnd": { "blocks": 6, "spacing": 3, "drift": 0.5, "gradient": ["#ff4d4d", "#4dff88"] }
    }
    """;

    /// <summary>
    /// Parses the text afresh for each call, so one case's change can't leak into another.
    /// </summary>
    static string Broken(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(Valid)!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// The index is the entry's place in the valid level, and the same number shows up in the
    /// expected message, as in pieces[1] for the gap.
    /// </summary>
    static JsonObject Piece(JsonObject root, int i) => root["pieces"]![i]!.AsObject();
    static JsonObject Obj(JsonObject root, int i) => root["objects"]![i]!.AsObject();

    [Fact]
    public void ValidFile_IsReadWithItsTrackLaidOut()
    {
        // The name is a label for error messages; the text comes from the constant and no file is
        // opened.
        var level = LevelFile.Parse(Valid, "level3.json");

        Assert.Equal(4, level.Pieces.Count);
        // 30 + 3 + 20 + 20: a gap counts towards the length as ground does.
        Assert.Equal(73f, level.Path.Length);
        var row = Assert.IsType<LevelCartRow>(level.Objects[1]);
        Assert.Equal((3, 1.5f, false), (row.Count, row.Spacing, row.Across));
        // The valid level gives no start, so this is the default.
        Assert.Equal(2f, level.Vehicle.Start);
        // Default waypoints: the start, each turn and the end.
        Assert.Equal(new[] { 0f, 33f, 53f, 73f }, level.Progress);
        // The first turn heads 20 degrees right of +z; the second turns back, so the end heads along +z.
        var (p, heading) = level.Path.PointAt(43f);
        // 43 is 10 units into the first turn, which begins at 33. The heading is already the full
        // 20 degrees there, and 10 × sin 20° is about 3.4, hence the bound of 3 on x.
        Assert.Equal(20f, heading);
        Assert.True(p.X > 3f && p.Z > 33f);
        Assert.Equal(0f, level.Path.EndHeading);
        // 31 lies in the gap, which runs from 30 to 33.
        Assert.False(level.Path.IsGroundAt(31f));
    }

    /// <summary>
    /// Pairs of file text and the start of its error. Some need working out. A row across starts at
    /// its x, so 3 carts 1.5 apart from x 1 reach 1 + 2 × 1.5 = 4, beyond the half width of 3.5. A
    /// row of 12 along the track from 14 reaches 14 + 11 × 1.5 = 30.5, over the gap. Turns of 20
    /// and -10 leave 10 degrees.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "{ not json", "level3.json: not valid JSON (line 1)" },
        { "[]", "level3.json: level: must be an object, not an array" },
        { Broken(r => Piece(r, 1)["length"] = 35), "level3.json: pieces[1] (gap): \"length\" must be between 1 and 20, not 35" },
        { Broken(r => Piece(r, 2)["type"] = "ramp"), "level3.json: pieces[2]: unknown piece \"ramp\" (known: straight, turn, gap)" },
        { Broken(r => Piece(r, 0).Remove("width")), "level3.json: pieces[0] (straight): \"width\" is missing" },
        { Broken(r => Piece(r, 0)["lenght"] = 4), "level3.json: pieces[0] (straight): \"lenght\" is not a field of a straight (fields: type, length, width)" },
        { Broken(r => Piece(r, 0)["length"] = "long"), "level3.json: pieces[0] (straight): \"length\" must be a number, not \"long\"" },
        { Broken(r => Piece(r, 3)["angle"] = -10), "level3.json: level: pieces: the turns must add up to 0 degrees so the track ends heading along +z, they add up to 10" },
        { Broken(r => Piece(r, 2)["angle"] = 2), "level3.json: pieces[2] (turn): \"angle\" must turn by 5 degrees or more either way, not 2" },
        { Broken(r => r["pieces"]!.AsArray().Insert(0, new JsonObject { ["type"] = "gap", ["length"] = 2 })), "level3.json: level: pieces[0] (gap): the track must start on ground, not on a gap" },
        { Broken(r => r["pieces"] = new JsonArray()), "level3.json: level: \"pieces\" must hold 1 to 100 entries, not 0" },
        { Broken(r => r.Remove("levelEnd")), "level3.json: level: \"levelEnd\" is missing" },
        { Broken(r => r["theme"]!["track"] = "blue"), "level3.json: level.theme: \"track\" must be a colour \"#rrggbb\" or \"#rrggbbaa\", not \"blue\"" },
        { Broken(r => r["camera"]!["offset"] = new JsonArray(0, 9)), "level3.json: level.camera: \"offset\" must be an array of three numbers [x, y, z], not an array" },
        { Broken(r => r["camera"]!["smothnes"] = 0), "level3.json: level.camera: \"smothnes\" must be between 0.1 and 1, not 0" },
        { Broken(r => r["vehicle"]!["gapTime"] = 0), "level3.json: level.vehicle: \"gapTime\" must be between 0.02 and 1, not 0" },
        { Broken(r => r["vehicle"]!["start"] = 31), "level3.json: level.vehicle: \"start\" must be on ground, and 31 is over a gap" },
        { Broken(r => Obj(r, 0)["at"] = 90), "level3.json: objects[0] (cart): \"at\" must be between 0 and 73, not 90" },
        { Broken(r => Obj(r, 0)["at"] = 31.5), "level3.json: objects[0] (cart): \"at\" 31.5 puts it over the gap of pieces[1] (30 to 33 along the track)" },
        { Broken(r => Obj(r, 0)["x"] = 3.6), "level3.json: objects[0] (cart): \"x\" puts it 3.6 from the centre line, off the track, which is 7 wide there" },
        { Broken(r => { Obj(r, 1)["direction"] = "across"; Obj(r, 1)["x"] = 1; }), "level3.json: objects[1] (cartRow): \"x\" puts it 4 from the centre line, off the track, which is 7 wide there" },
        { Broken(r => Obj(r, 1)["count"] = 2.5), "level3.json: objects[1] (cartRow): \"count\" must be a whole number, not 2.5" },
        { Broken(r => Obj(r, 1)["direction"] = "up"), "level3.json: objects[1] (cartRow): \"direction\" must be one of along, across, not \"up\"" },
        { Broken(r => Obj(r, 1)["count"] = 12), "level3.json: objects[1] (cartRow): \"at\" 14 puts it over the gap of pieces[1] (30 to 33 along the track)" },
        { Broken(r => Obj(r, 2)["type"] = "boulder"), "level3.json: objects[2]: unknown object \"boulder\" (known: cart, cartRow, obstacle, diamond, diamondcount, platform, scalePlatform, rotater, ballSpawner, animation)" },
        { Broken(r => Obj(r, 2).Remove("type")), "level3.json: objects[2]: \"type\" is missing" },
        { Broken(r => Obj(r, 3)["ease"] = "Bouncy"), "level3.json: objects[3] (animation): \"ease\" must be one of Linear, InSine" },
        { Broken(r => Obj(r, 3)["loops"] = 0), "level3.json: objects[3] (animation): \"loops\" must be -1 (endless) or 1 or more, not 0" },
        { Broken(r => r["levelEnd"]!["gradient"]![1] = 5), "level3.json: level.levelEnd: \"gradient\"[1] must be a colour \"#rrggbb\" or \"#rrggbbaa\", not 5" },
        { Broken(r => r["progress"] = new JsonArray(0, 40, 30)), "level3.json: level: \"progress\"[2] must lie farther along the track than 40, not at 30" },
        { Broken(r => r["music"] = "loud"), "level3.json: level: \"music\" is not a field of a level" },
    };

    /// <summary>
    /// Compares the start of the message, so a case can leave out a tail such as the JSON parser's
    /// position or the rest of a long list of allowed names.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFile_GivesAnErrorNamingFileEntryAndFault(string json, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "level3.json"));
        Assert.StartsWith(expected, e.Message);
    }

    /// <summary>
    /// A spawner whose own fields are in range: distance 30 over interval 1.5 is 20, just at the
    /// limit. Shortening the interval to 0.2 makes it 150. Each call builds a new object, because a
    /// JSON node can have one parent at most.
    /// </summary>
    static JsonObject Spawner(float at) => new()
    {
        ["type"] = "ballSpawner", ["at"] = at, ["height"] = 2, ["points"] = new JsonArray(-2, 2),
        ["direction"] = new JsonArray(0, 0, -1), ["force"] = 6, ["interval"] = 1.5, ["distance"] = 30,
    };

    /// <summary>
    /// Appends after the valid level's four objects, so entry(i) ends up at objects[4 + i]. The
    /// function has to return a new node each time, as a node that already has a parent can't be
    /// added again.
    /// </summary>
    static void Repeat(JsonObject root, int count, Func<int, JsonObject> entry)
    {
        var objects = root["objects"]!.AsArray();
        for (int i = 0; i < count; i++) objects.Add(entry(i));
    }

    // Inside every single field's range, yet each of these would make the level too costly to load or step.
    public static TheoryData<string, string> CostlyFiles => new()
    {
        { Broken(r => Repeat(r, 500, i => Spawner(i % 70))), "level3.json: level: \"objects\" must hold 0 to 200 entries, not 504" },
        { Broken(r => Repeat(r, 10, i => Spawner(i * 7))), "level3.json: objects[6] (ballSpawner): a level holds at most 2 ball spawners, and this makes 3" },
        { Broken(r => Repeat(r, 41, i => new JsonObject { ["type"] = "rotater", ["at"] = i, ["size"] = new JsonArray(2, 1, 0.5), ["from"] = 0, ["to"] = 90, ["duration"] = 1, ["distance"] = 10 })), "level3.json: objects[43] (rotater): a level holds at most 40 moving parts" },
        { Broken(r => { var s = Spawner(20); s["interval"] = 0.2; r["objects"]!.AsArray().Add(s); }), "level3.json: objects[4] (ballSpawner): \"distance\" ÷ \"interval\" must be at most 20 (it sets how many balls one pass meets), not 150" },
        { Broken(r => Repeat(r, 30, i => new JsonObject { ["type"] = "cartRow", ["at"] = 1 + i % 10, ["count"] = 12, ["spacing"] = 0.8, ["direction"] = "along" })), "level3.json: objects[20] (cartRow): a level holds at most 200 carts" },
        { Broken(r => { for (int i = 0; i < 60; i++) r["pieces"]!.AsArray().Add(new JsonObject { ["type"] = "straight", ["length"] = 200, ["width"] = 7 }); }), "level3.json: level: pieces: the track may be at most 1000 long, and these pieces make 12073" },
    };

    /// <summary>
    /// These must end in the reader's own exception as well, with the limit in the message, before
    /// a scene is built from them.
    /// </summary>
    [Theory]
    [MemberData(nameof(CostlyFiles))]
    public void CostlyFile_IsRefusedNamingFileEntryAndLimit(string json, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "level3.json"));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void TuningValues_TheFileGivesOverrideTheRunDefaults_TheRestKeepThem()
    {
        var level = LevelFile.Parse(Broken(r => { r["vehicle"]!["gapTime"] = 0.2; r["vehicle"]!["chainSpacing"] = 3; }), "level3.json");

        // Starting from the defaults, this lists just what the file sets, so a value the reader
        // alters without being told to fails the comparison. The two zoom values come from the
        // camera part of the file, the others from the vehicle part.
        Assert.Equal(RunTuning.Default with
        {
            MoveSpeed = 8, RotSpeed = 4, LimitSpeed = 12, GapTime = 0.2f, ChainSpacing = 3, MaxZoom = 75, ZoomInterval = 1.5f,
        }, level.Tuning);
        // An empty vehicle object is allowed, and with maxZoom gone too the zoom interval is the
        // one tuning value left to the file.
        var bare = LevelFile.Parse(Broken(r => { r["vehicle"] = new JsonObject(); r["camera"]!.AsObject().Remove("maxZoom"); }), "level3.json");
        Assert.Equal(RunTuning.Default with { ZoomInterval = 1.5f }, bare.Tuning);
    }

    [Fact]
    public void MissingFile_IsAnErrorNamingIt()
    {
        // The folder doesn't exist either. The failed read must come out as a LevelFileException,
        // and the message starts with the bare file name, without the folder.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(Path.Combine(Path.GetTempPath(), "no-such-dir", "level9.json")));
        Assert.StartsWith("level9.json: cannot be read: ", e.Message);
    }
}
