namespace Convoy.Engine.Replay;

/// <summary>The kinds of record in a replay's event stream, in the low bits of each record's first byte.</summary>
internal enum ReplayRecordKind : byte
{
    Frame = 1,
    Input = 2,
    Focus = 3,
    Pause = 4,
    Quit = 5,
}
