using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Services;

namespace Convoy.Engine.Rendering;

/// <summary>
/// A burst of particles that plays once where its object is placed (on its first frame) and then destroys
/// the object, or hands it back to <see cref="TemplatePool"/> when it came from there (it plays again, a frame
/// after it is spawned again). Particles fly out in random directions of the upper half-sphere spread by
/// <see cref="Spread"/>, fall with <see cref="Gravity"/>, and take their colour and size from their age.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    Particle[] particles = [];
    int alive;
    bool played;
    // One generator per effect, made with it and seeded again for each burst: a burst from the pool allocates nothing.
    readonly RandomSource random = new(0);
    int replayFrame = -1;

    /// <summary>Particles of a burst; their room is made when this is set, not when the burst plays.</summary>
    public int BurstCount
    {
        get => burstCount;
        set
        {
            burstCount = value;
            if (particles.Length < value) particles = new Particle[value];
        }
    }

    int burstCount = 40;

    /// <summary>Seconds the longest-lived particles live; the others live 70 % to 100 % of it.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Start speed in units per second.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Edge length of a particle quad in world units; it shrinks to <see cref="EndSize"/> over its life.</summary>
    public float Size { get; set; } = 0.25f;
    public float EndSize { get; set; }

    /// <summary>Colour over the particle's life (0 = born, 1 = gone).</summary>
    public Gradient ColorOverLife { get; set; } = new((0f, Color.White), (1f, Color.White.WithAlpha(0f)));

    /// <summary>Acceleration in units per second squared (world y is up).</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>0 shoots every particle straight up, 1 over the whole sphere.</summary>
    public float Spread { get; set; } = 1f;

    /// <summary>Seeds the directions; the game's own random numbers are left alone.</summary>
    public int Seed { get; set; } = 7;

    public bool IsPlaying => played && alive > 0;

    /// <summary>The live particles, for drawing: position, velocity and age.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    public Color ColorAt(in Particle p) => ColorOverLife.Evaluate(p.Age / p.Lifetime);
    public float SizeAt(in Particle p) => Size + (EndSize - Size) * System.Math.Clamp(p.Age / p.Lifetime, 0f, 1f);

    protected internal override void Start() => Play();

    // Back from the pool: played a frame later, as a new copy's Start would be.
    protected internal override void OnEnable()
    {
        if (played) replayFrame = Time.FrameCount + 1;
    }

    void Play()
    {
        played = true;
        random.Reseed(Seed ^ Time.FrameCount);
        alive = System.Math.Max(0, BurstCount);
        if (particles.Length < alive) particles = new Particle[alive];
        var origin = Transform.Position;
        for (int i = 0; i < alive; i++)
        {
            // Directions from the top of the sphere down to the depth the spread allows.
            float y = 1f - random.Range(0f, 2f * System.Math.Clamp(Spread, 0f, 1f));
            float angle = random.Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            var dir = new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
            particles[i] = new Particle(origin, dir * Speed * random.Range(0.6f, 1f), 0f, Lifetime * random.Range(0.7f, 1f));
        }
    }

    protected internal override void Update()
    {
        if (replayFrame >= 0)
        {
            if (Time.FrameCount < replayFrame) return;
            replayFrame = -1;
            Play();
        }
        if (!played) return;
        float dt = Time.DeltaTime;
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                i--;
            }
        }
        if (alive == 0) Host.Pool.Release(GameObject);
    }
}
