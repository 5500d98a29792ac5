using System.Collections;

namespace Bladeway.Engine.Core;

/// <summary>
/// A read-only window on a list that the engine owns. <c>foreach</c> over it walks the list with
/// the list's own struct enumerator, so reading it every frame makes no garbage (a
/// <see cref="IReadOnlyList{T}"/> in its place hands out a boxed enumerator on every loop).
/// </summary>
public readonly struct ReadOnlyListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    public ReadOnlyListView(List<T> list) => _list = list;

    public int Count => _list?.Count ?? 0;

    public T this[int index] => (_list ?? throw new ArgumentOutOfRangeException(nameof(index)))[index];

    public List<T>.Enumerator GetEnumerator() => (_list ?? s_empty).GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static readonly List<T> s_empty = new();
}
