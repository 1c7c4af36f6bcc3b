using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Raylib_cs;

namespace Convoy.Desktop.Tests;

/// <summary>Window tests that move the shared pointer and keyboard: they run alone, so no other window is in the way.</summary>
[CollectionDefinition(nameof(PlayerInputWindowTests), DisableParallelization = true)]
public sealed class PlayerInputCollection;

/// <summary>The game in a window, played with real X events from xdotool, as a player's mouse and keys give them.</summary>
[Collection(nameof(PlayerInputWindowTests))]
public sealed class PlayerInputWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("convoy-xinput-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static readonly Lazy<bool> hasXdotool = new(() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(p => File.Exists(Path.Combine(p, "xdotool"))));

    static string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.WaitForExit(10_000);
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output.Result;
    }

    // Coverage of a region: the share of pixels that are black, which nothing the game draws is.
    static double BlackShare(int[,] px, int x0, int y0, int w, int h)
    {
        int black = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if ((px[x, y] & 0xF0F0F0) == 0) black++;
        return (double)black / (w * h);
    }

    static int Brightness(int rgb) => ((rgb >> 16) & 255) + ((rgb >> 8) & 255) + (rgb & 255);

    [DisplayFact]
    public void QuickClickStartsTheRun_HeldRightTurns_F11FillsTheScreenAndComesBackLetterboxed()
    {
        if (!hasXdotool.Value) Assert.Fail("xdotool is not installed (.ci/run installs it).");
        var shot = Path.Combine(dir, "back.png");
        var state = Path.Combine(dir, "state.json");
        var lines = new BlockingCollection<string>();
        var program = typeof(WindowRunner).Assembly.Location;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "exec", program, "--data-dir", Path.Combine(dir, "data"), "--frames", "720", "--screenshot", shot, "--state-out", state })
            info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        var error = game.StandardError.ReadToEndAsync();
        void Await(string text)
        {
            var until = DateTime.UtcNow.AddSeconds(30);
            while (lines.TryTake(out var line, until - DateTime.UtcNow))
                if (line.EndsWith(text, StringComparison.Ordinal)) return;
            Assert.Fail($"the game never logged \"{text}\"");
        }
        try
        {
            Await("Page [MainMenuPage] finished transitioning to on.");
            Await("Page [Loading] finished transitioning to off.");
            // A 540 × 960 window with no window manager: the pointer over it gives it the keys as well.
            // PLAY's centre; xdotool's click sends its press and release at once, between two frames. The pointer
            // rests before the click, as a hand's does: the window reads its position once a frame, on its own
            // connection, so a move and a click sent together could reach the game in either order.
            var window = Xdo("search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Convoy").Split('\n')[0].Trim();
            Xdo("mousemove", "--window", window, "270", "770", "sleep", "0.3", "click", "1");
            Await("Play");
            Xdo("keydown", "Right", "sleep", "0.4", "keyup", "Right");
            Xdo("mousemove", "--window", window, "472", "65", "sleep", "0.3", "click", "1");
            Await("Page [WiningPage] finished transitioning to on.");

            Xdo("key", "F11", "sleep", "1");
            var full = XScreen.Grab(out int w, out int h);
            Assert.True(BlackShare(full, 0, 0, w, h) < 0.01, $"full screen: {BlackShare(full, 0, 0, w, h):P1} black");
            // The win page's shade reaches the screen's sides, beyond the letterboxed column.
            int column = (int)(h * 1080f / 1920f), side = (w - column) / 2;
            Assert.True(side > 50);
            int edge = full[side / 2, h / 2];
            Assert.True(Brightness(edge) < 400, $"the shade leaves the side bright: #{edge:x6}");

            Xdo("key", "F11", "sleep", "1");
        }
        finally
        {
            if (!game.WaitForExit(60_000)) game.Kill(entireProcessTree: true);
        }
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {error.Result}");

        var run = JsonNode.Parse(File.ReadAllText(state))!["run"]!;
        Assert.True((bool)run["m_GameStart"]!);
        float heading = (float)run["vehicle"]!["heading"]!;
        Assert.InRange(heading, 3f, 180f);

        // Back from full screen: the window's own size again, the picture whole.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            int black = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R < 16 && c.G < 16 && c.B < 16) black++;
                }
            Assert.True(black < image.Width * image.Height / 100, $"{black} black pixels after full screen and back");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
