namespace Convoy.Engine.Animation;

/// <summary>The current state of an animator layer: its name and normalized time (1 = end of its first play).</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length)
{
    public bool IsName(string name) => Name == name;
}
