using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.UI.Typography;

/// <summary>
/// A text label. Its mesh follows <see cref="TextGenerator"/>: four vertices per character of the
/// displayed text (tags included), top-left, top-right, bottom-right, bottom-left, in the
/// label's local space; mesh effects on the object may change it. Subclasses that display a
/// transformed text (links, inline images) override <see cref="OnPopulateMesh"/> and call
/// <see cref="PopulateTextMesh"/> with it; the stored <see cref="text"/> stays as set.
/// </summary>
public class Text : MaskableGraphic
{
    private string _text = "";
    private Font? _font;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _supportRichText = true;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Overflow;
    private float _lineSpacing = 1f;
    private bool _resizeTextForBestFit;
    private bool _balanceLines;
    private bool _followsTextSize = true;

    [NotCopied]
    private TextGenerator? _generator;

    [NotCopied]
    private TextGenerator? _layoutGenerator;

    [NotCopied]
    private Font? _builtFont;

    [NotCopied]
    private int _builtFontVersion;

    [NotCopied]
    private float _builtTextScale = 1f;

    public virtual string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
            {
                return;
            }
            _text = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The font to lay out with; <see cref="Font.Default"/> when none is set.</summary>
    internal Font font
    {
        get => _font ?? Font.Default;
        set => SetField(ref _font, value);
    }

    public int fontSize
    {
        get => _fontSize;
        set => SetField(ref _fontSize, Math.Max(0, value));
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set => SetField(ref _fontStyle, value);
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set => SetField(ref _alignment, value);
    }

    internal bool supportRichText
    {
        get => _supportRichText;
        set => SetField(ref _supportRichText, value);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set => SetField(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => _verticalOverflow;
        set => SetField(ref _verticalOverflow, value);
    }

    internal float lineSpacing
    {
        get => _lineSpacing;
        set => SetField(ref _lineSpacing, value);
    }

    /// <summary>Kept for authored labels; sizes are not adjusted to fit.</summary>
    public bool resizeTextForBestFit
    {
        get => _resizeTextForBestFit;
        set => SetField(ref _resizeTextForBestFit, value);
    }

    /// <summary>Wrapped lines of even length: the text keeps its number of lines, but no word is left alone on the last.</summary>
    public bool balanceLines
    {
        get => _balanceLines;
        set => SetField(ref _balanceLines, value);
    }

    /// <summary>
    /// Whether the label grows with the players' text size (<see cref="UISystem.textScale"/>).
    /// Off for display lettering that is large already and laid out by hand (a logo).
    /// </summary>
    public bool followsTextSize
    {
        get => _followsTextSize;
        set => SetField(ref _followsTextSize, value);
    }

    public int resizeTextMinSize { get; set; } = 10;

    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>The layout of the last mesh build (line starts, heights, vertices).</summary>
    internal TextGenerator cachedTextGenerator => _generator ??= UISystem.For(EngineWorld.Current).TakeGenerator(name);

    /// <summary>A generator for measuring, so measuring never disturbs the drawn layout.</summary>
    public TextGenerator cachedTextGeneratorForLayout => _layoutGenerator ??= UISystem.For(EngineWorld.Current).TakeGenerator(name);

    // A destroyed label's generators, their lists grown, go to the labels of the next scene.
    internal override void Released()
    {
        base.Released();
        if (!EngineWorld.HasCurrent)
        {
            return;
        }
        var ui = UISystem.For(EngineWorld.Current);
        if (_generator is { } g)
        {
            _generator = null;
            ui.ReturnGenerator(name, g);
        }
        if (_layoutGenerator is { } lg)
        {
            _layoutGenerator = null;
            ui.ReturnGenerator(name, lg);
        }
    }

    /// <summary>Width of the text on one line per line break (no wrapping).</summary>
    public virtual float preferredWidth => cachedTextGeneratorForLayout.GetPreferredWidth(_text, GetGenerationSettings(Vector2.Zero));

    /// <summary>Height of the text wrapped at the label's current width.</summary>
    public virtual float preferredHeight =>
        cachedTextGeneratorForLayout.GetPreferredHeight(_text, GetGenerationSettings(new Vector2(rectTransform.rect.width, 0f)));

    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        font = font,
        fontSize = _fontSize,
        color = color,
        lineSpacing = _lineSpacing,
        richText = _supportRichText,
        textAnchor = _alignment,
        horizontalOverflow = _horizontalOverflow,
        verticalOverflow = _verticalOverflow,
        generationExtents = extents,
        pivot = rectTransform.pivot,
        resizeTextForBestFit = _resizeTextForBestFit,
        resizeTextMinSize = resizeTextMinSize,
        resizeTextMaxSize = resizeTextMaxSize,
        balanceLines = _balanceLines,
        sizeScale = _followsTextSize ? TextScale : 1f,
    };

    /// <summary>The players' text size (<see cref="UISystem.textScale"/>) of the running engine.</summary>
    private static float TextScale => EngineWorld.HasCurrent ? UISystem.For(EngineWorld.Current).textScale : 1f;

    protected override void OnPopulateMesh(VertexHelper vh) => PopulateTextMesh(vh, _text);

    /// <summary>Lays out <paramref name="displayedText"/> in the label's rectangle and adds its quads to <paramref name="vh"/>.</summary>
    protected void PopulateTextMesh(VertexHelper vh, string displayedText)
    {
        var f = font;
        _builtFont = f;
        _builtFontVersion = f.version;
        vh.Clear();
        var gen = cachedTextGenerator;
        gen.Reserve(Math.Max(displayedText?.Length ?? 0, RoomForCharacters));
        var settings = GetGenerationSettings(rectTransform.rect.size);
        _builtTextScale = settings.sizeScale;
        if (settings.sizeScale > 1f)
        {
            settings.sizeScale = gen.FitScale(displayedText ?? "", settings);
        }
        gen.Populate(displayedText ?? "", settings);
        var verts = gen.verts;
        for (var i = 0; i + 3 < verts.Count; i += 4)
        {
            vh.AddVert(verts[i]);
            vh.AddVert(verts[i + 1]);
            vh.AddVert(verts[i + 2]);
            vh.AddVert(verts[i + 3]);
            vh.AddTriangle(i, i + 1, i + 2);
            vh.AddTriangle(i + 2, i + 3, i);
        }
    }

    /// <summary>
    /// Characters a label keeps room for, however short its text: counts and scores get longer
    /// as a level goes on, and a label that had to grow its mesh then would do it mid-play.
    /// </summary>
    internal const int RoomForCharacters = 8;

    internal override (int Vertices, int Indices) RoomAhead(int vertices, int indices)
    {
        var chars = Math.Max(1, _text.Length);
        var perCharVertices = vertices > 0 ? (vertices + chars - 1) / chars : 4;
        var perCharIndices = indices > 0 ? (indices + chars - 1) / chars : 6;
        var room = Math.Max(chars, RoomForCharacters);
        return (Math.Max(vertices, perCharVertices * room), Math.Max(indices, perCharIndices * room));
    }

    private protected override bool NeedsRebuild() =>
        !ReferenceEquals(_builtFont, font) || _builtFontVersion != font.version || (_followsTextSize && _builtTextScale != TextScale);

    private void SetField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        SetVerticesDirty();
    }
}
