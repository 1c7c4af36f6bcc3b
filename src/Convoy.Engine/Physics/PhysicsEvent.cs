namespace Convoy.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}

/// <summary>A contact change of one step, ordered by kind and pair so dispatch never depends on the solver's order.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, ulong Pair, Collider A, Collider B) : IComparable<PhysicsEvent>
{
    public int CompareTo(PhysicsEvent other)
    {
        int byKind = ((int)Kind).CompareTo((int)other.Kind);
        return byKind != 0 ? byKind : Pair.CompareTo(other.Pair);
    }

    /// <summary>The same key for (a, b) and (b, a).</summary>
    public static ulong PairOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;
}
