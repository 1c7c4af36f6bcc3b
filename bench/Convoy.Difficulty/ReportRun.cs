namespace Convoy.Difficulty;

/// <summary>How a report was made: its options, how many runs, how long they took, on how many cores.</summary>
public sealed record ReportRun(ReportOptions Options, int Runs, TimeSpan Wall, int Cores);
