using System.Reflection;
using System.Security.Cryptography;
using Convoy.Engine.Hosting;
using Convoy.Game.Content;

namespace Convoy.Desktop;

/// <summary>The game's version (the program's informational version) and the build it was made by.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// The build: from the module ids of the engine, the game (with its content) and the program, which the
    /// compiler derives from what it compiled, so any change of code or content gives another one.
    /// </summary>
    public static string Build { get; } = Convert.ToHexStringLower(SHA256.HashData(
        new[] { typeof(GameHost), typeof(GameContent), typeof(GameVersion) }.SelectMany(t => t.Assembly.ManifestModule.ModuleVersionId.ToByteArray()).ToArray()))[..16];
}
