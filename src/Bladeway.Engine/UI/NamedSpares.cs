namespace Bladeway.Engine.UI;

/// <summary>
/// Things left by destroyed graphics (meshes, text generators), each under its object's name,
/// for the graphics of the next scene: a new scene makes the same labels again, and a label
/// that takes what its namesake left finds it already as big as it will need.
/// </summary>
internal sealed class NamedSpares<T>
    where T : class
{
    private readonly List<(string Name, T Item)> _items;
    private readonly int _max;

    public NamedSpares(int max)
    {
        _max = max;
        _items = new List<(string, T)>(max);
    }

    public int Count => _items.Count;

    public void Return(string name, T item)
    {
        if (_items.Count < _max)
        {
            _items.Add((name, item));
        }
    }

    /// <summary>
    /// The spare of that name that fits with the least room to spare, else the one of any name
    /// that does; null when none fits. <paramref name="room"/> tells how much room an item has
    /// beyond <paramref name="need"/>, or a negative number when it does not fit.
    /// </summary>
    public T? Take<TNeed>(string name, TNeed need, Func<T, TNeed, int> room)
    {
        var best = -1;
        var bestRoom = 0;
        var bestNamed = false;
        for (var i = 0; i < _items.Count; i++)
        {
            var (n, item) = _items[i];
            var r = room(item, need);
            if (r < 0)
            {
                continue;
            }
            var named = string.Equals(n, name, StringComparison.Ordinal);
            if (best < 0 || (named && !bestNamed) || (named == bestNamed && r < bestRoom))
            {
                best = i;
                bestRoom = r;
                bestNamed = named;
            }
        }
        if (best < 0)
        {
            return null;
        }
        var found = _items[best].Item;
        _items[best] = _items[^1];
        _items.RemoveAt(_items.Count - 1);
        return found;
    }
}
