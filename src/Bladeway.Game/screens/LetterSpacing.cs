namespace Bladeway.Game.Screens;

/// <summary>
/// Spreads the characters of a one-line centred label apart by <see cref="spacing"/> canvas
/// units, keeping the line centred: the wide-set title of the start-up and home screens.
/// </summary>
public sealed class LetterSpacing : BaseMeshEffect
{
    public float spacing = 12f;

    public override void ModifyMesh(VertexHelper vh)
    {
        var chars = vh.currentVertCount / 4;
        if (chars < 2 || spacing == 0f)
        {
            return;
        }
        var mid = (chars - 1) * 0.5f;
        for (var c = 0; c < chars; c++)
        {
            var dx = (c - mid) * spacing;
            for (var k = 0; k < 4; k++)
            {
                var v = vh.GetUIVertex(c * 4 + k);
                v.position.X += dx;
                vh.SetUIVertex(v, c * 4 + k);
            }
        }
    }
}
