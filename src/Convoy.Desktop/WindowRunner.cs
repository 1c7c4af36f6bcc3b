using System.Diagnostics;
using Convoy.Desktop.Window;
using Convoy.Engine.Audio;
using Convoy.Engine.Hosting;
using Raylib_cs;

namespace Convoy.Desktop;

/// <summary>Plays the game in a window: 540 × 960 by default, resizable, F11 for full screen.</summary>
public static class WindowRunner
{
    public const int DefaultWidth = 540, DefaultHeight = 960;

    // A long stall (a dragged window, a breakpoint) is one slow frame, not a jump.
    const float MaxFrameTime = 0.1f;

    public static int Run(ProgramOptions options, TextWriter output, TextWriter error)
    {
        if (!Display.CanOpen())
        {
            error.WriteLine("convoy: no display can be opened (DISPLAY is unset or unreachable); run with --headless, or under xvfb-run.");
            return 1;
        }
        using var folderLock = GameSetup.LockDataFolder(options, error);
        if (folderLock == null) return 1;
        // The host comes first: a bad scene or script is reported without a window flashing up.
        var clock = Stopwatch.StartNew();
        using var host = GameSetup.CreateHost(options, () => clock.Elapsed.TotalSeconds, output, error, out int code);
        if (host == null) return code;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Convoy");
        Raylib.SetWindowMinSize(180, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        try
        {
            return Play(host, options, error);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static int Play(GameHost host, ProgramOptions options, TextWriter error)
    {
        var audio = RaylibAudioBackend.TryOpen(host.Log.Info);
        if (audio != null) host.Audio = audio;
        try
        {
            return Loop(host, options, error, audio);
        }
        finally
        {
            // Sources that stop as the host winds down must not reach a closed device.
            host.Audio = new SilentAudioBackend();
            audio?.Dispose();
        }
    }

    static int Loop(GameHost host, ProgramOptions options, TextWriter error, RaylibAudioBackend? audio)
    {
        using var renderer = new FrameRenderer(host.Log.Warning);
        if (host.Input.Source == null)
        {
            var mouse = new RaylibInput();
            mouse.Prime(host.Input);
            host.Input.Source = mouse;
        }

        bool focused = Raylib.IsWindowFocused(), captured = false;
        int frames = 0;
        int? limit = options.Frames;
        while (!Raylib.WindowShouldClose() && (limit == null || frames < limit))
        {
            TrackFocus(host, ref focused);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();

            float dt = frames == 0 ? options.Dt : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            host.StepFrame(dt);
            frames++;

            Raylib.BeginDrawing();
            renderer.Draw(host);
            if (options.Screenshot != null && frames == limit) captured = Capture(options.Screenshot, error);
            Raylib.EndDrawing();
            audio?.Update();
        }
        // Closed before the last frame: the picture is of the state it closed on.
        if (options.Screenshot != null && !captured && limit != 0)
        {
            Raylib.BeginDrawing();
            renderer.Draw(host);
            captured = Capture(options.Screenshot, error);
            Raylib.EndDrawing();
        }
        host.Quit();
        int stateCode = GameSetup.WriteState(host, options, error);
        return options.Screenshot != null && !captured && limit != 0 ? 1 : stateCode;
    }

    static bool Capture(string path, TextWriter error)
    {
        try
        {
            if (FrameRenderer.Capture(path)) return true;
            error.WriteLine($"convoy: --screenshot: cannot write '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"convoy: --screenshot: cannot write '{path}': {e.Message}");
        }
        return false;
    }

    // Losing focus is what a phone calls going to the background: the game hears both.
    static void TrackFocus(GameHost host, ref bool focused)
    {
        bool now = Raylib.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        host.NotifyFocus(focused);
        host.NotifyPause(!focused);
    }
}
