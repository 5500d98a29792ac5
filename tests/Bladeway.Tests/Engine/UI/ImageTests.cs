/*
 * Checks the mesh an Image builds for its fill and corner settings, and the draw items the UI
 * makes from it. The Image helper makes a 100 × 50 image centred on the root, so its local space
 * runs from −50 to 50 and from −25 to 25. Bounds reduces a mesh to its enclosing rectangle for
 * comparison. Mesh tests read GetMesh directly, while tests of draw items run a frame first, since
 * that fills them.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI;

public sealed class ImageTests
{
    /// <summary>
    /// Shares its name with the type, so expressions in this class must write
    /// Bladeway.Engine.UI.Image in full; where a type is expected, plain Image still means the
    /// class.
    /// </summary>
    private static Image Image(UIFixture f) => f.Box("img", f.Root, Vector2.Zero, new Vector2(100f, 50f)).GetComponent<Image>()!;

    private static Rect Bounds(UIMesh m)
    {
        // Min and Max throw on an empty sequence, so a mesh without vertices gives an empty
        // rectangle.
        if (m.vertexCount == 0)
        {
            return default;
        }
        var xs = m.vertices.Select(v => v.position.X).ToArray();
        var ys = m.vertices.Select(v => v.position.Y).ToArray();
        return Rect.MinMaxRect(xs.Min(), ys.Min(), xs.Max(), ys.Max());
    }

    /// <summary>
    /// A quarter of the 100 units of width is 25: origin 0 fills from the left, −50 to −25, and
    /// origin 1 from the right, 25 to 50. Vertical with origin 0 fills from the bottom, so half
    /// ends at y 0.
    /// </summary>
    [Theory]
    [InlineData(Bladeway.Engine.UI.Image.FillMethod.Horizontal, 0, 0.25f, -50f, -25f, -25f, 25f)]
    [InlineData(Bladeway.Engine.UI.Image.FillMethod.Horizontal, 1, 0.25f, 25f, -25f, 50f, 25f)]
    [InlineData(Bladeway.Engine.UI.Image.FillMethod.Vertical, 0, 0.5f, -50f, -25f, 50f, 0f)]
    [InlineData(Bladeway.Engine.UI.Image.FillMethod.Radial360, 0, 1f, -50f, -25f, 50f, 25f)]
    public void Filled_images_cover_the_filled_part(Image.FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var f = new UIFixture();
        var img = Image(f);
        img.type = Bladeway.Engine.UI.Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;

        var b = Bounds(img.GetMesh());
        Assert.Equal(Rect.MinMaxRect(x0, y0, x1, y1), b);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_fill_amount_is_clamped()
    {
        var f = new UIFixture();
        var img = Image(f);
        img.type = Bladeway.Engine.UI.Image.Type.Filled;
        img.fillAmount = -1f;

        Assert.Equal(0f, img.fillAmount);
        // A fill of 0 yields no vertices at all, not a flat shape of zero width.
        Assert.Equal(0, img.GetMesh().vertexCount);
        img.fillAmount = 3f;
        Assert.Equal(1f, img.fillAmount);
    }

    [Fact]
    public void Rounded_corners_stay_inside_the_rectangle()
    {
        var f = new UIFixture();
        var img = Image(f);
        // Much larger than half of either side, so the radius has to be limited for the shape to
        // fit.
        img.cornerRadius = 500f;

        var mesh = img.GetMesh();
        Assert.Equal(Rect.MinMaxRect(-50f, -25f, 50f, 25f), Bounds(mesh));
        // The top-left corner point itself must be missing, which shows that the corner was really
        // rounded although the bounds are still the full rectangle.
        Assert.DoesNotContain(mesh.vertices, v => v.position.X == -50f && v.position.Y == 25f);
    }

    [Fact]
    public void The_grey_material_is_an_override_that_can_be_cleared()
    {
        var f = new UIFixture();
        var img = Image(f);

        img.material = Material.Grey;
        f.Frame();
        Assert.Equal(ShaderKind.Grey, f.Ui.drawItems.Single(i => i.graphic == img).material.shader);
        // Assigning null drops the override; reading the property then gives the shared default
        // and not null.
        img.material = null;
        Assert.Same(Material.Default, img.material);
        Assert.False(img.hasMaterialOverride);
    }

    [Fact]
    public void Draw_items_map_local_space_to_window_pixels_and_carry_group_alpha()
    {
        var f = new UIFixture(540, 960);
        var img = Image(f);
        f.Root.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        f.Frame();

        var item = f.Ui.drawItems.Single(i => i.graphic == img);
        // Local (−50, 25) is the top-left corner: 0.75 px per unit around the window centre (270, 480).
        Assert.Equal(new Vector2(232.5f, 461.25f), Vector2.Transform(new Vector2(-50f, 25f), item.toWindow));
        Assert.Equal(0.5f, item.colorMultiplier.a);
    }
}
