namespace Bladeway.Game.UI;

/// <summary>Process-wide publish–subscribe bus keyed by notice code; delivery is synchronous.</summary>
public sealed class NoticeCenter
{
    private static NoticeCenter? instance;

    private readonly Dictionary<ENotice, Action<ENotice, Notice>> m_NoticeDict = new();

    public static NoticeCenter Instance => instance ??= new NoticeCenter();

    /// <summary>Adds the handler to the code's chain; registering it twice makes it run twice.</summary>
    public void Register(ENotice code, Action<ENotice, Notice> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        m_NoticeDict[code] = m_NoticeDict.TryGetValue(code, out var chain) ? chain + handler : handler;
    }

    /// <summary>Removes the last registration of the handler; an emptied chain loses its entry.</summary>
    public void Remove(ENotice code, Action<ENotice, Notice> handler)
    {
        if (handler is null || !m_NoticeDict.TryGetValue(code, out var chain))
        {
            return;
        }
        var rest = chain - handler;
        if (rest is null)
        {
            m_NoticeDict.Remove(code);
        }
        else
        {
            m_NoticeDict[code] = rest;
        }
    }

    public void SentNotification(ENotice code, Notice notice)
    {
        if (m_NoticeDict.TryGetValue(code, out var chain))
        {
            chain(code, notice);
        }
    }

    /// <summary>Whether any handler listens to the code.</summary>
    public bool HasHandlers(ENotice code) => m_NoticeDict.ContainsKey(code);

    internal static void ResetForTests() => instance = null;
}
