namespace Convoy.Game.Automation;

/// <summary>
/// A person's limits at a skill from 0 (a first-time player) to 1 (a practised one). The figures and where
/// they come from are in docs/player-model.md; every limit moves linearly with skill between its two ends.
/// </summary>
public sealed record HumanLimits(float Skill)
{
    public const float DefaultSkill = 0.5f;

    /// <summary>Mean seconds from a thing coming into view to the first move it causes.</summary>
    public float ReactionTime => Lerp(0.5f, 0.2f);

    /// <summary>Seconds by which the steering lags what the vehicle does: the hand corrects what the eye saw this long ago.</summary>
    public float SteeringDelay => Lerp(0.3f, 0.12f);

    /// <summary>Spread (standard deviation) of one reaction, as a share of the mean.</summary>
    public const float ReactionSpread = 0.2f;

    /// <summary>No reaction is quicker than this, seconds.</summary>
    public const float FastestReaction = 0.12f;

    /// <summary>Standard deviation of the sideways place the player aims at, track units.</summary>
    public float AimError => Lerp(0.45f, 0.12f);

    /// <summary>The fastest the finger moves across the window, UI units a second (the window is 1080 across).</summary>
    public float DragSpeed => Lerp(1800f, 4000f);

    /// <summary>Chance that a decision is made late or not at all.</summary>
    public float LapseChance => Lerp(0.10f, 0.02f);

    /// <summary>Of the lapses, the share that are never decided (the rest come late).</summary>
    public const float MissedShare = 0.4f;

    /// <summary>Seconds a late decision adds, least and most.</summary>
    public const float LapseDelayMin = 0.3f, LapseDelayMax = 1.0f;

    /// <summary>Chance that the finger is lifted when a move ends.</summary>
    public float LiftChance => Lerp(0.5f, 0.15f);

    /// <summary>Seconds the finger stays up before it is put down again.</summary>
    public float LiftTime => Lerp(0.25f, 0.12f);

    /// <summary>Seconds from a page's button appearing to the press: reading the page, then the reaction.</summary>
    public float ButtonDelay => Lerp(1.2f, 0.5f) + ReactionTime;

    /// <summary>Seconds a click's press is held.</summary>
    public const float PressTime = 0.1f;

    float Lerp(float atZero, float atOne) => atZero + (atOne - atZero) * Math.Clamp(Skill, 0f, 1f);
}
