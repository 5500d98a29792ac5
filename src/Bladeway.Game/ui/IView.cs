namespace Bladeway.Game.UI;

/// <summary>
/// A screen, dialog or toast: a plain object that owns one instantiated visual. <see cref="UIMgr"/>
/// keeps one instance per class for the whole run; the base classes (<see cref="BaseView"/>,
/// <see cref="FullView"/>, <see cref="Dialog"/>) implement the lifecycle.
/// </summary>
public interface IView
{
    /// <summary>Resource path of the view's template, e.g. "UI/HelpView".</summary>
    string Path { get; }

    EViewType ViewType { get; }

    bool NeedUpdate { get; }

    bool ShowBanner { get; }

    InterruptOperation Waiting();

    void Finish();

    /// <summary>One-time set-up after the visual is instantiated: find children, bind buttons.</summary>
    void Init();

    /// <summary>The view has just become visible.</summary>
    void OnShow();

    void UpdateData(ENotice code);

    /// <summary>Per-frame work; called only for the current full-screen view.</summary>
    void Tick();

    void OnBack();

    /// <summary>The view has just been hidden or closed.</summary>
    void OnClose();

    void OnRelease();

    /// <summary>Creates the visual if needed, registers with the manager and shows it.</summary>
    void Open();

    void Show();

    /// <summary>Makes the visual invisible without leaving the full-screen stack.</summary>
    void Hide();

    /// <summary>Makes the visual invisible and leaves the full-screen stack.</summary>
    void Close();

    void Back();

    void Destroy();
}
