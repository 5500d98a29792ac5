namespace Bladeway.Engine.UI.Events;

/// <summary>A list of listeners taking one value (a toggle's new state, a scroll position); see <see cref="UIEvent"/>.</summary>
public class UIEvent<T> : ICloneable
{
    private List<Action<T>> _listeners = new();

    public void AddListener(Action<T> call) => _listeners.Add(call);

    public void RemoveListener(Action<T> call) => _listeners.Remove(call);

    public void RemoveAllListeners() => _listeners.Clear();

    public int GetListenerCount() => _listeners.Count;

    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
        {
            return;
        }
        foreach (var l in _listeners.ToArray())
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
        var copy = (UIEvent<T>)MemberwiseClone();
        copy._listeners = new List<Action<T>>(_listeners);
        return copy;
    }
}
