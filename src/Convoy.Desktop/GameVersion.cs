using System.Globalization;
using System.Reflection;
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
    /// compiler derives from what it compiled, so any change of code or content gives another one. Hashed with
    /// FNV-1a rather than a cryptographic hash: this is an identity, not a secret, and loading the system's crypto
    /// library for it cost the first level load about 9 ms.
    /// </summary>
    public static string Build { get; } = Fnv1a(new[] { typeof(GameHost), typeof(GameContent), typeof(GameVersion) }
        .SelectMany(t => t.Assembly.ManifestModule.ModuleVersionId.ToByteArray())).ToString("x16", CultureInfo.InvariantCulture);

    static ulong Fnv1a(IEnumerable<byte> bytes)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
