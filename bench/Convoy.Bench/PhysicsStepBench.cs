/*
 * Steps three copies of one level: the engine's host, and two bare Jitter2 worlds that differ only
 * in how Move writes a pose. All take their layout from the same static position functions and
 * sizes, so a change there reaches every copy, while a change to BuildEngineScene needs its match
 * in the BareLevel constructor. A step advances the vehicle, places the carts behind it, steps the
 * physics and then throws fallen balls again. Setup must run first, as it builds the worlds and
 * steps each 500 times.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Convoy.Bench;

/// <summary>
/// One physics step of a level-sized world through the engine, next to bare Jitter2 stepping the same bodies:
/// 200 track pieces and 100 obstacles (static), 20 balls (free, thrown again when they fall off), the frozen vehicle
/// with 3 trigger colliders driven forward by code, and 50 chain carts: trigger colliders without bodies that code
/// moves behind the vehicle. The bare worlds hold the same bodies, with a filter that keeps the trigger shapes from
/// pushing; one moves them through Jitter's setters, the other writes their poses into the body data as the engine
/// does. Run: dotnet run -c Release --project bench/Convoy.Bench -- --filter *PhysicsStep*
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes the worlds in [GlobalCleanup].")]
public class PhysicsStepBench
{
    const float Dt = 0.02f;
    const int TrackPieces = 200, Obstacles = 100, Balls = 20, ChainParts = 50;
    const float PieceLength = 4f, Speed = 0.1f, CartSpacing = 1.2f;
    /// <summary>
    /// 200 pieces of 4 less 40 gives 760. Balls start at most 18 ahead of the vehicle, so they
    /// still come down over track.
    /// </summary>
    static readonly float TrackEnd = TrackPieces * PieceLength - 40;

    // Engine side.
    GameHost host = null!;
    Transform vehicle = null!;
    readonly Transform[] carts = new Transform[ChainParts];
    readonly Rigidbody[] balls = new Rigidbody[Balls];

    // Bare side: once moving bodies through Jitter's setters, once writing their poses straight into the body data.
    BareLevel bare = null!, bareDirect = null!;

    /// <summary>
    /// These two belong to the engine's world; each BareLevel has its own pair, so stepping one
    /// world does not shift the others.
    /// </summary>
    float vehicleZ;
    int throws;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.Headless(seed: 1);
        host.LoadScene(new SceneDefinition("bench", -1, BuildEngineScene));
        bare = new BareLevel(direct: false);
        bareDirect = new BareLevel(direct: true);
        // Past the tiered JIT and the first contacts.
        for (int i = 0; i < 500; i++)
        {
            EngineStep();
            BareStep();
            BareStepDirect();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        bare.Dispose();
        bareDirect.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareStep() => bare.Step();

    [Benchmark]
    public void BareStepDirect() => bareDirect.Step();

    [Benchmark]
    public void EngineStep()
    {
        // Poses are written before the physics step so that this step already works with them.
        // BareLevel.Step keeps the same order.
        vehicleZ = Advance(vehicleZ);
        vehicle.Position = new Vector3(0, 0.5f, vehicleZ);
        for (int i = 0; i < ChainParts; i++) carts[i].Position = CartPosition(vehicleZ, i);
        host.Physics.Step(Dt);
        for (int i = 0; i < Balls; i++)
        {
            var b = balls[i];
            if (b.Transform.Position.Y >= -5) continue;
            b.Transform.Position = BallStart(vehicleZ, throws++);
            b.Velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Jumps back to 0 instead of passing TrackEnd, so a benchmark can run for any number of steps;
    /// one pass takes about 7,600.
    /// </summary>
    static float Advance(float z) => z + Speed > TrackEnd ? 0 : z + Speed;

    /// <summary>
    /// Cart 0 is 1.5 behind the vehicle and cart 49 is 60.3 behind. Early on most hang behind the
    /// first track piece, which does not matter because code places them.
    /// </summary>
    static Vector3 CartPosition(float vehicleZ, int i) => new(0, 0.5f, vehicleZ - 1.5f - i * CartSpacing);

    /// <summary>
    /// Spreads the throws without random numbers, so equal counts give equal starts. For n = 8 the
    /// ball starts at X 0.7, Y 4 and 8 ahead of the vehicle; the pattern repeats after 105 throws.
    /// </summary>
    static Vector3 BallStart(float vehicleZ, int n) => new((n % 5 - 2) * 0.7f, 2 + n % 3, vehicleZ + 6 + n % 7 * 2);

    /// <summary>
    /// A centre at -0.5 with a height of 1 puts the track's surface at Y = 0, and a spacing of one
    /// piece length leaves no gaps.
    /// </summary>
    static Vector3 PiecePosition(int i) => new(0, -0.5f, i * PieceLength);

    /// <summary>
    /// The remainder applies to i * 7.3, before the 10 is added. The last obstacle, i = 99, lands
    /// at 732.7, so none wraps round; Y = 0.3 is half its height and rests it on the track.
    /// </summary>
    static Vector3 ObstaclePosition(int i) => new((i % 3 - 1) * 1.2f, 0.3f, 10 + i * 7.3f % (TrackPieces * PieceLength - 20));

    static readonly Vector3 PieceSize = new(4, 1, PieceLength), ObstacleSize = new(0.6f, 0.6f, 0.6f), CartSize = new(0.8f, 0.8f, 0.8f);
    static readonly Vector3[] TriggerOffsets = [new(0, 0, 0.8f), new(-0.7f, 0, 0), new(0.7f, 0, 0)];

    /// <summary>
    /// Also fills vehicle, carts and balls, which EngineStep relies on. The first 20 throws are
    /// used up here, so later ones carry on from 20.
    /// </summary>
    void BuildEngineScene(SceneBuilder b)
    {
        for (int i = 0; i < TrackPieces; i++) Static(b, "track", PiecePosition(i), PieceSize, trigger: false);
        for (int i = 0; i < Obstacles; i++) Static(b, "obstacle", ObstaclePosition(i), ObstacleSize, trigger: false);
        var v = b.Create("vehicle");
        v.Transform.Position = new Vector3(0, 0.5f, 0);
        v.AddComponent(new BoxCollider());
        foreach (var offset in TriggerOffsets)
        {
            var t = b.Create("sensor", v.Transform);
            t.Transform.LocalPosition = offset;
            t.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f), IsTrigger = true });
        }
        v.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeAll });
        vehicle = v.Transform;
        var chain = b.Create("chain");
        for (int i = 0; i < ChainParts; i++)
            carts[i] = Static(b, "cart", CartPosition(0, i), CartSize, trigger: true, chain.Transform).Transform;
        for (int i = 0; i < Balls; i++)
        {
            var ball = b.Create("ball");
            ball.Transform.Position = BallStart(0, throws++);
            ball.AddComponent(new SphereCollider { Radius = 0.3f });
            balls[i] = ball.AddComponent(new Rigidbody());
        }
    }

    static GameObject Static(SceneBuilder b, string name, Vector3 position, Vector3 size, bool trigger, Transform? parent = null)
    {
        var o = b.Create(name, parent);
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    sealed class BareLevel : IDisposable
    {
        readonly World world = new() { SolveMode = SolveMode.Deterministic, NarrowPhaseFilter = new TriggerFilter() };
        readonly bool direct;
        readonly RigidBody vehicle;
        readonly RigidBody[] carts = new RigidBody[ChainParts];
        readonly RigidBody[] balls = new RigidBody[Balls];
        float vehicleZ;
        int throws;

        public BareLevel(bool direct)
        {
            this.direct = direct;
            for (int i = 0; i < TrackPieces; i++) Body(new BoxShape(PieceSize), PiecePosition(i), MotionType.Static);
            for (int i = 0; i < Obstacles; i++) Body(new BoxShape(ObstacleSize), ObstaclePosition(i), MotionType.Static);
            vehicle = Body(new BoxShape(1), new Vector3(0, 0.5f, 0), MotionType.Dynamic);
            // Preserve keeps the mass and inertia taken from the main box, so the sensors add
            // shapes to collide but no weight.
            foreach (var offset in TriggerOffsets)
                vehicle.AddShape(new TransformedShape(new TriggerBox(new Vector3(0.5f)), offset), MassInertiaUpdateMode.Preserve);
            vehicle.AllowedMotion = MotionAxes.None;
            // The vehicle and the carts must not fall asleep, or the step would get cheaper and
            // the comparison would no longer hold.
            vehicle.DeactivationTime = TimeSpan.MaxValue;
            for (int i = 0; i < ChainParts; i++)
            {
                carts[i] = Body(new TriggerBox(CartSize), CartPosition(0, i), MotionType.Kinematic);
                carts[i].DeactivationTime = TimeSpan.MaxValue;
            }
            for (int i = 0; i < Balls; i++)
            {
                balls[i] = Body(new SphereShape(0.3f), BallStart(0, throws++), MotionType.Dynamic);
                // Sets the mass to 1 whatever the volume; at Jitter's default density a sphere of
                // radius 0.3 would weigh about 0.11.
                balls[i].SetMassInertia(1f);
            }
        }

        public void Step()
        {
            vehicleZ = Advance(vehicleZ);
            Move(vehicle, new Vector3(0, 0.5f, vehicleZ));
            for (int i = 0; i < ChainParts; i++) Move(carts[i], CartPosition(vehicleZ, i));
            world.Step(Dt, multiThread: false);
            for (int i = 0; i < Balls; i++)
            {
                var b = balls[i];
                if (b.Position.Y >= -5) continue;
                b.Position = BallStart(vehicleZ, throws++);
                b.Velocity = JVector.Zero;
            }
        }

        void Move(RigidBody body, JVector position)
        {
            // The setter does further upkeep on the body, while the raw write changes the pose
            // alone. Only the vehicle and the carts come through here, and they never sleep, so
            // the raw write has no body to wake.
            if (direct) body.Data.Position = position;
            else body.Position = position;
        }

        RigidBody Body(RigidBodyShape shape, Vector3 position, MotionType motion)
        {
            var body = world.CreateRigidBody();
            // The position is set before the shape is added, so the shape enters the world in its
            // place and not at the origin.
            body.Position = position;
            body.AddShape(shape);
            body.MotionType = motion;
            return body;
        }

        public void Dispose() => world.Dispose();
    }

    /// <summary>
    /// Collides like any box; the separate type is only there for TriggerFilter to recognise.
    /// </summary>
    sealed class TriggerBox(JVector size) : BoxShape(size);

    // The least a bare world needs so that trigger shapes do not push.
    sealed class TriggerFilter : INarrowPhaseFilter
    {
        /// <summary>
        /// Returning false drops the contact, after its detection has been paid for. Carts carry a
        /// TriggerBox directly, but the vehicle's sensors are wrapped in a TransformedShape for
        /// their offset, so both forms are checked on both sides.
        /// </summary>
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pA, ref JVector pB, ref JVector n, ref float pen) =>
            a is not TriggerBox && b is not TriggerBox && a is not TransformedShape { OriginalShape: TriggerBox }
            && b is not TransformedShape { OriginalShape: TriggerBox };
    }
}
