using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Ui;
using Convoy.Game.Automation;
using Convoy.Game.Content;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Tests.Game;

/// <summary>The whole game in a headless host, started from its first scene as the program starts it.</summary>
sealed class GameRun : IDisposable
{
    public GameRun(string? dataFolder = null, Action<GameHost>? beforeStart = null, int seed = 1, float frameTime = 1f / 60f, string? levelFolder = null)
    {
        Host = GameHost.Headless(seed, dataFolder, frameTime);
        GameContent.Register(Host, levelFolder);
        beforeStart?.Invoke(Host);
        Host.LoadScene(GameContent.StartScene(Host));
    }

    public GameHost Host { get; }

    public void Autoplay() => Host.Input.Source = new Autoplay(Host);

    public bool PageOn(PageType page) => Host.Instances.Get<PageController>() is { } pages && pages.IsAlive() && pages.PageIsOn(page);

    public int Pref(string key, int fallback) => Host.Prefs.GetInt(key, fallback);

    public string MenuLabel => Host.Objects.FindAll<Text>().Single(t => t.Name == "Level Text").Value;

    /// <summary>Steps until the condition holds; fails, with what the game was doing, after the limit.</summary>
    public void StepUntil(Func<bool> done, int maxSeconds, string what)
    {
        for (int f = 0; f < maxSeconds / Host.Options.FrameTime; f++)
        {
            if (done()) return;
            Host.Step();
        }
        var errors = string.Join("; ", Host.Log.Entries.Where(e => e.Level != Engine.Services.LogLevel.Info).Select(e => e.Message));
        var pages = string.Join(",", Enum.GetValues<PageType>().Where(p => p != PageType.None && PageOn(p)));
        Assert.Fail($"Not {what} after {maxSeconds} s, in '{Host.Scenes.ActiveScene.Name}', pages on: {pages}. Log: {errors}");
    }

    /// <summary>Clicks a page's control by name on the next frame, as a player would.</summary>
    public void Click(string control)
    {
        Host.Input.Source = new ScriptedInput([new ScriptEvent(Host.Time.FrameCount + 1, ScriptEventKind.Click, Target: control)])
        {
            ResolveTarget = Host.Ui.ResolveTarget,
        };
        Host.Step(2);
    }

    /// <summary>Waits for the level behind the loading page and for the main menu.</summary>
    public void UntilMenu(int level) =>
        StepUntil(() => Host.Scenes.ActiveScene.BuildIndex == level && !PageOn(PageType.Loading) && PageOn(PageType.MainMenuPage), 10, $"on the main menu of level {level}");

    public void Dispose() => Host.Dispose();
}
