using System.Diagnostics;
using Convoy.Desktop.Window;
using Convoy.Engine.Hosting;
using Convoy.Engine.Replay;
using Raylib_cs;

namespace Convoy.Desktop.Replays;

/// <summary>
/// Plays a replay in the window: the frames before the level's run go by without waiting, then each frame
/// shows when it was recorded to; "REPLAY" stands in the corner and Space pauses.
/// </summary>
public static class ReplayWindow
{
    public const string Label = "REPLAY";
    public const string PausedLabel = "REPLAY — PAUSED";

    // While leading up to the level, the window still shows a frame this often.
    static readonly TimeSpan LeadUpSlice = TimeSpan.FromMilliseconds(30);

    public static int Play(GameHost host, ReplayPlayer player, int levelStartFrame, ProgramOptions options, TextWriter error) =>
        WindowRunner.Show(host, options, (renderer, audio) => Loop(host, player, levelStartFrame, options, error, renderer, audio));

    // Read from the queue of presses: a tap released before the frame ends still counts.
    static bool SpacePressed()
    {
        bool space = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            space |= key == KeyboardKey.Space;
        return space;
    }

    static int Loop(GameHost host, ReplayPlayer player, int levelStartFrame, ProgramOptions options, TextWriter error, FrameRenderer renderer, RaylibAudioBackend? audio)
    {
        // Paced by the recorded clock.
        var wall = Stopwatch.StartNew();
        double offset = double.NaN, pausedAt = 0;
        bool paused = false, more = true;
        while (more && !Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (SpacePressed())
            {
                paused = !paused;
                if (paused) pausedAt = wall.Elapsed.TotalSeconds;
                else offset += wall.Elapsed.TotalSeconds - pausedAt;
            }
            if (!paused)
            {
                if (player.FramesPlayed + 1 < levelStartFrame)
                {
                    var until = wall.Elapsed + LeadUpSlice;
                    while (more && player.FramesPlayed + 1 < levelStartFrame && wall.Elapsed < until) more = player.StepFrame(host);
                }
                else
                {
                    more = player.StepFrame(host);
                    if (double.IsNaN(offset)) offset = wall.Elapsed.TotalSeconds - player.RealTime;
                    double wait = player.RealTime + offset - wall.Elapsed.TotalSeconds;
                    if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(wait, 1.0)));
                }
            }
            else Thread.Sleep(10);

            Raylib.BeginDrawing();
            renderer.Draw(host);
            renderer.DrawCornerLabel(paused ? PausedLabel : Label);
            Raylib.EndDrawing();
            audio?.Update();
        }
        if (options.Screenshot != null && !WindowRunner.CaptureNow(host, renderer, options.Screenshot, error, () => renderer.DrawCornerLabel(Label))) return 1;
        return 0;
    }
}
