using Convoy.Desktop.Window;
using Convoy.Engine.Hosting;
using Convoy.Game.Automation;
using Convoy.Game.Content;
using Convoy.Game.Flow;
using Convoy.Game.Run;

namespace Convoy.Bench;

/// <summary>
/// Frame time of the heaviest moment, level 7's finish: the whole game from its first scene, played by the bot at
/// a fixed frame time in a window, measured from the moment the run is won for four seconds (the lit block, the
/// fireworks, the win page counting its payout and the coins' flight). The run repeats, and each moment's frames
/// are pooled. Run under a display:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Convoy.Bench -- finish</c>.
/// </summary>
public static class FinishFrameRun
{
    const int Level = 7, Moment = 240, Repeats = 3;
    const int Width = BenchWindow.Width, Height = BenchWindow.Height;

    public static int Run(int msaa) => BenchWindow.Run("finish", "Convoy finish frame time", msaa, () =>
    {
        using var renderer = new FrameRenderer(_ => { }, msaa);
        var finish = new List<double>();
        var run = new List<double>();
        // A first, unmeasured run compiles the paths the game reaches (the program itself ships compiled ahead of time).
        Play(renderer, new List<double>(), new List<double>());
        for (int r = 0; r < Repeats; r++) Play(renderer, finish, run);
        Console.WriteLine($"level {Level} finish, {Width} x {Height}, MSAA {(msaa == 0 ? "off" : $"{msaa}x")}, {Repeats} runs, {Moment} frames from the win each");
        Report("finish", finish);
        Report("run before it", run);
        return 0;
    });

    static void Play(FrameRenderer renderer, List<double> finish, List<double> run)
    {
        using var host = GameHost.Headless(seed: 1);
        GameContent.Register(host);
        host.Prefs.SetInt(Key.NextLevel, Level);
        host.Prefs.SetInt(Key.LevelUI, Level);
        host.Input.Source = new Autoplay(host);
        host.LoadScene(GameContent.StartScene(host));
        for (int f = 0; f < 60 * 120; f++)
        {
            double ms = BenchWindow.EngineFrame(host, renderer);
            var player = host.Objects.FindFirst<PlayerController>();
            if (player?.State == VehicleState.Running && host.Scenes.ActiveScene.BuildIndex == Level) run.Add(ms);
            if (player?.State == VehicleState.Won) break;
        }
        for (int f = 0; f < Moment; f++) finish.Add(BenchWindow.EngineFrame(host, renderer));
    }

    static void Report(string name, List<double> ms) =>
        Console.WriteLine($"{name,-14} frames {ms.Count}  mean {ms.Average():0.00} ms  median {BenchWindow.Percentile(ms, 50):0.00} ms  p99 {BenchWindow.Percentile(ms, 99):0.00} ms");
}
