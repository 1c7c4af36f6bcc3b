namespace Convoy.Engine.Replay;

/// <summary>A replay file that cannot be played: damaged, or written by another version of the game.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message, bool foreignVersion, Exception? inner = null) : base(message, inner) =>
        ForeignVersion = foreignVersion;

    /// <summary>True when the file is sound but from another game version; false when it is damaged.</summary>
    public bool ForeignVersion { get; }
}
