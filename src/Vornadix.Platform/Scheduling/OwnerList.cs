namespace Vornadix.Platform.Scheduling;

/// <summary>An item of a component's own list of scheduled work, threaded through the items themselves.</summary>
internal interface IOwnerListItem<T> where T : class
{
    T? PrevOfOwner { get; set; }

    T? NextOfOwner { get; set; }
}

/// <summary>
/// Each component's pending calls and running routines form doubly linked lists threaded through the entries, headed
/// by a field of the component: linking and unlinking take constant time and allocate nothing.
/// </summary>
internal static class OwnerList
{
    public static void Link<T>(ref T? head, T item) where T : class, IOwnerListItem<T>
    {
        item.PrevOfOwner = null;
        item.NextOfOwner = head;
        if (head is { } first)
        {
            first.PrevOfOwner = item;
        }
        head = item;
    }

    public static void Unlink<T>(ref T? head, T item) where T : class, IOwnerListItem<T>
    {
        if (item.PrevOfOwner is { } prev)
        {
            prev.NextOfOwner = item.NextOfOwner;
        }
        else if (ReferenceEquals(head, item))
        {
            head = item.NextOfOwner;
        }
        if (item.NextOfOwner is { } next)
        {
            next.PrevOfOwner = item.PrevOfOwner;
        }
        item.PrevOfOwner = null;
        item.NextOfOwner = null;
    }
}
