namespace Tapchain.Engine.Physics;

/// <summary>One contact callback to raise after a step; sorted by kind, then by the colliders' creation order.</summary>
internal readonly record struct ContactEvent(ContactKind Kind, ContactPair Pair)
{
    // A Comparison (not an IComparer) and int kinds: sorting then allocates nothing.
    public static readonly Comparison<ContactEvent> Order = static (x, y) =>
    {
        int c = ((int)x.Kind).CompareTo((int)y.Kind);
        if (c != 0) return c;
        c = x.Pair.A.CreationIndex.CompareTo(y.Pair.A.CreationIndex);
        return c != 0 ? c : x.Pair.B.CreationIndex.CompareTo(y.Pair.B.CreationIndex);
    };
}

internal enum ContactKind
{
    TriggerBegin,
    TriggerEnd,
    CollisionBegin,
    CollisionStay,
    CollisionEnd,
}
