using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Game.UI;

/// <summary>
/// A label with links: <c>&lt;a href=name&gt;words&lt;/a&gt;</c> shows the words (coloured and
/// underlined by default) and a tap on them raises <see cref="onHrefClick"/> with the name. The
/// stored text keeps its tags; only the mesh shows the link form. A link's text may start with
/// the marker <c>&lt;AddUnderLineDistance&gt;</c> to drop its underline a little lower (for
/// words with descenders).
/// </summary>
public partial class LinkText : Text, IPointerClickHandler
{
    public const string AddUnderLineDistance = "<AddUnderLineDistance>";
    private const string UnderlineGlyph = "\u2581";
    private const float AddedUnderLineDistance = -0.205f;

    private static readonly StringBuilder s_TextBuilder = new();
    private static TextGenerator? s_UnderlineGenerator;

    [NotCopied]
    private readonly List<HrefInfo> m_HrefInfos = new();

    private UIEvent<string> m_OnHrefClick = new();

    [NotCopied]
    private readonly UIVertex[] m_TempVerts = new UIVertex[4];

    // One invisible button over each link, so the keys and the pad reach it (and its ring shows
    // round the words) and Enter opens it as a tap would. Placed again whenever the mesh is.
    [NotCopied]
    private readonly List<Button> m_LinkButtons = new();

    [NotCopied]
    private int m_LinksBuilt;

    [NotCopied]
    private int m_LinksPlaced;

    /// <summary>Extra room round a link's words for its button, in label units.</summary>
    public float linkButtonPadding = 6f;

    /// <summary>Underline thickness as a fraction of the font size.</summary>
    public float underLineWidth = 0.15f;

    /// <summary>Vertical offset of the underline from the bottom of the link's box.</summary>
    public float underLineOffset = -5f;

    public Color linkTextColor = new(0.16f, 0.5f, 1f, 1f);

    public bool needLinkTextColor = true;

    public bool needUnderLine = true;

    public UIEvent<string> onHrefClick
    {
        get => m_OnHrefClick;
        set => m_OnHrefClick = value ?? new UIEvent<string>();
    }

    /// <summary>The links of the text as last built (boxes follow the last mesh build).</summary>
    public IReadOnlyList<HrefInfo> hrefInfos => m_HrefInfos;

    [GeneratedRegex(@"<a href=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline)]
    private static partial Regex HrefRegex();

    public void SetNeedUnderLineAndTextColor(bool needTextColor, bool needLine)
    {
        if (needLinkTextColor == needTextColor && needUnderLine == needLine)
        {
            return;
        }
        needLinkTextColor = needTextColor;
        needUnderLine = needLine;
        SetVerticesDirty();
    }

    /// <summary>The text as displayed; also collects the links it holds.</summary>
    public virtual string GetOutputText(string outputText)
    {
        m_HrefInfos.Clear();
        return BuildOutput(outputText, m_HrefInfos);
    }

    public override float preferredWidth =>
        cachedTextGeneratorForLayout.GetPreferredWidth(BuildOutput(text, null), GetGenerationSettings(Vector2.Zero));

    public override float preferredHeight =>
        cachedTextGeneratorForLayout.GetPreferredHeight(BuildOutput(text, null), GetGenerationSettings(new Vector2(rectTransform.rect.width, 0f)));

    private string BuildOutput(string source, List<HrefInfo>? links)
    {
        source ??= "";
        var sb = s_TextBuilder.Clear();
        var index = 0;
        foreach (Match match in HrefRegex().Matches(source))
        {
            sb.Append(source, index, match.Index - index);
            if (needLinkTextColor)
            {
                sb.Append(CultureInfo.InvariantCulture, $"<color=#{linkTextColor.ToHtmlRgba()}>");
            }
            var linkText = match.Groups[2].Value;
            var lower = false;
            var marker = linkText.IndexOf(AddUnderLineDistance, StringComparison.Ordinal);
            if (marker >= 0)
            {
                // The marker is taken out where it stands, so words before it are kept.
                linkText = linkText.Remove(marker, AddUnderLineDistance.Length);
                lower = true;
            }
            links?.Add(new HrefInfo
            {
                startIndex = sb.Length * 4,
                endIndex = (sb.Length + linkText.Length) * 4 - 1,
                name = match.Groups[1].Value,
                isAddUnderLineDistance = lower,
            });
            sb.Append(linkText);
            if (needLinkTextColor)
            {
                sb.Append("</color>");
            }
            index = match.Index + match.Length;
        }
        sb.Append(source, index, source.Length - index);
        return sb.ToString();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        m_LinksBuilt++;
        PopulateTextMesh(vh, GetOutputText(text));
        var count = vh.currentVertCount;
        var haveGlyph = false;
        foreach (var info in m_HrefInfos)
        {
            info.boxes.Clear();
            if (info.startIndex >= count)
            {
                continue;
            }
            var pos = vh.GetUIVertex(info.startIndex).position;
            var box = new Rect(pos.X, pos.Y, 0f, 0f);
            for (int i = info.startIndex, last = Math.Min(info.endIndex, count); i < last; i++)
            {
                pos = vh.GetUIVertex(i).position;
                if (pos.X < box.xMin)
                {
                    // Further left than where the link began on this line: it wrapped.
                    info.boxes.Add(box);
                    box = new Rect(pos.X, pos.Y, 0f, 0f);
                }
                else
                {
                    box = Encapsulate(box, pos);
                }
            }
            info.boxes.Add(box);
            if (!needUnderLine)
            {
                continue;
            }
            if (!haveGlyph)
            {
                haveGlyph = BuildUnderlineGlyph();
                if (!haveGlyph)
                {
                    break;
                }
            }
            var first = info.boxes.Count >= 2 ? info.boxes.Count - 1 : 0;
            for (var b = first; b < info.boxes.Count; b++)
            {
                AddUnderline(vh, info.boxes[b], info.isAddUnderLineDistance);
            }
        }
    }

    /// <summary>The "▁" glyph in the label's settings, its UVs pinned to a solid spot of the atlas.</summary>
    private bool BuildUnderlineGlyph()
    {
        var gen = s_UnderlineGenerator ??= new TextGenerator();
        gen.Populate(UnderlineGlyph, GetGenerationSettings(rectTransform.rect.size));
        if (gen.vertexCount < 4)
        {
            return false;
        }
        var sum = Vector2.Zero;
        var n = 0;
        for (var i = 0; i < 4; i++)
        {
            var uv = gen.verts[i].uv0;
            if (uv != Vector2.Zero)
            {
                sum += uv;
                n++;
            }
        }
        var mid = n > 0 ? sum / n : Vector2.Zero;
        for (var i = 0; i < 4; i++)
        {
            var v = gen.verts[i];
            if (v.uv0 != Vector2.Zero)
            {
                v.uv0 = mid;
                if (needLinkTextColor)
                {
                    v.color = linkTextColor;
                }
            }
            m_TempVerts[i] = v;
        }
        return true;
    }

    private void AddUnderline(VertexHelper vh, Rect box, bool lower)
    {
        var dy = underLineOffset + (lower ? fontSize * AddedUnderLineDistance : 0f);
        var bottomLeft = new Vector3(box.xMin, box.yMin + dy, 0f);
        var right = new Vector3(box.width, 0f, 0f);
        var up = new Vector3(0f, underLineWidth * fontSize, 0f);
        Span<UIVertex> quad = stackalloc UIVertex[4];
        for (var i = 0; i < 4; i++)
        {
            quad[i] = m_TempVerts[i];
            if (needLinkTextColor)
            {
                quad[i].color = linkTextColor;
            }
        }
        quad[0].position = bottomLeft + up;
        quad[1].position = bottomLeft + up + right;
        quad[2].position = bottomLeft + right;
        quad[3].position = bottomLeft;
        vh.AddUIVertexQuad(quad);
    }

    private static Rect Encapsulate(Rect box, Vector3 p) =>
        Rect.MinMaxRect(Math.Min(box.xMin, p.X), Math.Min(box.yMin, p.Y), Math.Max(box.xMax, p.X), Math.Max(box.yMax, p.Y));

    protected override void LateUpdate()
    {
        base.LateUpdate();
        GetMesh();
        if (m_LinksPlaced != m_LinksBuilt)
        {
            m_LinksPlaced = m_LinksBuilt;
            PlaceLinkButtons();
        }
    }

    /// <summary>The buttons over the links, one per link in order (those past the last link are off).</summary>
    public IReadOnlyList<Button> linkButtons => m_LinkButtons;

    private void PlaceLinkButtons()
    {
        var pivot = rectTransform.pivot;
        for (var i = 0; i < m_HrefInfos.Count || i < m_LinkButtons.Count; i++)
        {
            if (i >= m_HrefInfos.Count || m_HrefInfos[i].boxes.Count == 0)
            {
                if (i < m_LinkButtons.Count)
                {
                    m_LinkButtons[i].gameObject.SetActive(false);
                }
                continue;
            }
            if (i >= m_LinkButtons.Count)
            {
                m_LinkButtons.Add(MakeLinkButton(i));
            }
            var button = m_LinkButtons[i];
            var box = m_HrefInfos[i].boxes[0];
            var rt = (RectTransform)button.transform;
            rt.anchorMin = rt.anchorMax = pivot;
            rt.anchoredPosition = box.center;
            rt.sizeDelta = new Vector2(box.width + (2f * linkButtonPadding), Math.Max(box.height, fontSize) + (2f * linkButtonPadding));
            button.gameObject.name = "lnk_" + m_HrefInfos[i].name;
            button.gameObject.SetActive(true);
        }
    }

    private Button MakeLinkButton(int index)
    {
        var rt = RectTransform.Create("lnk_" + index.ToString(CultureInfo.InvariantCulture), transform);
        var blank = rt.gameObject.AddComponent<UIBlank>();
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = blank;
        button.transition = Selectable.Transition.None;
        button.onClick.AddListener(() => OpenLink(index));
        return button;
    }

    private void OpenLink(int index)
    {
        if (index < m_HrefInfos.Count)
        {
            m_OnHrefClick.Invoke(m_HrefInfos[index].name);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // Boxes belong to the mesh: make sure it matches the current text first.
        GetMesh();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, eventData.position, eventData.pressEventCamera, out var lp))
        {
            return;
        }
        foreach (var info in m_HrefInfos)
        {
            foreach (var box in info.boxes)
            {
                if (box.Contains(lp))
                {
                    m_OnHrefClick.Invoke(info.name);
                    return;
                }
            }
        }
    }
}
