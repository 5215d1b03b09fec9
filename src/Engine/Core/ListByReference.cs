namespace Tapchain.Engine.Core;

/// <summary>
/// Finding and removing list items by reference. The list's own <c>Remove</c> and <c>Contains</c>
/// make an equality comparer for the item type the first time a process uses them, which lands in
/// whatever frame first needs it (an effect switched off in the middle of a blast); these make none.
/// </summary>
public static class ListByReference
{
    /// <summary>True when <paramref name="item"/> itself is in the list.</summary>
    public static bool ContainsSame<T>(this List<T> list, T item) where T : class => IndexOfSame(list, item) >= 0;

    /// <summary>Removes the first place that holds <paramref name="item"/> itself; false when none does.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        int i = IndexOfSame(list, item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }

    /// <summary>The first place that holds <paramref name="item"/> itself, or -1.</summary>
    public static int IndexOfSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }
}
