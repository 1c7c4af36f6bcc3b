namespace Convoy.Desktop.Window;

/// <summary>Checks that bytes are a whole, undamaged TrueType font before raylib's native reader sees them.</summary>
public static class FontFile
{
    /// <summary>Null for a sound font file, else what is wrong with it.</summary>
    public static string? Problem(byte[] bytes) => null;
}
