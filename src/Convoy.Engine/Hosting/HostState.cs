using System.Text.Json.Nodes;

namespace Convoy.Engine.Hosting;

/// <summary>The engine's part of a state dump: frame, time, scene, preferences and the captured log.</summary>
public static class HostState
{
    public static JsonObject Describe(GameHost host)
    {
        var prefs = new JsonObject();
        foreach (var (key, value) in host.Prefs.All)
            prefs[key] = value is int i ? JsonValue.Create(i) : JsonValue.Create((float)value);
        var log = new JsonArray();
        foreach (var e in host.Log.Entries)
        {
            // As a JsonNode: the generic Add<T> would serialise through reflection.
            JsonNode entry = new JsonObject { ["level"] = e.Level.ToString().ToLowerInvariant(), ["message"] = e.Message };
            log.Add(entry);
        }
        var scene = host.Scenes.ActiveScene;
        return new JsonObject
        {
            ["frame"] = host.Time.FrameCount,
            ["time"] = host.Time.Elapsed,
            ["scene"] = new JsonObject { ["name"] = scene.Name, ["buildIndex"] = scene.BuildIndex },
            ["prefs"] = prefs,
            ["log"] = log,
        };
    }
}
