/*
 * Builds the vehicle, level, strip and controller part of the state dump as one JSON object, or
 * returns null when the host has neither a PlayerController nor a live GameController. Describe
 * takes the first player found and adds each section only when its source exists, so a reader must
 * allow for missing keys.
 */
using System.Text.Json.Nodes;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Content;
using Convoy.Game.Flow;
using Convoy.Game.Run;

namespace Convoy.Game.Automation;

/// <summary>The run's part of the state dump: the vehicle, its chain and the game controller's flags.</summary>
public static class RunState
{
    public static JsonObject? Describe(GameHost host)
    {
        var found = new List<PlayerController>(1);
        host.Objects.CollectAll(found);
        // The host is entered before GameController.instance is read, since that static resolves
        // through the current host.
        host.Enter();
        var controller = GameController.instance;
        bool hasController = controller.IsAlive();
        if (found.Count == 0 && !hasController) return null;

        var run = new JsonObject();
        if (found.Count > 0)
        {
            var player = found[0];
            var p = player.Transform.Position;
            run["vehicle"] = new JsonObject
            {
                ["position"] = new JsonArray(p.X, p.Y, p.Z),
                ["heading"] = Engine.Mathematics.Euler.FromQuaternion(player.Transform.Rotation).Y,
                ["state"] = player.State.ToString().ToLowerInvariant(),
            };
            // A player without a movement component reports a chain length of 0, not a missing
            // key.
            run["chainLength"] = player.playerMovment?.BodyLenght ?? 0;
        }
        if (host.Objects.FindFirst<PlayedLevel>() is { } level)
            run["level"] = new JsonObject { ["number"] = level.Number, ["generated"] = level.Generated };
        if (StripState.Describe(host) is { } strip) run["strip"] = strip;
        if (hasController)
        {
            run["m_GameOver"] = controller!.m_GameOver;
            run["m_GameStart"] = controller.m_GameStart;
            run["NextLevel"] = controller.NextLevel;
            run["levelUI"] = controller.levelUI;
        }
        return run;
    }
}
