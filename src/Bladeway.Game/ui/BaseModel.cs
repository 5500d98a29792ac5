using Bladeway.Engine.Logging;

namespace Bladeway.Game.UI;

/// <summary>
/// A process-wide model created on first use; views subscribe to hear which datum changed.
/// A view that fails on a notice is logged and the others still hear it.
/// </summary>
public abstract class BaseModel<T> where T : BaseModel<T>, new()
{
    private static T? instance;

    protected readonly List<IView> m_DataUpdateViews = new();

    public static T Instance => instance ??= new T();

    public IReadOnlyList<IView> Subscribers => m_DataUpdateViews;

    public void RegisterDataUpdate(IView? view)
    {
        if (view is not null && !m_DataUpdateViews.Contains(view))
        {
            m_DataUpdateViews.Add(view);
        }
    }

    public void UnRegisterDataUpdate(IView? view)
    {
        if (view is not null)
        {
            m_DataUpdateViews.Remove(view);
        }
    }

    public void DataUpdate(ENotice code)
    {
        // A copy: a view that (against the rules) subscribes from inside UpdateData can't break the walk.
        foreach (var view in m_DataUpdateViews.ToArray())
        {
            try
            {
                view.UpdateData(code);
            }
            catch (Exception ex)
            {
                Log.Error(ex.ToString());
            }
        }
    }

    internal static void ResetForTests() => instance = null;
}
