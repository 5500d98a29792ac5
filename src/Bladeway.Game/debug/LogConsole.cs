
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Immediate;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Game.Debug;

/// <summary>
/// The in-game log console the host switches on with the frame-rate readout. From the moment it
/// is added it keeps the last lines of the engine's log and shows them over the bottom of the
/// screen, newest at the bottom. Drag on it to scroll back; F12 or the small "LOG" button hides
/// and shows it. It starts hidden, the button in the bottom corner: open, it covers the lower
/// third of the screen and takes its taps, and the game must stay playable with it switched on. Lines go through the immediate-mode GUI, whose renderer brings in Chinese
/// glyphs as they appear; a canvas behind them only darkens the panel.
/// </summary>
public sealed class LogConsole : MonoBehaviour
{
    public const KeyCode ToggleKey = KeyCode.F12;

    /// <summary>Share of the screen height the panel covers, from the bottom.</summary>
    public const float PanelShare = 0.36f;

    // Rough glyph widths of the bundled font as a share of the size; Chinese glyphs are square.
    private const float NarrowWidth = 0.6f;
    private const float WideWidth = 1.05f;
    private const int MaxRows = 2000;

    public int capacity = 300;

    [NotCopied]
    private LogRing? _ring;

    [NotCopied]
    private LogService? _log;

    [NotCopied]
    private GameObject? _panel;

    [NotCopied]
    private readonly List<(LogLevel level, string text)> _rows = new();

    [NotCopied]
    private long _rowsVersion = -1;

    [NotCopied]
    private float _rowsWidth;

    [NotCopied]
    private bool _dragging;

    [NotCopied]
    private RectTransform? _button;

    private bool m_Visible;

    /// <summary>Rows scrolled back from the newest (0 shows the newest at the bottom).</summary>
    public float scrollRows;

    public LogRing? Lines => _ring;

    public bool Visible
    {
        get => m_Visible;
        set
        {
            m_Visible = value;
            if (_panel.IsAlive())
            {
                _panel!.SetActive(value);
            }
            PlaceButton();
        }
    }

    /// <summary>The rows as laid out for the last drawn width, oldest first.</summary>
    public IReadOnlyList<(LogLevel level, string text)> Rows => _rows;

    public void Toggle() => Visible = !Visible;

    protected override void Awake()
    {
        _ring = new LogRing(capacity);
        _log = GameEngine.Current.Log;
        _log.AddSink(_ring);
        BuildPanel();
    }

    protected override void OnDestroy()
    {
        if (_ring is not null)
        {
            _log?.RemoveSink(_ring);
        }
    }

    private void BuildPanel()
    {
        var root = RectTransform.Create("LogConsoleCanvas", transform);
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = 30000;
        root.gameObject.AddComponent<CanvasScaler>();

        var panel = RectTransform.Create("Panel", root);
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = new Vector2(1f, PanelShare);
        panel.sizeDelta = Vector2.Zero;
        // Catches taps so the menus under the console don't get them.
        panel.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.62f);
        _panel = panel.gameObject;
        _panel.SetActive(m_Visible);

        var btn = RectTransform.Create("btn_Log", root);
        btn.pivot = new Vector2(1f, 0f);
        btn.sizeDelta = new Vector2(96f, 48f);
        btn.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.1f, 0.75f);
        btn.gameObject.AddComponent<Button>().onClick.AddListener(Toggle);
        _button = btn;
        PlaceButton();
        var caption = RectTransform.Create("lb_Log", btn);
        caption.anchorMin = Vector2.Zero;
        caption.anchorMax = Vector2.One;
        caption.sizeDelta = Vector2.Zero;
        var text = caption.gameObject.AddComponent<Text>();
        text.text = "LOG";
        text.fontSize = 26;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
    }

    // Above the open panel's edge, or low in the corner while it is hidden, clear of the strip
    // along the bottom edge where the host shows its banner.
    private void PlaceButton()
    {
        if (_button.IsAlive())
        {
            _button!.anchorMin = _button.anchorMax = new Vector2(1f, m_Visible ? PanelShare : 0f);
            _button.anchoredPosition = new Vector2(-8f, m_Visible ? 8f : 88f);
        }
    }

    /// <summary>Window pixels (top-left origin) of the panel.</summary>
    private static Rect PanelRect(out float rowHeight, out int fontSize)
    {
        var w = Math.Max(1, Screen.width);
        var h = Math.Max(1, Screen.height);
        fontSize = Math.Max(12, (int)MathF.Round(h / 56f));
        rowHeight = fontSize * 1.25f;
        var top = h * (1f - PanelShare);
        return new Rect(0f, top, w, h - top);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            Toggle();
        }
        if (!m_Visible)
        {
            _dragging = false;
            return;
        }
        var panel = PanelRect(out var rowHeight, out _);
        var mouse = Input.mousePosition;
        // The pointer is in screen pixels from the bottom-left; the panel is measured from the top.
        var insidePanel = mouse.X >= panel.xMin && mouse.X <= panel.xMax && Screen.height - mouse.Y >= panel.yMin;
        if (Input.GetMouseButtonDown(0))
        {
            _dragging = insidePanel;
        }
        else if (!Input.GetMouseButton(0))
        {
            _dragging = false;
        }
        else if (_dragging)
        {
            // Content follows the pointer: pulling it down brings older lines into view.
            Scroll(-GameEngine.Current.Input.mouseDelta.Y / rowHeight);
        }
    }

    /// <summary>Scrolls back (positive) or forward (negative) by rows, within what is kept.</summary>
    public void Scroll(float rows)
    {
        var panel = PanelRect(out var rowHeight, out var size);
        RebuildRows(panel.width, size);
        var visible = Math.Max(1, (int)((panel.height - rowHeight * 0.5f) / rowHeight));
        scrollRows = Math.Clamp(scrollRows + rows, 0f, Math.Max(0, _rows.Count - visible));
    }

    protected override void OnGUI()
    {
        if (!m_Visible || _ring is null)
        {
            return;
        }
        var panel = PanelRect(out var rowHeight, out var size);
        RebuildRows(panel.width, size);
        var visible = Math.Max(1, (int)((panel.height - rowHeight * 0.5f) / rowHeight));
        scrollRows = Math.Clamp(scrollRows, 0f, Math.Max(0, _rows.Count - visible));
        var last = _rows.Count - 1 - (int)scrollRows;
        var first = Math.Max(0, last - visible + 1);
        var style = new GUIStyle { fontSize = size };
        var shadow = new GUIStyle { fontSize = size, normal = new GUIStyleState { textColor = Color.black } };
        var y = panel.yMax - rowHeight * 0.25f - (last - first + 1) * rowHeight;
        for (var i = first; i <= last; i++)
        {
            var (level, row) = _rows[i];
            style.normal = new GUIStyleState { textColor = ColourOf(level) };
            GUI.Label(new Rect(7f, y + 1f, panel.width - 12f, rowHeight), row, shadow);
            GUI.Label(new Rect(6f, y, panel.width - 12f, rowHeight), row, style);
            y += rowHeight;
        }
    }

    private static Color ColourOf(LogLevel level) => level switch
    {
        LogLevel.Error => new Color(1f, 0.45f, 0.42f),
        LogLevel.Warning => new Color(1f, 0.85f, 0.3f),
        _ => new Color(0.92f, 0.92f, 0.92f),
    };

    private void RebuildRows(float width, int size)
    {
        if (_ring is null || (_ring.Version == _rowsVersion && width == _rowsWidth))
        {
            return;
        }
        var before = _rows.Count;
        var follow = scrollRows <= 0f;
        _rowsVersion = _ring.Version;
        _rowsWidth = width;
        _rows.Clear();
        foreach (var entry in _ring.Snapshot())
        {
            foreach (var part in entry.Message.Split('\n'))
            {
                BreakRow(entry.Level, part.TrimEnd('\r'), (width - 12f) / Math.Max(1, size));
            }
        }
        if (_rows.Count > MaxRows)
        {
            _rows.RemoveRange(0, _rows.Count - MaxRows);
        }
        if (!follow)
        {
            // Someone is reading older lines: keep them in place while new ones arrive.
            scrollRows += Math.Max(0, _rows.Count - before);
        }
    }

    /// <summary>Cuts one line into rows no wider than <paramref name="widthInSizes"/> font sizes.</summary>
    private void BreakRow(LogLevel level, string line, float widthInSizes)
    {
        var start = 0;
        var used = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            var w = line[i] >= 0x2E80 ? WideWidth : NarrowWidth;
            if (used + w > widthInSizes && i > start && !char.IsLowSurrogate(line[i]))
            {
                _rows.Add((level, line[start..i]));
                start = i;
                used = 0f;
            }
            used += w;
        }
        _rows.Add((level, line[start..]));
    }
}
