namespace Convoy.Desktop;

/// <summary>The program's options, as parsed from the command line.</summary>
public sealed record ProgramOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float Dt { get; init; } = 1f / 60f;
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public string? Script { get; init; }
    public string? StateOut { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    public bool Stats { get; init; }
    /// <summary>Samples per pixel of the window's multisampling: 0 (off), 2 or 4.</summary>
    public int Msaa { get; init; } = 4;

    /// <summary>With <see cref="Autoplay"/>: the player model plays instead of the perfect bot.</summary>
    public bool Human { get; init; }

    public float Skill { get; init; } = Game.Automation.HumanLimits.DefaultSkill;

    public string? Icon { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }

    /// <summary>A generated level to write as a level file instead of running the game.</summary>
    public (int Number, string File)? Generate { get; init; }
}
