using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Particles;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Tweening;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Game.Bridge;

namespace Bladeway.Game.UI;

/// <summary>
/// The one place through which every screen, dialog and toast is created, parented, shown and
/// hidden. It keeps one view per class for the whole run, instantiates visuals under the layer
/// canvas of their kind, keeps the navigation stack of full-screen views, ticks the current one,
/// and hosts the views' timed sequences. Lives on the persistent UI root from the start scene on.
/// </summary>
public sealed class UIMgr : MonoBehaviour
{
    private static UIMgr? s_instance;

    public Transform? FullViewCanvas;
    public Transform? DialogCanvas;
    public Transform? GuideCanvas;
    public Transform? OtherCanvas;
    public Transform? ToastCanvas;
    public Material? mat_Grey;

    /// <summary>0 when the screen is at least 16:9 tall (match by width), 1 when wider (match by height).</summary>
    public float CanvasScalerMatch;

    public bool IsIPhoneX;

    /// <summary>Played by the level-win sequence when the player received cash.</summary>
    public ParticleSystem? saluteParticle;

    [NotCopied]
    private Stack<Type> m_recordStack = new();

    [NotCopied]
    private IView? m_last;

    [NotCopied]
    private Dictionary<string, IView?> m_AllViewDict = new(StringComparer.Ordinal);

    /// <summary>The manager; it exists from the start scene on.</summary>
    public static UIMgr Instance => s_instance ?? throw new InvalidOperationException("The UI root (UIMgr) has not been created.");

    public static bool Exists => s_instance.IsAlive();

    /// <summary>The current full-screen view, or null.</summary>
    public IView? Current => m_last;

    /// <summary>The full-screen view classes under the current one, most recent first.</summary>
    public IReadOnlyCollection<Type> RecordStack => m_recordStack;

    protected override void Awake()
    {
        s_instance = this;
        DontDestroyOnLoad(gameObject);
        IsIPhoneX = GameToPlatform.IsIphoneXMachine();
        // The host-call layer shows its texts ("wait_moment") through this seam, unchanged.
        ToastSeam.Handler = static message => GetView<Toast>().OpenMsg(message);
    }

    protected override void Start()
    {
        // Only one finger is tracked anywhere in the game.
        Input.multiTouchEnabled = false;
        CanvasScalerMatch = (float)Screen.height / Screen.width >= 1.7777778f ? 0f : 1f;
    }

    protected override void Update()
    {
        m_last?.Tick();
    }

    // ---- The registry -----------------------------------------------------------------------

    /// <summary>The single instance of view class T, made on first request (the visual comes with the first opening).</summary>
    public static T GetView<T>() where T : class, IView, new()
    {
        var dict = Instance.m_AllViewDict;
        var key = typeof(T).Name;
        if (dict.TryGetValue(key, out var view))
        {
            // Two view classes sharing one simple name is a programming error: fail loudly.
            return (T)view!;
        }
        var made = new T();
        dict[key] = made;
        return made;
    }

    /// <summary>Opens view T; a level built without the UI root (a bare test scene) logs and shows nothing.</summary>
    public static void TryOpen<T>() where T : class, IView, new()
    {
        if (!Exists)
        {
            Log.Error($"{typeof(T).Name}: no view manager; not shown");
            return;
        }
        GetView<T>().Open();
    }

    /// <summary>
    /// The single instance of a view class once <see cref="GetView{T}"/> has made it; null before
    /// that, and for a class that is not a view. Views are made only from their class itself, so a
    /// trimmed build keeps exactly the constructors it calls.
    /// </summary>
    public static IView? GetView(Type type) => Instance.m_AllViewDict.GetValueOrDefault(type.Name);

    public static EViewState GetState<T>() where T : IView => EViewState.None;

    /// <summary>Views live for the whole run; there is nothing to release.</summary>
    public static void DelView<T>() where T : IView
    {
    }

    /// <summary>The open dialog drawn above the others, passing over one on its way out; null when none is open.</summary>
    public Dialog? TopDialog()
    {
        if (DialogCanvas is not { } layer)
        {
            return null;
        }
        for (var i = layer.childCount - 1; i >= 0; i--)
        {
            var visual = layer.GetChild(i).gameObject;
            if (!visual.activeInHierarchy)
            {
                continue;
            }
            foreach (var view in m_AllViewDict.Values)
            {
                if (view is Dialog d && ReferenceEquals(d.Visual, visual) && !d.IsClosing)
                {
                    return d;
                }
            }
        }
        return null;
    }

    // ---- Visuals and the stack --------------------------------------------------------------

    /// <summary>Instantiates the view's visual under its layer; dialogs get the mask (first) and the blank layer (last).</summary>
    public GameObject? LoadView(IView view)
    {
        var template = LoadTemplate(view.Path);
        if (template is null)
        {
            return null;
        }
        var visual = Instantiate(template, GetCanvas(view), false);
        if (view is Dialog)
        {
            if (LoadTemplate("UI/Mask") is { } mask)
            {
                Instantiate(mask, visual.transform, false).transform.SetAsFirstSibling();
            }
            if (LoadTemplate("UI/Blank") is { } blank)
            {
                Instantiate(blank, visual.transform, false);
            }
        }
        return visual;
    }

    public void OpenView(IView view)
    {
        if (view.ViewType != EViewType.FullView || ReferenceEquals(view, m_last))
        {
            return;
        }
        if (m_last is not null)
        {
            if (view is FullView)
            {
                m_last.Hide();
            }
            m_recordStack.Push(m_last.GetType());
        }
        m_last = view;
    }

    public void CloseView(IView view)
    {
        if (view.ViewType != EViewType.FullView)
        {
            return;
        }
        if (m_last is null)
        {
            Log.Error("当前没有打开界面", LogCategory.Diagnostic);
            return;
        }
        if (!ReferenceEquals(view, m_last))
        {
            Log.Error("当前界面是:" + m_last.GetType().Name, LogCategory.Diagnostic);
            return;
        }
        if (m_recordStack.Count > 0)
        {
            var previous = GetView(m_recordStack.Pop());
            m_last = previous;
            previous?.Show();
        }
        else
        {
            m_last = null;
        }
    }

    /// <summary>The layer canvas of the view's kind; an unknown kind goes to the full-view layer.</summary>
    public Transform? GetCanvas(IView view) => view.ViewType switch
    {
        EViewType.Dialog => DialogCanvas,
        EViewType.Guide => GuideCanvas,
        EViewType.Other => OtherCanvas,
        EViewType.Toast => ToastCanvas,
        _ => FullViewCanvas,
    };

    // ---- Greying ----------------------------------------------------------------------------

    /// <summary>Draws the graphic with the grey material; its colours stay as they are.</summary>
    public void SetToGrey(Graphic graphic) => graphic.material = mat_Grey ?? Material.Grey;

    /// <summary>Back to the graphic's default material.</summary>
    public void ResetGraphic(Graphic graphic) => graphic.material = null!;

    // ---- Gift cards -------------------------------------------------------------------------

    /// <summary>Flies <paramref name="count"/> gift cards from <paramref name="start"/> to <paramref name="end"/> (anchored x, y) under the Other layer.</summary>
    public static Sequence CashAnim(Vector3 start, Vector3 end, int count, bool top, ActionWaiter? waiter)
    {
        var template = LoadTemplate("Prefabs/GiftCard");
        return StepAnim(template, Instance.OtherCanvas, start, end, count, top, waiter);
    }

    /// <summary>
    /// One sequence of <paramref name="count"/> cards, each staggered by 0.1 s, flying for 1 s on the
    /// game clock; the waiter (if any) holds one wait until the whole sequence completes.
    /// </summary>
    public static Sequence StepAnim(GameObject? template, Transform? parent, Vector3 start, Vector3 end, int count, bool top, ActionWaiter? waiter)
    {
        var sequence = Tweens.Sequence();
        for (var i = 0; template is not null && i < count; i++)
        {
            var card = Instantiate(template);
            card.SetActive(false);
            if (card.transform is not RectTransform rect)
            {
                Log.Error("Prefabs/GiftCard needs a UI rectangle at its root");
                Destroy(card);
                break;
            }
            var anchor = top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0.5f);
            rect.anchorMin = anchor;
            rect.anchorMax = anchor;
            rect.SetParent(parent, false);
            rect.anchoredPosition = new Vector2(start.X, start.Y);
            rect.localScale = new Vector3(0.9f);
            var flight = rect.AnchorPosTo(new Vector2(end.X, end.Y), 1f)
                .SetDelay(i * 0.1f)
                .OnStart(() =>
                {
                    card.SetActive(true);
                    rect.localScale = new Vector3(0.8f);
                })
                .OnComplete(() =>
                {
                    card.SetActive(false);
                    Destroy(card);
                });
            // The card's growth is made here with its flight, not when the flight starts: a card
            // sets off 0.1 s after the one before, in frames that place nothing. Joined after the
            // flight, it reads the 0.8 the flight's start has just set.
            var growth = rect.ScaleTo(0.9f, 1f).SetDelay(i * 0.1f);
            sequence.Join(flight).Join(growth);
        }
        if (waiter is not null)
        {
            waiter.AddWaiter();
            sequence.OnComplete(waiter.RemoveWaiter);
        }
        return sequence;
    }

    private static GameObject? LoadTemplate(string path)
    {
        var template = ResMgr.Instance.LoadPrefab(path);
        if (template is null)
        {
            Log.Error("UI template not found: " + path);
        }
        return template;
    }

    /// <summary>Forgets the manager (tests start each case from a fresh engine).</summary>
    internal static void ResetForTests()
    {
        s_instance = null;
        ToastSeam.Handler = null;
    }
}
