using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Convoy.Engine.Physics;

/// <summary>
/// Makes room in Jitter 2.13's bookkeeping of bodies for a loaded level, sized from the bodies and shapes the level
/// has: the pool of islands and the islands falling asleep in one step, the search of an island that splits, and
/// the broad-phase tree's free nodes and moved shapes. The library grows each of them when play first needs more
/// (a body leaving, a pile of carts falling asleep together); made at the load, play builds nothing there. The
/// room changes no result. A later version of the library without these fields is left as it is.
/// </summary>
internal static class BodyRoom
{
    static bool missing;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The fields are the library's own; without them nothing is prepared.")]
    public static void Fit(World world)
    {
        if (missing) return;
        try
        {
            int bodies = world.RigidBodies.Count;
            int shapes = world.DynamicTree.Proxies.Count;
            IslandPool(world).EnsureCapacity(bodies);
            FallingAsleep(world).EnsureCapacity(bodies);
            // A tree of n leaves has 2n - 1 nodes; all of them may be freed and taken again.
            FreeNodes(world.DynamicTree).EnsureCapacity(2 * shapes);
            GrowBag(typeof(DynamicTree).GetField("movedProxies", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world.DynamicTree), shapes);
            // The split search is the library's own per thread: made here for the thread that steps.
            if (Type.GetType("Jitter2.Collision.IslandHelper, Jitter2") is { } helper)
                foreach (var field in helper.GetFields(BindingFlags.NonPublic | BindingFlags.Static))
                {
                    if (field.FieldType == typeof(Queue<RigidBody>))
                    {
                        if (field.GetValue(null) is Queue<RigidBody> queue) queue.EnsureCapacity(bodies);
                        else field.SetValue(null, new Queue<RigidBody>(bodies));
                    }
                    else if (field.FieldType == typeof(List<RigidBody>))
                    {
                        if (field.GetValue(null) is List<RigidBody> list) list.Capacity = Math.Max(list.Capacity, bodies);
                        else field.SetValue(null, new List<RigidBody>(bodies));
                    }
                }
        }
        catch (MissingMemberException)
        {
            missing = true;
        }
    }

    /// <summary>Makes room for <paramref name="length"/> items in one of the library's bags (its own growing array).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The bag is the library's own; without its method nothing is prepared.")]
    public static void GrowBag(object? bag, int length)
    {
        if (bag?.GetType() is not { Namespace: "Jitter2.DataStructures", Name: "SlimBag`1" } type) return;
        type.GetMethod("EnsureCapacity", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)])?.Invoke(bag, [length]);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    static extern ref Stack<(Island, bool)> FallingAsleep(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    static extern ref Stack<int> FreeNodes(DynamicTree tree);
}
