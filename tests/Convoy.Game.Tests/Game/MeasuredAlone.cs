namespace Convoy.Game.Tests.Game;

/// <summary>
/// Tests that measure the process (the current thread's allocations) run after the others, one at a time:
/// tests running beside them make collections and first uses that land in the measured frames.
/// </summary>
[CollectionDefinition(nameof(MeasuredAlone), DisableParallelization = true)]
public sealed class MeasuredAlone;
