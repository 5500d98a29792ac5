namespace Bladeway.Engine.UI;

/// <summary>A whole texture (or the part given by <see cref="uvRect"/>, normalised from the top-left) over the rectangle.</summary>
internal class RawImage : MaskableGraphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture2D? texture
    {
        get => _texture;
        set
        {
            _texture = value;
            SetVerticesDirty();
        }
    }

    public Rect uvRect
    {
        get => _uvRect;
        set
        {
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture2D? mainTexture => _texture;

    protected override void OnPopulateMesh(VertexHelper vh) =>
        AddQuad(vh, rectTransform.rect, color, _uvRect.position, _uvRect.position + _uvRect.size);
}
