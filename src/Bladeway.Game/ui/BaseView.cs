using System.Collections;
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Game.UI;

/// <summary>
/// The lifecycle every view shares. First opening: visual instantiated under its layer →
/// <see cref="AdjustIPhoneX"/> → <see cref="Init"/> → the manager's bookkeeping → visual activated
/// and moved topmost in its layer → <see cref="OnShow"/>. Later openings skip the first three steps.
/// Closing: visual deactivated → bookkeeping → <see cref="OnClose"/>.
/// Views are not components, so their timed sequences run on the <see cref="UIMgr"/> component.
/// </summary>
public abstract class BaseView : IView
{
    protected InterruptOperation? operation;

    /// <summary>The instantiated template; absent (null or destroyed) until the first opening.</summary>
    protected GameObject? m_Visual;

    /// <summary>The view's visual, or null before the first opening.</summary>
    public GameObject? Visual => m_Visual.IsAlive() ? m_Visual : null;

    public virtual InterruptOperation Waiting()
    {
        operation ??= new InterruptOperation();
        operation.Waiting();
        return operation;
    }

    public virtual void Finish() => operation?.Finish();

    public virtual void Destroy()
    {
        if (!m_Visual.IsAlive())
        {
            return;
        }
        OnRelease();
        EngineObject.Destroy(m_Visual);
    }

    public abstract string Path { get; }

    public abstract EViewType ViewType { get; }

    public virtual bool ShowBanner => false;

    public virtual bool NeedUpdate => false;

    public abstract void Init();

    public abstract void OnShow();

    public abstract void UpdateData(ENotice code);

    public abstract void OnClose();

    public abstract void OnRelease();

    public virtual void Tick()
    {
    }

    public virtual void OnBack()
    {
    }

    public virtual void Open()
    {
        if (!EnsureVisual())
        {
            return;
        }
        UIMgr.Instance.OpenView(this);
        Show();
    }

    /// <summary>Loads the visual on first use and runs the one-time set-up; false when the template is missing.</summary>
    protected bool EnsureVisual()
    {
        if (m_Visual.IsAlive())
        {
            return true;
        }
        m_Visual = UIMgr.Instance.LoadView(this);
        if (!m_Visual.IsAlive())
        {
            // Without a visual there is nothing to set up or show; the view stays closed.
            return false;
        }
        AdjustIPhoneX();
        Init();
        return true;
    }

    /// <summary>On a notched screen the content container (first child) keeps clear of the notch.</summary>
    protected virtual void AdjustIPhoneX()
    {
        if (!UIMgr.Instance.IsIPhoneX || m_Visual is null || m_Visual.transform.childCount == 0)
        {
            return;
        }
        if (m_Visual.transform.GetChild(0) is RectTransform first)
        {
            first.offsetMax = new Vector2(0f, -100f);
        }
    }

    public virtual void Show()
    {
        if (!m_Visual.IsAlive())
        {
            return;
        }
        m_Visual.SetActive(true);
        m_Visual.transform.SetAsLastSibling();
        OnShow();
    }

    public virtual void Hide()
    {
        if (!m_Visual.IsAlive())
        {
            return;
        }
        m_Visual.SetActive(false);
        OnClose();
    }

    public virtual void Close()
    {
        if (!m_Visual.IsAlive())
        {
            return;
        }
        m_Visual.SetActive(false);
        UIMgr.Instance.CloseView(this);
        OnClose();
    }

    /// <summary>A button-click handler form of <see cref="Close()"/>; the pressed button is ignored.</summary>
    public void Close(object? obj) => Close();

    public virtual void Back() => OnBack();

    private Button? m_BackButton;
    private GameObject? m_BackButtonIn;

    /// <summary>
    /// The view's close, "No" or OK button (a child path under the visual, "Panel/btn_No"), which
    /// the back key presses and the keys' focus starts on; null for a view that has none.
    /// </summary>
    protected virtual string? BackButtonPath => null;

    /// <summary>
    /// The back key over this view: presses its close or "No" button as a tap on it would, and
    /// says whether it did. A view without such a button, with it hidden or switched off, takes
    /// nothing, and the key does what it does with nothing closable open.
    /// </summary>
    public virtual bool PressBackButton() => BackButton() is { } button && BackPress.Press(button);

    /// <summary>The button <see cref="BackButtonPath"/> names, or null.</summary>
    // Looked up as a dialog opens, where its first opening places its visual anyway: a path
    // lookup makes strings, and the key is pressed in a frame of play.
    public Button? BackButton()
    {
        if (BackButtonPath is not { } path || Visual is not { } visual)
        {
            return null;
        }
        if (!ReferenceEquals(m_BackButtonIn, visual) || (m_BackButton is not null && !m_BackButton.IsAlive()))
        {
            m_BackButton = visual.transform.Find(path)?.GetComponent<Button>();
            m_BackButtonIn = visual;
        }
        return m_BackButton.IsAlive() ? m_BackButton : null;
    }

    public GameObject? Find(string path) => Find(m_Visual, path);

    public GameObject? Find(GameObject? root, string path)
    {
        var found = root.IsAlive() ? root.transform.Find(path) : null;
        if (found is null)
        {
            Log.Error("找不到该控件! " + path);
            return null;
        }
        return found.gameObject;
    }

    public T? Find<T>(string path) where T : class => Find<T>(m_Visual, path);

    public T? Find<T>(GameObject? root, string path) where T : class
    {
        var found = root.IsAlive() ? root.transform.Find(path) : null;
        if (found is null)
        {
            Log.Error(string.Format("找不到改控件! {0}", path));
            return null;
        }
        var component = found.GetComponent<T>();
        if (component is null)
        {
            Log.Error(string.Format("没有组件! <{0}>", typeof(T).Name));
        }
        return component;
    }

    public Coroutine StartRoutine(IEnumerator routine) => UIMgr.Instance.StartCoroutine(routine);

    public void StopRoutine(IEnumerator routine) => UIMgr.Instance.StopCoroutine(routine);

    public void StopRoutine(Coroutine routine) => UIMgr.Instance.StopCoroutine(routine);

    /// <summary>Calls <paramref name="action"/> once, at the end of the current frame.</summary>
    public Coroutine WaitForFrame(Action action) => StartRoutine(UIRoutines.AfterFrame(action));

    /// <summary>Calls <paramref name="action"/> once, after <paramref name="seconds"/> of game time.</summary>
    public Coroutine WaitForSeconds(float seconds, Action action) => StartRoutine(UIRoutines.AfterSeconds(seconds, action));
}
