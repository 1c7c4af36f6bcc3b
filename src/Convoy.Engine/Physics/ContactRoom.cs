using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>
/// Makes room in Jitter 2.13's contact bookkeeping before play. The library grows it as contacts first appear: the
/// table of touching pairs (kept in shards), the pool of contact records, a step's lists of new, broken and retired
/// pairs, and each body's set of contacts and list of bodies it touches. Each first touch of a level grew one of them; made with the world and with each body, a
/// touch in play builds nothing. The room changes no result: the solver keeps an order of its own. A later version
/// of the library without these fields is left as it is.
/// </summary>
internal static class ContactRoom
{
    /// <summary>Pairs touching at once that fit without growing; a level's busiest moment has a few hundred.</summary>
    public const int Pairs = 1024;
    // A body meets a handful of others at a time: the track pieces under it, a cart, an obstacle.
    const int PerBody = 4;

    static bool missing;

    /// <summary>Makes the world's table of pairs and its pool of contact records ready.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The table's fields are the library's own; without them nothing is prepared.")]
    // Kept for the release build, which trims what no code names: without them its table and bags were not prepared.
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicMethods, "Jitter2.DataStructures.SlimBag`1", "Jitter2")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicProperties, typeof(List<>))]
    public static void Prepare(World world)
    {
        if (missing) return;
        try
        {
            // The table's type is the library's own: only its field of shards is reached through it.
            var table = typeof(World).GetField("arbiters", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world);
            if (table?.GetType() is { Namespace: "Jitter2.DataStructures", Name: "ShardedDictionary`2" } type &&
                type.GetField("dictionaries", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
                foreach (var shard in shards) shard.EnsureCapacity(2 * Pairs / shards.Length);
            var pool = ArbiterPool(world);
            for (int i = pool.Count; i < Pairs; i++) pool.Push(new Arbiter());
            // The deterministic solver's lists of a step, sorted by island, grow with the contacts of the busiest step.
            foreach (var name in (string[])["sortedContacts", "islandRanges"])
                if (typeof(World).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world) is { } list)
                    list.GetType().GetProperty("Capacity")?.SetValue(list, Pairs);
            if (typeof(World).GetField("handleToIsland", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world) is Dictionary<int, int> islands)
                islands.EnsureCapacity(Pairs);
            // A step's new, broken and retired pairs, held until the step has told of them.
            foreach (var name in (string[])["deferredArbiters", "brokenArbiters"])
                BodyRoom.GrowBag(typeof(World).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world), Pairs);
            foreach (var name in (string[])["dispatchArbiters", "retiredArbiters"])
                if (typeof(World).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world) is List<Arbiter> list)
                    list.Capacity = Math.Max(list.Capacity, Pairs);
            // The narrow phase keeps a polytope per thread whose buffers (some 36 KB) it makes at the first deep
            // contact that thread computes; one test of two spheres makes them for the thread that steps this world.
            var probe = new SphereShape(0.5f);
            NarrowPhase.Collision(probe, probe, JQuaternion.Identity, new JVector(0, 0.5f, 0), out _, out _, out _, out _);
        }
        catch (MissingMemberException)
        {
            missing = true;
        }
    }

    /// <summary>Makes a new body's own contact set and list of touching bodies ready.</summary>
    public static void Prepare(RigidBody body)
    {
        if (missing) return;
        try
        {
            Contacts(body).EnsureCapacity(PerBody);
            var touching = Connections(body);
            if (touching.Capacity < PerBody) touching.Capacity = PerBody;
        }
        catch (MissingMemberException)
        {
            missing = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> Connections(RigidBody body);
}
