using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>One particle of a burst, in world space.</summary>
public struct Particle(Vector3 position, Vector3 velocity, float age, float lifetime)
{
    public Vector3 Position = position;
    public Vector3 Velocity = velocity;
    public float Age = age;
    public float Lifetime = lifetime;
}
