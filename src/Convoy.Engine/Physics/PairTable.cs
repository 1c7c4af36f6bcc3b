using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Convoy.Engine.Physics;

/// <summary>
/// Keeps the broad phase's table of potential pairs sized to the pairs it holds. Jitter 2.13 never lets that table
/// drop below 16,384 slots and walks every slot on every step, which cost a scene of a few dozen pairs 20–40 µs a
/// step; a table of a thousand slots holds the same pairs. The library grows the table itself when it fills;
/// this shrinks it back. The simulation does not depend on the table's order (the solver keeps an order of its
/// own in the deterministic mode), so the poses are the same to the bit.
/// </summary>
internal sealed class PairTable
{
    const string SetType = "Jitter2.Collision.PairHashSet, Jitter2";
    // Room for 512 pairs before the library grows the table again (it grows it straight back to 16,384 slots).
    const int MinimumSlots = 1024;

    readonly DynamicTree tree;
    // The library's own set, reached once; null if a later version no longer has it, and then nothing is resized.
    readonly object? set;

    public PairTable(DynamicTree tree)
    {
        this.tree = tree;
        set = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(tree);
        if (set?.GetType().FullName + ", Jitter2" != SetType) set = null;
    }

    /// <summary>Whether the table can be resized (the library is the version this was written for).</summary>
    public bool CanFit => set != null;

    /// <summary>Resizes the table when it has far more slots than its pairs need.</summary>
    public void Fit()
    {
        if (set == null) return;
        var (slots, count) = tree.HashSetInfo;
        int wanted = Math.Max(MinimumSlots, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 1) * 4));
        if (slots > wanted * 2) Resize(set, wanted);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    static extern void Resize([UnsafeAccessorType(SetType)] object set, int size);
}
