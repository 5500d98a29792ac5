using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;

namespace Bladeway.Game.UI;

/// <summary>
/// A label with small pictures in its text flow: <c>&lt;quad name="coin" width=40 offset=-6&gt;&lt;/quad&gt;</c>
/// places a picture <c>width</c> wide before the next character, lifted by <c>offset</c>, and
/// pushes the rest of the line right; the line is then re-centred by half of the last push.
/// Pictures come from <see cref="funLoadSprite"/>, else from <see cref="placeHolder"/> by tag
/// order; their images are children of the label, kept in a pool and reused.
/// </summary>
public partial class LinkImageText : Text
{
    /// <summary>Fallback pictures by tag order.</summary>
    public Sprite?[] placeHolder = [];

    [NotCopied]
    private readonly List<Image> m_ImagesPool = new();

    [NotCopied]
    private readonly List<ImageInfo> m_ImagesVertexIndex = new();

    /// <summary>Where pictures come from by name; may be null.</summary>
    public Func<string, Sprite?>? funLoadSprite;

    [NotCopied]
    private readonly List<float> offsetY = new();

    [NotCopied]
    private bool m_Updating;

    [GeneratedRegex("<quad name=\"(.+?)\" width=(\\d*\\.?\\d+%?) offset=(\\-?\\d*\\.?\\d+%?)></quad>", RegexOptions.Singleline)]
    private static partial Regex QuadRegex();

    public IReadOnlyList<ImageInfo> imagesVertexIndex => m_ImagesVertexIndex;

    /// <summary>The pooled images; the first <see cref="imagesVertexIndex"/>.Count of them show the tags' pictures.</summary>
    public IReadOnlyList<Image> imagesPool => m_ImagesPool;

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        UpdateQuadImage();
    }

    /// <summary>The displayed text: every picture tag taken out.</summary>
    public virtual string GetFinalText(string data) => QuadRegex().Replace(data ?? "", "");

    public override float preferredWidth =>
        cachedTextGeneratorForLayout.GetPreferredWidth(GetFinalText(text), GetGenerationSettings(Vector2.Zero));

    public override float preferredHeight =>
        cachedTextGeneratorForLayout.GetPreferredHeight(GetFinalText(text), GetGenerationSettings(new Vector2(rectTransform.rect.width, 0f)));

    /// <summary>Reads the picture tags: their places in the displayed text, sizes, offsets and pictures.</summary>
    protected void UpdateQuadImage()
    {
        // Creating pool images marks things dirty again; once is enough. Before the label sits
        // on an object there is nothing to parent the pictures to.
        if (m_Updating || gameObject is null || IsDestroyed)
        {
            return;
        }
        m_Updating = true;
        try
        {
            ReadTags(text);
        }
        finally
        {
            m_Updating = false;
        }
    }

    private void ReadTags(string source)
    {
        m_ImagesVertexIndex.Clear();
        offsetY.Clear();
        var removed = 0;
        var previous = 0;
        var count = 0;
        foreach (Match match in QuadRegex().Matches(source))
        {
            var info = new ImageInfo { vIndex = (match.Index - removed) * 4 + 3 };
            var lineBreak = source.LastIndexOf('\n', Math.Max(0, match.Index - 1), Math.Max(0, match.Index - previous));
            if (match.Index > previous && lineBreak >= previous)
            {
                info.lineBefore = true;
                info.lineIndex = (lineBreak - removed) * 4 + 3;
            }
            m_ImagesVertexIndex.Add(info);

            m_ImagesPool.RemoveAll(static i => !i.IsAlive());
            if (m_ImagesPool.Count == 0)
            {
                m_ImagesPool.AddRange(GetComponentsInChildren<Image>(true));
            }
            if (m_ImagesPool.Count <= count)
            {
                m_ImagesPool.Add(NewPoolImage());
            }

            var name = match.Groups[1].Value;
            var size = ReadNumber(match.Groups[2].Value, "width");
            offsetY.Add(ReadNumber(match.Groups[3].Value, "offset"));

            var img = m_ImagesPool[count];
            if (img.sprite is null || img.sprite.name != name)
            {
                var sprite = funLoadSprite?.Invoke(name);
                if (sprite is null && count < placeHolder.Length)
                {
                    sprite = placeHolder[count];
                }
                img.sprite = sprite;
            }
            var s = img.sprite;
            img.rectTransform.sizeDelta = s is null || s.rect.width <= 0f
                ? new Vector2(size, size)
                : new Vector2(size, size * s.rect.height / s.rect.width);
            img.enabled = true;

            removed += match.Length;
            previous = match.Index;
            count++;
        }
        for (var i = count; i < m_ImagesPool.Count; i++)
        {
            if (m_ImagesPool[i].IsAlive())
            {
                m_ImagesPool[i].enabled = false;
            }
        }
    }

    private float ReadNumber(string value, string what)
    {
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }
        // Percentages match the tag but mean nothing here; the picture gets no size or lift.
        Log.Error($"LinkImageText '{name}': picture {what} '{value}' is not a number; 0 is used");
        return 0f;
    }

    private Image NewPoolImage()
    {
        var rt = RectTransform.Create("QuadImage", transform);
        rt.gameObject.layer = gameObject.layer;
        rt.localPosition = Vector3.Zero;
        rt.localRotation = Quaternion.Identity;
        rt.localScale = Vector3.One;
        var img = rt.gameObject.AddComponent<Image>();
        img.raycastTarget = false;
        return img;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        PopulateTextMesh(vh, GetFinalText(text));
        var count = vh.currentVertCount;
        var shift = 0f;
        var placed = 0;
        for (var i = 0; i < m_ImagesVertexIndex.Count && i < m_ImagesPool.Count; i++)
        {
            var info = m_ImagesVertexIndex[i];
            if (info.vIndex >= count)
            {
                continue;
            }
            var img = m_ImagesPool[i];
            if (!img.IsAlive())
            {
                continue;
            }
            var start = info.lineBefore ? 0f : shift;
            var rt = img.rectTransform;
            var size = rt.sizeDelta;
            var at = vh.GetUIVertex(info.vIndex).position;
            rt.anchoredPosition = new Vector2(size.X * 0.5f + start + at.X, size.Y * 0.5f + at.Y + offsetY[i]);
            shift = start + size.X;
            var end = i + 1 < m_ImagesVertexIndex.Count ? Math.Min(count, m_ImagesVertexIndex[i + 1].vIndex - 3) : count;
            for (var v = info.vIndex - 3; v < end; v++)
            {
                Move(vh, v, shift);
            }
            placed = i + 1;
        }
        if (shift == 0f)
        {
            return;
        }
        var back = -shift * 0.5f;
        for (var v = 0; v < count; v++)
        {
            Move(vh, v, back);
        }
        for (var i = 0; i < placed; i++)
        {
            if (m_ImagesPool[i].IsAlive())
            {
                var rt = m_ImagesPool[i].rectTransform;
                rt.anchoredPosition += new Vector2(back, 0f);
            }
        }
    }

    private static void Move(VertexHelper vh, int index, float dx)
    {
        var v = vh.GetUIVertex(index);
        v.position.X += dx;
        vh.SetUIVertex(v, index);
    }

    protected override void OnDestroy()
    {
        foreach (var img in m_ImagesPool)
        {
            if (img.IsAlive())
            {
                img.sprite = null;
            }
        }
        m_ImagesPool.Clear();
        base.OnDestroy();
    }
}
