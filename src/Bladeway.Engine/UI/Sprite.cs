using System.Numerics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI;

/// <summary>
/// A picture cut from a texture: <see cref="rect"/> is in texture pixels from the texture's
/// top-left (the whole texture for a plain picture). <see cref="border"/> gives the unscaled
/// left, bottom, right and top edges for sliced images.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect ?? new Rect(0f, 0f, texture.width, texture.height);
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit <= 0f ? 1f : pixelsPerUnit;
    }

    public string name { get; set; }

    internal Texture2D texture { get; }

    public Rect rect { get; }

    /// <summary>Left, bottom, right, top borders in texture pixels (x, y, z, w).</summary>
    internal Vector4 border { get; }

    internal float pixelsPerUnit { get; }

    /// <summary>UV of the sprite's top-left corner in its texture, normalised, (0, 0) at the texture's top-left.</summary>
    internal Vector2 uvTopLeft => new(rect.x / Math.Max(1, texture.width), rect.y / Math.Max(1, texture.height));

    /// <summary>UV of the sprite's bottom-right corner.</summary>
    internal Vector2 uvBottomRight =>
        new((rect.x + rect.width) / Math.Max(1, texture.width), (rect.y + rect.height) / Math.Max(1, texture.height));

    public override string ToString() => name;
}
