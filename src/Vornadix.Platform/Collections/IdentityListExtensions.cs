namespace Vornadix.Platform.Collections;

/// <summary>
/// Look-ups in small lists of components by identity. A component is only ever equal to itself, so these compare
/// references and need no equality comparer (the runtime makes one for each item type the first time a list of it is
/// searched, which in a running level would be an allocation in the middle of a frame).
/// </summary>
internal static class IdentityListExtensions
{
    /// <summary>True when <paramref name="item"/> itself is in the list.</summary>
    public static bool HoldsSame<T>(this List<T> list, T item) where T : class => list.IndexOfSame(item) >= 0;

    /// <summary>Adds <paramref name="item"/> unless it is already in the list.</summary>
    public static void AddOnce<T>(this List<T> list, T item) where T : class
    {
        if (!list.HoldsSame(item))
        {
            list.Add(item);
        }
    }

    /// <summary>Removes the first place of <paramref name="item"/>, keeping the order of the others.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        var index = list.IndexOfSame(item);
        if (index < 0)
        {
            return false;
        }
        list.RemoveAt(index);
        return true;
    }

    private static int IndexOfSame<T>(this List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }
        return -1;
    }
}
