/*
 * Compares the kept draw list with one walked afresh after each kind of change, and counts canvas
 * walks and mesh rebuilds to show that a still canvas costs neither. Scene builds two canvases and
 * runs a frame, so a test starts from a list that is already kept. Snapshot turns the list into
 * text, and InvalidateHits followed by a layout pass gives the fresh walk to compare with.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI;

/// <summary>
/// The draw list is kept per canvas while its tree stands still; every change must still reach it
/// at the next frame, with the pointer resting where it was, exactly as a walk from scratch finds it.
/// </summary>
public sealed class DrawListCacheTests
{
    private sealed class Scene
    {
        public readonly UIFixture F = new();
        public readonly RectTransform Box;
        public readonly Image Bar;
        public readonly Text Label;
        public readonly Canvas Other;
        public readonly RectTransform OtherBox;
        public readonly GameObject Holder;

        /// <summary>
        /// Puts box, bar and label on the root canvas and otherBox on the second, four drawn
        /// graphics in all. The two canvases let a test tell a walk of one from a walk of both.
        /// </summary>
        public Scene()
        {
            Box = F.Box("box", F.Root, Vector2.Zero, new Vector2(200f, 200f));
            Bar = F.Box("bar", F.Root, new Vector2(0f, 300f), new Vector2(400f, 40f)).GetComponent<Image>()!;
            // The fill amount shows in the mesh only for a filled image, and one of the changes
            // sets it.
            Bar.type = Image.Type.Filled;
            var labelRt = RectTransform.Create("label", F.Root);
            labelRt.sizeDelta = new Vector2(300f, 60f);
            labelRt.anchoredPosition = new Vector2(0f, -200f);
            Label = labelRt.gameObject.AddComponent<Text>();
            Label.font = new Font("fixed", new FixedFontMetrics());
            Label.fontSize = 10;
            Label.text = "ab";
            // A second canvas under a plain object, as the views' layers hang under the UI root.
            Holder = new GameObject("holder");
            Other = F.NewCanvas("other", 5);
            Other.transform.SetParent(Holder.transform, false);
            OtherBox = F.Box("otherBox", Other.transform, new Vector2(0f, -300f), new Vector2(100f, 100f));
            // The pointer is put in place once and stays there, so no later change can reach the
            // list merely because the pointer moved.
            F.MoveTo(UIFixture.Centre());
            F.Frame();
        }

        public UIDrawItem Item(string name) => F.Ui.drawItems.Single(i => i.graphic.name == name);
    }

    /// <summary>
    /// Each text is both the test case's name and the label its switch looks for. An entry with no
    /// matching case would change nothing and fail the NotEqual check.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "a label's text changes", "an image's colour changes", "an image's fill changes", "a tween moves a rectangle",
        "the canvas is disabled", "the canvas is enabled again", "a view opens", "a view closes", "a box is switched off",
        "a box moves to the other canvas", "a group above the other canvas fades", "a group inside the canvas fades",
        "the screen shrinks", "a sibling is moved to the front",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_reaches_the_draw_list_at_the_next_frame_as_a_fresh_walk_finds_it(string change)
    {
        var s = new Scene();
        var f = s.F;
        GameObject? view = null;
        // The two cases that undo something need it done and drawn first, so that the snapshot
        // below shows the state they start from.
        if (change is "the canvas is enabled again")
        {
            s.Other.enabled = false;
            f.Frame();
        }
        if (change is "a view closes")
        {
            view = OpenView(s);
            f.Frame();
        }
        var before = Snapshot(f.Ui);

        switch (change)
        {
            case "a label's text changes":
                s.Label.text = "abcd";
                break;
            case "an image's colour changes":
                s.Box.GetComponent<Image>()!.color = Color.red;
                break;
            case "an image's fill changes":
                s.Bar.fillAmount = 0.25f;
                break;
            case "a tween moves a rectangle":
                s.OtherBox.AnchorPosTo(new Vector2(150f, -300f), 0.05f);
                f.Engine.Frames(3);
                break;
            case "the canvas is disabled":
                s.Other.enabled = false;
                break;
            case "the canvas is enabled again":
                s.Other.enabled = true;
                break;
            case "a view opens":
                view = OpenView(s);
                break;
            case "a view closes":
                // Gone at the end of the frame, as every destroy.
                EngineObject.Destroy(view!);
                f.Frame();
                break;
            case "a box is switched off":
                s.Box.gameObject.SetActive(false);
                break;
            case "a box moves to the other canvas":
                s.Box.SetParent(s.Other.transform, false);
                break;
            case "a group above the other canvas fades":
                s.Holder.AddComponent<CanvasGroup>();
                f.Frame();
                // Adding the group is a change in itself. The snapshot is taken again after it, so
                // that only the fade can make the lists differ.
                before = Snapshot(f.Ui);
                s.Holder.GetComponent<CanvasGroup>()!.alpha = 0.5f;
                break;
            case "a group inside the canvas fades":
                s.Box.gameObject.AddComponent<CanvasGroup>();
                f.Frame();
                before = Snapshot(f.Ui);
                // As above, the group was drawn at full alpha first, and the fade alone has to be
                // noticed.
                s.Box.GetComponent<CanvasGroup>()!.alpha = 0.5f;
                break;
            case "the screen shrinks":
                f.Engine.Screen.SetSize(360, 640);
                break;
            case "a sibling is moved to the front":
                s.Box.SetAsLastSibling();
                break;
        }
        f.Frame();
        var kept = Snapshot(f.Ui);

        // Without this the test would also pass for a change that never showed in the snapshot,
        // since two stale lists are equal.
        Assert.NotEqual(before, kept);
        // Throws away what was kept, so the layout pass walks everything again. No frame runs in
        // between, so the game state is the one the kept list was made from.
        f.Ui.InvalidateHits();
        f.Ui.UpdateLayout();
        Assert.Equal(Snapshot(f.Ui), kept);
    }

    /// <summary>
    /// Counts the frames in which the box really moved and expects exactly that many walks, so the
    /// frames after the tween's end must add none.
    /// </summary>
    [Fact]
    public void A_tween_on_one_canvas_walks_that_canvas_only_and_the_hit_test_follows_it()
    {
        var s = new Scene();
        var f = s.F;
        var walks = f.Ui.canvasWalkCount;

        s.Box.AnchorPosTo(new Vector2(500f, 0f), 0.1f);
        var moved = 0;
        var last = s.Box.anchoredPosition;
        for (var i = 0; i < 10; i++)
        {
            f.Frame();
            if (s.Box.anchoredPosition != last)
            {
                moved++;
                last = s.Box.anchoredPosition;
            }
        }

        // One walk of the box's canvas per frame the box moved; the other canvas kept its walk.
        Assert.InRange(moved, 3, 10);
        Assert.Equal(moved, f.Ui.canvasWalkCount - walks);
        // The box is 200 wide and now centred 500 to the right, so the old spot under the pointer
        // must be empty and the new one must hit.
        Assert.Null(f.TopHit(UIFixture.Centre()));
        Assert.Equal("box", f.TopHit(UIFixture.Centre(500f))?.name);
    }

    [Fact]
    public void Frames_over_a_still_ui_walk_no_canvas_and_rebuild_no_mesh()
    {
        var s = new Scene();
        var f = s.F;
        var walks = f.Ui.canvasWalkCount;

        f.Engine.Frames(5);

        Assert.Equal(walks, f.Ui.canvasWalkCount);
        Assert.Equal(0, f.Ui.lastRebuildCount);
        // The list must still hold box, bar, label and otherBox: doing no work must not mean
        // drawing nothing.
        Assert.Equal(4, f.Ui.drawItems.Count);
    }

    [Fact]
    public void With_the_renderer_laying_out_the_frame_leaves_the_meshing_to_it_and_its_pass_finds_what_the_frame_would_have()
    {
        var s = new Scene();
        var f = s.F;
        f.Ui.layoutByRenderer = true;

        // Makes the label's mesh out of date, so that whichever pass does the meshing has one
        // rebuild to do.
        s.Label.text = "abc";
        var rebuiltBefore = s.Label.meshRebuildCount;
        f.Frame();

        // The frame only runs the game; the renderer's pass does the meshing, as the frame's own would.
        Assert.Equal(rebuiltBefore, s.Label.meshRebuildCount);
        // Stands in for the renderer's own call, and must rebuild the label exactly once.
        f.Ui.UpdateLayout();
        Assert.Equal(rebuiltBefore + 1, s.Label.meshRebuildCount);
        var byRenderer = Snapshot(f.Ui);
        // Hands the layout back to the frame and drops the kept walk, so the second snapshot comes
        // from the frame's own work.
        f.Ui.layoutByRenderer = false;
        f.Ui.InvalidateHits();
        f.Frame();
        Assert.Equal(byRenderer, Snapshot(f.Ui));
    }

    /// <summary>
    /// Opens a view by cloning a switched-off template with two images, then switching the clone
    /// on. The template has no parent canvas and stays off, so only the clone adds to the list.
    /// </summary>
    private static GameObject OpenView(Scene s)
    {
        var template = RectTransform.Create("panelTemplate");
        template.gameObject.AddComponent<Image>();
        RectTransform.Create("title", template).gameObject.AddComponent<Image>();
        template.gameObject.SetActive(false);
        var view = EngineObject.Instantiate(template.gameObject, s.F.Root);
        view.SetActive(true);
        return view;
    }

    /// <summary>
    /// One line per item in draw order, so a mere change of order, such as a sibling moved to the
    /// front, makes the text differ.
    /// </summary>
    private static string Snapshot(UISystem ui) => string.Join("\n", ui.drawItems.Select(Describe));

    /// <summary>
    /// The canvas name shows an item that changed canvas. Vertices are reduced to their count, the
    /// sum of their positions and the first colour, which is enough for a longer text or a smaller
    /// fill to show.
    /// </summary>
    private static string Describe(UIDrawItem i)
    {
        var m = i.mesh!;
        var positions = m.vertices.Aggregate(Vector3.Zero, (sum, v) => sum + v.position);
        // An empty mesh has no first vertex to read.
        var colour = m.vertexCount > 0 ? m.vertices[0].color : default;
        return $"{i.canvas.name}/{i.graphic.name} rect {i.rect} at {i.toWindow} tint {i.colorMultiplier} verts {m.vertexCount} " +
            $"{positions} {colour} clip {i.hasClip} {i.clipRect} visible {i.visible}";
    }
}
