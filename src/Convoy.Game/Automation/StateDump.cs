/*
 * Gathers the state of a running game into one JSON object. Build enters the host, takes
 * HostState's object as the base and adds the game's keys to it; ToJson turns the result into
 * indented text. Where coins or level progress have no live object to read, the helpers fall back
 * to the host's stored preferences.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Screens;

namespace Convoy.Game.Automation;

/// <summary>The JSON state dump of a running game, for tests and the command line.</summary>
public static class StateDump
{
    public static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonObject Build(GameHost host)
    {
        // The registered instances below resolve through the current host.
        host.Enter();
        var dump = HostState.Describe(host);
        // The run key is left out altogether when there is no run to describe.
        if (RunState.Describe(host) is { } run) dump["run"] = run;
        dump["pages"] = Pages(host);
        dump["coins"] = Coins(host);
        dump["levelGroup"] = LevelGroup(host);
        dump["shop"] = ShopState.Describe();
        dump["hint"] = host.Objects.FindFirst<SteerHint>()?.Showing ?? false;
        dump["paused"] = PauseMenu.instance.IsAlive() && PauseMenu.instance!.Paused;
        dump["shake"] = CameraShake.Of(host)?.Offset.Length() ?? 0f;
        return dump;
    }

    /// <summary>
    /// An empty array means either that no page is on or that no page controller is alive.
    /// </summary>
    static JsonArray Pages(GameHost host)
    {
        var pages = new JsonArray();
        var controller = PageController.instance;
        if (controller.IsAlive())
            foreach (var type in controller!.PagesOn) pages.Add((JsonNode)type.ToString());
        return pages;
    }

    // The wallet's balance while one lives, else the stored one it would load.
    static int Coins(GameHost host) => CoinsManager.instance.IsAlive() ? CoinsManager.coins : host.Prefs.GetInt(Key.Coins, 0);

    /// <summary>
    /// Liveness is checked once, so the three values come from the same source; with nothing stored
    /// they are 1, 1 and 0.
    /// </summary>
    static JsonObject LevelGroup(GameHost host)
    {
        var display = LevelProgress.instance;
        bool live = display.IsAlive();
        return new JsonObject
        {
            ["firstLevelInGroup"] = live ? display!.FirstLevelInGroup : host.Prefs.GetInt(LevelProgress.FLIG, 1),
            ["reachLevelInGroup"] = live ? display!.ReachLevelInGroup : host.Prefs.GetInt(LevelProgress.RL, 1),
            ["progress"] = live ? display!.Progress : host.Prefs.GetFloat(LevelProgress.PROGRESS, 0f),
        };
    }

    public static string ToJson(GameHost host) => Build(host).ToJsonString(Indented);
}
