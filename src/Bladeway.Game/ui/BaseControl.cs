using System.Collections;
using Bladeway.Engine.Core;

namespace Bladeway.Game.UI;

/// <summary>
/// A process-wide controller created on first use (its <see cref="Init"/> runs once); its timed
/// sequences run on the view manager's component.
/// </summary>
public abstract class BaseControl<T> where T : BaseControl<T>, new()
{
    private static T? instance;

    protected BaseControl() => Init();

    public static T Instance => instance ??= new T();

    protected abstract void Init();

    public Coroutine StartRoutine(IEnumerator routine) => UIMgr.Instance.StartCoroutine(routine);

    public void StopRoutine(IEnumerator routine) => UIMgr.Instance.StopCoroutine(routine);

    public void StopRoutine(Coroutine routine) => UIMgr.Instance.StopCoroutine(routine);

    /// <summary>Calls the action once, at the end of the current frame.</summary>
    public void WaitForFrame(Action action) => StartRoutine(UIRoutines.AfterFrame(action));

    /// <summary>Calls the action once, after that many seconds of game time.</summary>
    public void WaitForSeconds(float seconds, Action action) => StartRoutine(UIRoutines.AfterSeconds(seconds, action));

    internal static void ResetForTests() => instance = null;
}
