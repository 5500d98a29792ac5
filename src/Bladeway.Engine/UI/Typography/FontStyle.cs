namespace Bladeway.Engine.UI.Typography;

/// <summary>Kept for authored labels; the renderer draws every style with the regular face.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
