using Convoy.Engine.Services;
using Convoy.Engine.Storage;

namespace Convoy.Game.Flow;

/// <summary>
/// The stored progress values as the game may use them. A file edited by hand or written by another version
/// can hold anything; out-of-range values are brought back here, where they are read.
/// </summary>
public static class StoredProgress
{
    /// <summary>The stored "nextLevel" within the levels that exist; a value outside them is corrected once, with a warning.</summary>
    public static int NextLevel(PreferenceStore prefs, Log log, int lastLevel)
    {
        int stored = prefs.GetInt(Key.NextLevel, 1);
        int level = Math.Clamp(stored, 1, Math.Max(1, lastLevel));
        if (level == stored) return level;
        log.Warning($"The stored \"nextLevel\" {stored} is not a level (1 to {lastLevel}); level {level} is played instead.");
        prefs.SetInt(Key.NextLevel, level);
        return level;
    }

    /// <summary>The level number shown to the player: at least 1.</summary>
    public static int LevelUi(PreferenceStore prefs) => Math.Max(1, prefs.GetInt(Key.LevelUI, 1));

    /// <summary>a + b, held at the int limits instead of wrapping round.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
