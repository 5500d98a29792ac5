/*
 * Checks that the UI's reused lists let go of images that have been destroyed. Forty boxes are
 * hit-tested and laid out, then destroyed, and only weak references to them are kept. The same
 * work is then done with a single box, so entries left over from the larger round would still hold
 * their images. A forced garbage collection shows whether anything does.
 */
using System.Runtime.CompilerServices;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI;

public class DrawPoolTests
{
    [Fact]
    public void Graphics_that_left_the_screen_are_not_kept_alive_by_the_hit_test_or_draw_pools()
    {
        var f = new UIFixture();
        var gone = AddAndRemoveBoxes(f, 40);
        f.Box("Stays", f.Root, Vector2.Zero, new Vector2(50f, 50f));
        f.Ui.RaycastAll(UIFixture.Centre(), new List<RaycastResult>());
        f.Ui.UpdateLayout();

        // The second collection frees objects that were only waiting for their finalizers during
        // the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(gone, w => Assert.False(w.TryGetTarget(out _), "a destroyed image is still referenced"));
    }

    // Separate frame, so no local of the test keeps the boxes.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<Image>> AddAndRemoveBoxes(UIFixture f, int n)
    {
        var boxes = new List<RectTransform>();
        for (var i = 0; i < n; i++)
        {
            boxes.Add(f.Box("Box" + i, f.Root, new Vector2(i, 0f), new Vector2(50f, 50f)));
        }
        // Both calls run while the boxes exist, so that the hit test and the draw list really take
        // them in.
        f.Ui.RaycastAll(UIFixture.Centre(), new List<RaycastResult>());
        f.Ui.UpdateLayout();
        // Must come before the destruction, while GetComponent can still find the images.
        var weak = boxes.Select(b => new WeakReference<Image>(b.GetComponent<Image>()!)).ToList();
        foreach (var b in boxes)
        {
            EngineObject.DestroyImmediate(b.gameObject);
        }
        f.Frame();
        return weak;
    }
}
