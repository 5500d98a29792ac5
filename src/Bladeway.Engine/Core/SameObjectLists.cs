namespace Bladeway.Engine.Core;

/// <summary>
/// Finding and removing an object in a list by reference. A list's own Remove, Contains and
/// IndexOf go through the element type's default equality comparer, which the runtime makes the
/// first time a type asks for it: a collider switched off or a coroutine ending for the first
/// time would then make garbage in the middle of play. Engine objects are equal only to
/// themselves, so the answer is the same.
/// </summary>
internal static class SameObjectLists
{
    public static int IndexOfSame<T>(this List<T> list, T item)
        where T : class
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

    public static bool ContainsSame<T>(this List<T> list, T item)
        where T : class => list.IndexOfSame(item) >= 0;

    public static bool RemoveSame<T>(this List<T> list, T item)
        where T : class
    {
        var i = list.IndexOfSame(item);
        if (i < 0)
        {
            return false;
        }
        list.RemoveAt(i);
        return true;
    }
}
