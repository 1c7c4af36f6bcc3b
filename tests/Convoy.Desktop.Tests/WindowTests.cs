/*
 * Starts the program as a child process and judges its window by what it leaves behind:
 * screenshots, a state dump, an icon file, exit codes and error text. For the pictures, Load reads
 * the PNG into an array, Project works out where a point of the scene should appear, and
 * AssertNear and Count test the colours there. Args gives most runs the diorama scene and a data
 * folder inside the test's own temporary folder. Tests marked DisplayFact need a display; the one
 * without a display is a plain Fact.
 */
using System.Numerics;
using System.Text.Json;
using Convoy.Engine.Mathematics;
using Convoy.Game.Content;
using Raylib_cs;

namespace Convoy.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("convoy-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string[] Args(params string[] extra) => ["--data-dir", Path.Combine(dir, "data"), "--scene", "diorama", .. extra];

    /// <summary>Where a world point lands in a 540 × 960 picture taken through the diorama's camera.</summary>
    static Vector2 Project(Vector3 world)
    {
        // The camera is taken from the same scene loaded headless, so the expected positions
        // follow the scene's camera instead of being fixed numbers.
        using var host = Engine.Hosting.GameHost.Headless();
        host.LoadScene(Diorama.Scene);
        var camera = Engine.Rendering.Camera.Main(host)!;
        var local = Vector3.Transform(world - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        // Focal length in pixels from the vertical field of view; dividing by 360 halves the angle
        // as it turns degrees into radians. A view of 60 degrees gives 960 / (2 * tan 30°), about
        // 831. The centre of the picture is (270, 480), and y is subtracted because pixel rows
        // count downwards.
        float focal = 960 / (2 * MathF.Tan(camera.FieldOfView * MathF.PI / 360));
        return new Vector2(270 + local.X / local.Z * focal, 480 - local.Y / local.Z * focal);
    }

    /// <summary>
    /// The size is checked first because Project and the fixed coordinates in the tests hold only
    /// for 540 × 960. The pixels are copied out so the native image can be freed before anything is
    /// compared.
    /// </summary>
    static Raylib_cs.Color[,] Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            var pixels = new Raylib_cs.Color[image.Width, image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[x, y] = Raylib.GetImageColor(image, x, y);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Reads exactly one pixel, with the coordinates cut to whole numbers and no search around it,
    /// so aim well inside a surface, away from its edges.
    /// </summary>
    static void AssertNear(Raylib_cs.Color[,] pixels, Vector2 at, Func<Raylib_cs.Color, bool> match, string what)
    {
        var c = pixels[(int)at.X, (int)at.Y];
        Assert.True(match(c), $"{what} at {at}: {c}");
    }

    /// <summary>
    /// The upper bounds are exclusive: x0 30 and x1 90 cover 60 columns.
    /// </summary>
    static int Count(Raylib_cs.Color[,] pixels, int x0, int x1, int y0, int y1, Func<Raylib_cs.Color, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(pixels[x, y])) n++;
        return n;
    }

    [DisplayFact]
    public void DioramaScreenshot_ShowsSkyTrackVehicleObstacleOnTheRightAndTheLabels()
    {
        var shot = Path.Combine(dir, "shots", "diorama.png");
        var run = ProgramRun.Start(Args("--frames", "10", "--screenshot", shot));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}{run.Output}");
        var px = Load(shot);

        AssertNear(px, new Vector2(5, 5), c => c.B > 200 && c.B > c.R + 60, "sky");
        // The vehicle's roof beside its cab is its lit red.
        AssertNear(px, Project(new Vector3(0.5f, 0.77f, 0.5f)), c => c.R > 150 && c.G < 110 && c.B < 100, "vehicle");
        AssertNear(px, Project(new Vector3(-1.5f, 0, 1.5f)), c => c.R > 180 && c.G > 170 && c.B > 150, "track top");
        // The obstacle stands at +x: it must show right of the centre line, dark.
        var obstacle = Project(new Vector3(1.2f, 0.45f, 6.8f));
        // The centre line is at x 270; the extra 20 pixels make sure a mirrored or centred scene
        // fails.
        Assert.True(obstacle.X > 290);
        AssertNear(px, obstacle, c => c.R < 90 && c.G < 90, "obstacle");
        // Nothing but track on the other side.
        AssertNear(px, Project(new Vector3(-1.2f, 0f, 6.8f)), c => c.R > 180 && c.G > 170, "track left of the obstacle");

        // The first end block's label stands in the scene on that block: white glyph pixels around it.
        var label = Project(new Vector3(0, 0.3f, 20.5f));
        // The box holds 60 * 30 = 1800 pixels. The lower limit asks for some lettering, and the
        // upper one rejects a solid white patch.
        Assert.InRange(Count(px, (int)label.X - 30, (int)label.X + 30, (int)label.Y - 15, (int)label.Y + 15, c => c.R > 235 && c.G > 235 && c.B > 235), 20, 1200);

        // The "LEVEL 1" label: dark glyph pixels inside its rectangle (UI y 1630..1770 is pixels 75..145).
        Assert.InRange(Count(px, 70, 470, 75, 145, c => c.R < 80 && c.G < 80), 1500, 20000);
        // Sampled 110 pixels left of the centre, outside the box from x 170 to 370 where the next
        // line counts the white lettering, so the button's own green is read.
        AssertNear(px, new Vector2(270 - 110, 810), c => c.G > 150 && c.R < 120, "button");
        Assert.InRange(Count(px, 170, 370, 785, 835, c => c.R > 230 && c.G > 230 && c.B > 230), 800, 6000);
    }

    [DisplayFact]
    public void EveryMultisamplingShowsTheSamePicture_TwoSamplesDrawnOffScreen()
    {
        // Checks the same landmarks for both settings instead of comparing the pictures pixel by
        // pixel, since smoothing changes the edges.
        foreach (var samples in new[] { "0", "2" })
        {
            var shot = Path.Combine(dir, $"msaa{samples}.png");
            var run = ProgramRun.Start(Args("--frames", "10", "--msaa", samples, "--screenshot", shot));
            Assert.True(run.ExitCode == 0, $"--msaa {samples}: exit {run.ExitCode}: {run.Error}{run.Output}");
            var px = Load(shot);
            AssertNear(px, new Vector2(5, 5), c => c.B > 200 && c.B > c.R + 60, $"sky with --msaa {samples}");
            AssertNear(px, Project(new Vector3(0.5f, 0.77f, 0.5f)), c => c.R > 150 && c.G < 110 && c.B < 100, $"vehicle with --msaa {samples}");
            AssertNear(px, new Vector2(270 - 110, 810), c => c.G > 150 && c.R < 120, $"button with --msaa {samples}");
        }
    }

    [DisplayFact]
    public void ScriptedClickByNameWorksInTheWindow_AndTheStateIsWritten()
    {
        var script = Path.Combine(dir, "click.json");
        // Both clicks fall before the run ends at frame 12. The second names no object, which must
        // leave a log message and still let the run exit with 0.
        File.WriteAllText(script, """[{"frame": 3, "click": "PlayButton"}, {"frame": 6, "click": "Missing"}]""");
        var state = Path.Combine(dir, "state.json");
        var run = ProgramRun.Start(Args("--frames", "12", "--script", script, "--state-out", state));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}{run.Output}");
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var messages = doc.RootElement.GetProperty("log").EnumerateArray().Select(e => e.GetProperty("message").GetString()).ToList();
        Assert.Contains("Play pressed", messages);
        Assert.Contains("Input script: no active UI object named 'Missing' to click.", messages);
    }

    // The GL driver starts loading on a worker at the display check: a run that stops before its window opens
    // ends with its own code and message all the same.
    [DisplayFact]
    public void A_window_run_that_stops_before_opening_exits_with_its_reason()
    {
        var folder = Path.Combine(dir, "taken");
        // Held by this process until the test ends, so the child finds the folder in use. The
        // Atlantis case uses another folder, so the lock cannot be what stops it.
        using var taken = DataFolderLock.Acquire(folder, out _);
        foreach (var (args, code, reason) in new[]
        {
            (new[] { "--data-dir", Path.Combine(dir, "data"), "--scene", "Atlantis" }, CommandLine.UsageError, "no scene is named or numbered 'Atlantis'"),
            (new[] { "--data-dir", folder, "--frames", "1" }, 1, "is in use by another copy of the game"),
        })
        {
            var run = ProgramRun.Start(args);
            Assert.True(run.ExitCode == code, $"exit {run.ExitCode}: {run.Error}{run.Output}");
            Assert.Contains(reason, run.Error);
        }
    }

    [DisplayFact]
    public void Icon_IsTheVehicleOnAClearSquare_WithSmoothEdges()
    {
        var file = Path.Combine(dir, "icons", "convoy.png");
        var run = ProgramRun.Start(["--icon", file]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}{run.Output}");

        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((256, 256), (image.Width, image.Height));
            // Alpha 0 in all four corners shows that the background is transparent and not merely
            // a plain colour.
            var corners = new[] { (0, 0), (255, 0), (0, 255), (255, 255) }.Select(p => Raylib.GetImageColor(image, p.Item1, p.Item2).A);
            Assert.All(corners, a => Assert.Equal(0, a));
            // The counts overlap: a body pixel is also an opaque one. An edge pixel is partly
            // transparent, with alpha from 1 to 254.
            int opaque = 0, edge = 0, body = 0;
            for (int y = 0; y < 256; y++)
                for (int x = 0; x < 256; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.A == 255) opaque++;
                    else if (c.A > 0) edge++;
                    if (c.A == 255 && c.R > 150 && c.G < 120 && c.B < 110) body++;
                }
            // The vehicle fills much of the square, its red body shows, and its outline is blended, not stepped.
            Assert.InRange(opaque, 256 * 256 / 4, 256 * 256 * 3 / 4);
            // 4000 of the 65536 pixels is about 6 percent, so a few stray red pixels are not
            // enough.
            Assert.True(body > 4000, $"{body} body pixels");
            Assert.True(edge > 300, $"{edge} blended edge pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A plain Fact, so it also runs on machines that have no display.
    /// </summary>
    [Fact]
    public void WithoutADisplay_SaysSoInOneLineAndExitsWithOne()
    {
        var run = ProgramRun.Start(Args("--frames", "1"), info =>
        {
            // Both variables are removed from the child's environment only, so it finds neither an
            // X nor a Wayland display even when this process has one.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(1, run.ExitCode);
        // Assert.Single fails on a second line, so a stack trace or extra output from a library
        // would be noticed.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line);
        Assert.Contains("--headless", line);
    }
}
