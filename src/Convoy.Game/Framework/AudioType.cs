namespace Convoy.Game.Framework;

/// <summary>The sounds the audio controller plays by type.</summary>
public enum AudioType
{
    None = 0,
    CoinsSound = 1,
    crashSound = 2,
    levelUpSound = 3,
    cornerSound = 4,
    parkSound = 5,
}
