using System.Collections;

namespace Bladeway.Engine.Core;

/// <summary>
/// The live objects of the loaded scenes in creation order, skipping those destroyed this frame.
/// Its <c>foreach</c> uses a struct enumerator: the renderer and the main-camera search walk it
/// every frame without making garbage.
/// </summary>
public readonly struct LiveObjectList : IEnumerable<GameObject>
{
    private readonly List<GameObject> _objects;

    internal LiveObjectList(List<GameObject> objects) => _objects = objects;

    public Enumerator GetEnumerator() => new(_objects);

    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the list by index; objects added while walking are seen, destroyed ones skipped.</summary>
    public struct Enumerator : IEnumerator<GameObject>
    {
        private readonly List<GameObject> _objects;
        private int _index;

        internal Enumerator(List<GameObject> objects)
        {
            _objects = objects;
            _index = -1;
            Current = null!;
        }

        public GameObject Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < _objects.Count)
            {
                var o = _objects[_index];
                if (!o.IsDestroyed)
                {
                    Current = o;
                    return true;
                }
            }
            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
