using System.Text.Json.Nodes;
using Convoy.Engine.Hosting;
using Convoy.Engine.Physics;
using Convoy.Game.Run;

namespace Convoy.Game.Automation;

/// <summary>The level-end strip in the state dump: where its first block begins and the furthest block the vehicle touched.</summary>
public static class StripState
{
    public static JsonObject? Describe(GameHost host)
    {
        var strips = new List<LevelEnd>(1);
        host.Objects.CollectAll(strips);
        if (strips.Count == 0 || strips[0].Parts.Count == 0) return null;
        var parts = strips[0].Parts;
        var first = parts[0];
        float half = first.GameObject.GetComponent<BoxCollider>() is { } box ? box.Size.Z * first.LocalScale.Z / 2f : 0f;
        var reached = strips[0].Reached();
        return new JsonObject { ["start"] = first.Position.Z - half, ["reached"] = reached?.text?.Value, ["lit"] = reached?.Lit ?? false };
    }
}
