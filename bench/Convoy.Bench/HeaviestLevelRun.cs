/*
 * Builds one level as JSON text and times two things with it. Run loads the text ten times, each
 * time into a new host, and then steps one more host for 3,600 frames with the bot as its input.
 * Load parses the text again on every call, so a load time covers host creation, content
 * registration, parsing and the scene load. HeaviestLevel runs once, before any timing, so
 * composing the text is not measured.
 */
using System.Diagnostics;
using System.Globalization;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Automation;
using Convoy.Game.Content;
using Convoy.Game.Content.Levels;

namespace Convoy.Bench;

/// <summary>
/// The heaviest level the level reader accepts (every limit reached: track length, carts, moving parts, ball
/// spawners at their fastest and widest, the rest obstacles), timed headless: reading and building the scene,
/// then the frames of a run. `dotnet run -c Release --project bench/Convoy.Bench -- heaviest`.
/// </summary>
public static class HeaviestLevelRun
{
    public static int Run()
    {
        var json = HeaviestLevel();
        for (int i = 0; i < 3; i++) Load(json).Dispose(); // warm-up
        var loads = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            var sw = Stopwatch.StartNew();
            using var host = Load(json);
            // The time is read before the host is disposed at the end of the iteration, so
            // teardown stays out of it.
            loads.Add(sw.Elapsed.TotalMilliseconds);
        }
        using var run = Load(json);
        run.Input.Source = new Autoplay(run);
        var frames = new List<double>();
        for (int f = 0; f < 3600; f++)
        {
            var sw = Stopwatch.StartNew();
            run.Step();
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The p99 and max below index into the list and need it ascending: of 3,600 frames, p99 is
        // element 3564.
        frames.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"heaviest level: load median {Median(loads):0.0} ms (max {loads.Max():0.0}); 3600 frames: mean {frames.Average():0.000} ms, p99 {frames[(int)(frames.Count * 0.99)]:0.000} ms, max {frames[^1]:0.000} ms; balls at the end {run.Objects.FindAll<Convoy.Engine.Physics.SphereCollider>().Count}"));
        return 0;
    }

    /// <summary>
    /// Takes the upper of the two middle values when the count is even: the sixth smallest of ten.
    /// </summary>
    static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    static GameHost Load(string json)
    {
        var host = GameHost.Headless();
        GameContent.Register(host);
        var level = LevelFile.Parse(json, "heaviest.json");
        host.LoadScene(new SceneDefinition("Heaviest", 99, b => LevelScene.Build(b, level)));
        return host;
    }

    static string HeaviestLevel()
    {
        var o = new List<string>();
        // In these raw strings single braces are JSON and double braces insert a value. The 16
        // rows of 12 and the 8 single carts below make 200 carts.
        for (int i = 0; i < 16; i++) o.Add($$"""{ "type": "cartRow", "at": {{10 + i * 55}}, "x": -8, "count": 12, "spacing": 0.8, "direction": "along" }""");
        for (int i = 0; i < 8; i++) o.Add($$"""{ "type": "cart", "at": {{30 + i * 100}}, "x": 3 }""");
        for (int i = 0; i < 20; i++) o.Add($$"""{ "type": "rotater", "at": {{40 + i * 45}}, "size": [6, 1.2, 0.6], "from": 90, "to": 0, "duration": 0.8, "distance": 100 }""");
        for (int i = 0; i < 20; i++) o.Add($$"""{ "type": "animation", "at": {{60 + i * 45}}, "x": 6, "size": [2, 2, 2], "motion": "position", "to": [-10, 0, 0], "duration": 1 }""");
        for (int i = 0; i < LevelLimits.MaxBallSpawners; i++) o.Add($$"""{ "type": "ballSpawner", "at": {{20 + i * 8}}, "height": 2, "points": [-8, -3, 3, 8], "direction": [0, 0, -1], "force": 100, "interval": 2, "distance": 40 }""");
        // Starts at the number of objects so far, so obstacles fill exactly what is left up to
        // MaxObjects. Positions stay within 50 to 949 along and -8 to 8 across, on the 1,000 units
        // of track that the five pieces make.
        for (int i = o.Count; i < LevelLimits.MaxObjects; i++) o.Add($$"""{ "type": "obstacle", "at": {{50 + (i * 7) % 900}}, "x": {{(i % 5) * 4 - 8}}, "size": [1.5, 1.5, 1.5] }""");
        var pieces = string.Join(",\n", Enumerable.Repeat("""{ "type": "straight", "length": 200, "width": 20 }""", 5));
        return $$"""
        {
          "theme": { "track": "#4a90d9", "stripe": "#3b7bbf", "obstacle": "#e04040", "mover": "#f0a030", "zone": "#9b59b6", "light": "#ffffff" },
          "vehicle": { "moveSpeed": 2, "rotSpeed": 4, "limitSpeed": 12 },
          "camera": { "offset": [0, 9, -11], "pitch": 32, "fieldOfView": 60, "smothnes": 0.6, "maxZoom": 75, "zoomInterval": 1.5 },
          "pieces": [{{pieces}}],
          "objects": [{{string.Join(",\n", o)}}],
          "levelEnd": { "blocks": 20, "spacing": 3, "drift": 0.5, "gradient": ["#ff4d4d", "#4dff88"] }
        }
        """;
    }
}
