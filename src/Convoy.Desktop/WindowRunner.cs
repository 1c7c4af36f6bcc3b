using System.Diagnostics;
using Convoy.Desktop.Window;
using Convoy.Engine.Audio;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Raylib_cs;

namespace Convoy.Desktop;

/// <summary>
/// Plays the game in a window: 540 × 960 by default, resizable; F11 toggles borderless full screen at the
/// monitor's size and back, F3 an overlay of the frame rate and the frame's work time.
/// </summary>
public static class WindowRunner
{
    public const int DefaultWidth = 540, DefaultHeight = 960;

    // A long stall (a dragged window, a breakpoint) is one slow frame, not a jump.
    const float MaxFrameTime = 0.1f;

    public static int Run(ProgramOptions options, TextWriter output, TextWriter error)
    {
        if (!PrepareDisplay(error)) return 1;
        using var folderLock = GameSetup.LockDataFolder(options, error);
        if (folderLock == null) return 1;
        // The host comes first: a bad scene or script is reported without a window flashing up.
        var clock = Stopwatch.StartNew();
        using var host = GameSetup.CreateHost(options, () => clock.Elapsed.TotalSeconds, output, error, out int code, out var recording);
        if (host == null) return code;
        code = Show(host, options, (renderer, audio) => Loop(host, options, output, error, renderer, audio));
        return recording!.Finish(error) ? code : 1;
    }

    /// <summary>Whether a window can be opened, saying why not; when it can, the GL driver starts loading meanwhile.</summary>
    internal static bool PrepareDisplay(TextWriter error)
    {
        if (Display.CanOpen())
        {
            GlDriverPreload.Start(Display.Held);
            return true;
        }
        error.WriteLine("convoy: no display can be opened (DISPLAY is unset or unreachable); run with --headless, or under xvfb-run.");
        return false;
    }

    /// <summary>Opens the window and the sound device around <paramref name="loop"/>, and closes both after it.</summary>
    internal static int Show(GameHost host, ProgramOptions options, Func<FrameRenderer, RaylibAudioBackend?, int> loop)
    {
        // The first scene's pictures and the font are rasterised while the window opens; raylib's log level comes
        // first, as the font's rasterising goes through raylib.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        SpriteAtlas.Prepare(host);
        FontSet.Prepare();
        ComposeTable.Skip();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.Msaa == 4 ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Convoy");
        Raylib.SetWindowMinSize(180, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Paced by the loop rather than by raylib, so a frame's work time is measured without the wait.
        Raylib.SetTargetFPS(0);
        var audio = RaylibAudioBackend.TryOpen(host.Log.Info, host.Log.Warning);
        if (audio != null) host.Audio = audio;
        try
        {
            using var renderer = new FrameRenderer(host.Log.Warning, options.Msaa);
            return loop(renderer, audio);
        }
        finally
        {
            // Sources that stop as the host winds down must not reach a closed device.
            host.Audio = new SilentAudioBackend();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    static int Loop(GameHost host, ProgramOptions options, TextWriter output, TextWriter error, FrameRenderer renderer, RaylibAudioBackend? audio)
    {
        using var mouse = host.Input.Source == null ? new RaylibInput() : null;
        if (mouse != null)
        {
            mouse.Prime(host.Input);
            host.Input.Source = mouse;
        }

        bool focused = Raylib.IsWindowFocused(), captured = false;
        int frames = 0, targetFps = host.Time.TargetFrameRate;
        int? limit = options.Frames;
        var overlay = new FrameOverlay();
        var work = new Stopwatch();
        double workMs = 0;
        var stats = options.Stats ? new FrameStats(host, limit ?? 0) : null;
        var pacer = new FramePacer(targetFps);
        while (!Raylib.WindowShouldClose() && (limit == null || frames < limit))
        {
            work.Restart();
            stats?.BeginFrame();
            TrackFocus(host, ref focused);

            float dt = frames == 0 ? options.Dt : Math.Clamp((float)pacer.SinceLastFrame, 0f, MaxFrameTime);
            pacer.BeginFrame();
            host.StepFrame(dt);
            frames++;
            // Borderless at the monitor's size, not a mode change: the picture fills the screen, and the
            // second press restores the window's own size and place.
            if (WindowKey(host, mouse, KeyCode.F11, KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (WindowKey(host, mouse, KeyCode.F3, KeyboardKey.F3)) overlay.Shown = !overlay.Shown;
            // The game may ask for another rate (the frame-rate label asks for 10).
            if (host.Time.TargetFrameRate != targetFps)
            {
                targetFps = host.Time.TargetFrameRate;
                pacer.FramesPerSecond = targetFps;
            }

            Raylib.BeginDrawing();
            renderer.Draw(host);
            overlay.Draw(workMs);
            if (options.Screenshot != null && frames == limit) captured = Capture(options.Screenshot, error);
            Raylib.EndDrawing();
            audio?.Update();
            stats?.EndFrame();
            // The last frame's work, drawing included, without the wait for the next beat.
            workMs = work.Elapsed.TotalMilliseconds;
            pacer.Wait();
        }
        if (stats != null) output.WriteLine(stats.ToLine());
        // Closed before the last frame: the picture is of the state it closed on.
        if (options.Screenshot != null && !captured && limit != 0) captured = CaptureNow(host, renderer, options.Screenshot, error);
        host.Quit();
        int stateCode = GameSetup.WriteState(host, options, error, stats);
        return options.Screenshot != null && !captured && limit != 0 ? 1 : stateCode;
    }

    /// <summary>Draws the host once more and writes the picture.</summary>
    internal static bool CaptureNow(GameHost host, FrameRenderer renderer, string path, TextWriter error, Action? overlay = null)
    {
        Raylib.BeginDrawing();
        renderer.Draw(host);
        overlay?.Invoke();
        bool captured = Capture(path, error);
        Raylib.EndDrawing();
        return captured;
    }

    // Through the host's input when the window's keyboard feeds it, which keeps a key pressed and released
    // between two frames; straight from the window while a script or the bot gives the game its input.
    static bool WindowKey(GameHost host, RaylibInput? mouse, KeyCode key, KeyboardKey raylib) =>
        mouse != null ? host.Input.GetKeyDown(key) : Raylib.IsKeyPressed(raylib);

    internal static bool Capture(string path, TextWriter error)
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
