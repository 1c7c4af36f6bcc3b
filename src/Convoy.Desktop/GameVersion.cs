using System.Reflection;

namespace Convoy.Desktop;

/// <summary>The game's version: the program's informational version (with the source revision where the build had one).</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
