namespace Bladeway.Game.UI;

/// <summary>Runs its action when the last of several pending jobs reports that it finished.</summary>
public sealed class ActionWaiter
{
    private Action? mainAction;
    private int waitCount;

    public ActionWaiter(Action? action)
    {
        mainAction = action;
        waitCount = 0;
    }

    public int WaitCount => waitCount;

    public void AddWaiter() => waitCount++;

    public void RemoveWaiter()
    {
        if (waitCount <= 0)
        {
            return;
        }
        waitCount--;
        if (waitCount == 0)
        {
            mainAction?.Invoke();
        }
    }

    /// <summary>Starts over with a new action; removals still pending no longer count.</summary>
    public void ResetWaiter(Action? action)
    {
        mainAction = action;
        waitCount = 0;
    }
}
