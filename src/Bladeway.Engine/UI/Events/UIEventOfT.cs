namespace Bladeway.Engine.UI.Events;

/// <summary>A list of listeners taking one value (a toggle's new state, a scroll position); see <see cref="UIEvent"/>.</summary>
public class UIEvent<T> : ICloneable
{
    // Copied on change, never changed in place: a click walks the array it started with while its
    // listeners add or remove others, and needs no copy of its own (clicks are frames of play;
    // adding and removing listeners happens as views are set up).
    private Action<T>[] _listeners = [];

    public void AddListener(Action<T> call) => _listeners = [.. _listeners, call];

    public void RemoveListener(Action<T> call)
    {
        var i = Array.IndexOf(_listeners, call);
        if (i < 0)
        {
            return;
        }
        var rest = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, rest, i);
        Array.Copy(_listeners, i + 1, rest, i, rest.Length - i);
        _listeners = rest;
    }

    internal void RemoveAllListeners() => _listeners = [];

    internal int GetListenerCount() => _listeners.Length;

    public void Invoke(T value)
    {
        foreach (var l in _listeners)
        {
            try
            {
                l(value);
            }
            catch (Exception ex)
            {
                UIEventErrors.Report(ex);
            }
        }
    }

    public object Clone()
    {
        // The listener array is never changed in place, so the copy may share it.
        return MemberwiseClone();
    }
}
