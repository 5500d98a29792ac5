namespace Bladeway.Engine.UI.Events;

/// <summary>
/// A list of parameterless listeners (a button's click). Listeners run in the order added; one
/// that throws is logged and the rest still run. Copying the object (instantiating a template)
/// copies its listeners.
/// </summary>
public class UIEvent : ICloneable
{
    private List<Action> _listeners = new();

    public void AddListener(Action call) => _listeners.Add(call);

    public void RemoveListener(Action call) => _listeners.Remove(call);

    public void RemoveAllListeners() => _listeners.Clear();

    public int GetListenerCount() => _listeners.Count;

    public void Invoke()
    {
        if (_listeners.Count == 0)
        {
            return;
        }
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception ex)
            {
                UIEventErrors.Report(ex);
            }
        }
    }

    public object Clone()
    {
        var copy = (UIEvent)MemberwiseClone();
        copy._listeners = new List<Action>(_listeners);
        return copy;
    }
}
