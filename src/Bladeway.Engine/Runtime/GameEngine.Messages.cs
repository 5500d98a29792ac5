using Bladeway.Engine.Bridge;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;

namespace Bladeway.Engine.Runtime;

// Calls by method name: messages to objects and the host's queued messages.
public sealed partial class GameEngine
{
    // Names the host sent that reach no host method, each said once; bounded in number and in
    // length (names are cut before they are kept or logged), so a hostile host cannot grow it
    // without end: ten-megabyte names once took the heap past a gigabyte in a few messages.
    internal const int MaxRefusedNamesKept = 256;
    private readonly HashSet<string> _refusedHostNames = new(StringComparer.Ordinal);
    private long _refusedUnnamed;

    /// <summary>Messages taken from the host's queue so far, delivered or refused; a frame that took one carried a host reply.</summary>
    public long HostMessagesDelivered { get; private set; }

    internal override bool SendMessage(GameObject go, string methodName, object? arg) => SendMessage(go, methodName, arg, hostOnly: false);

    private bool SendMessage(GameObject go, string methodName, object? arg, bool hostOnly)
    {
        var delivered = false;
        // A snapshot, as a receiver may add or remove components; rented, as animation events
        // send messages on every chop.
        var count = go.components.Count;
        var snapshot = ComponentSnapshots.Rent(count);
        go.components.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                delivered |= Deliver(snapshot[i], methodName, arg, hostOnly);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ComponentSnapshots.Return(snapshot);
        }
        return delivered;
    }

    private bool Deliver(Component c, string methodName, object? arg, bool hostOnly)
    {
        if (c is not MonoBehaviour mb || c.IsDestroyed)
        {
            return false;
        }
        var method = MethodLookup.FindCall(c.GetType(), methodName);
        if (method is null || (hostOnly && !method.IsHostMessage))
        {
            return false;
        }
        try
        {
            method.Call(mb, arg);
        }
        catch (Exception ex)
        {
            ReportException(ex, $"{c.GetType().Name}.{methodName}");
        }
        return true;
    }

    private void DrainMessages()
    {
        while (Messages.TryDequeue(out var msg))
        {
            HostMessagesDelivered++;
            var target = FindGameObject(msg.ObjectName);
            if (target is null)
            {
                RefuseHostMessage(msg, "there is no such object");
                continue;
            }
            if (!SendMessage(target, msg.MethodName, msg.Payload, hostOnly: true))
            {
                RefuseHostMessage(msg, "it is not a host method of the receiver");
            }
        }
    }

    /// <summary>Host messages refused after the memory of refused names was full: dropped without a line of their own.</summary>
    internal long RefusedHostMessagesUnnamed => _refusedUnnamed;

    private void RefuseHostMessage(HostMessage msg, string reason)
    {
        var objectName = LogText.Clip(msg.ObjectName);
        var methodName = LogText.Clip(msg.MethodName);
        var key = objectName + "\n" + methodName;
        if (_refusedHostNames.Contains(key))
        {
            return;
        }
        if (_refusedHostNames.Count >= MaxRefusedNamesKept)
        {
            if (_refusedUnnamed++ == 0)
            {
                Log.Error($"Host messages: {MaxRefusedNamesKept} different refused names said; later ones are dropped without a line.");
            }
            return;
        }
        _refusedHostNames.Add(key);
        Log.Error($"Host message '{methodName}' to '{objectName}' dropped: {reason}.");
    }
}
