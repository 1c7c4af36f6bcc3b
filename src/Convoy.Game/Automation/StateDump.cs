using System.Text.Json;
using System.Text.Json.Nodes;
using Convoy.Engine.Hosting;

namespace Convoy.Game.Automation;

/// <summary>The JSON state dump of a running game, for tests and the command line.</summary>
public static class StateDump
{
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonObject Build(GameHost host)
    {
        var dump = HostState.Describe(host);
        if (RunState.Describe(host) is { } run) dump["run"] = run;
        return dump;
    }

    public static string ToJson(GameHost host) => Build(host).ToJsonString(Indented);
}
