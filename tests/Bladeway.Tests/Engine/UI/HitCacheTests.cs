/*
 * Moves or changes UI under a pointer that stays where it is and checks that hover follows, while
 * counting how much hit-test work was done. Hover logs the enter and exit calls its box receives.
 * The counters hitWalkCount and hitQueryCount are read before and after a run of frames: the tests
 * expect a walk when graphics have moved, and a query when the answer has to be worked out again.
 * A still UI must cost neither.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI;

/// <summary>The pointer's hit test is kept while nothing changes; every change under a still pointer must be seen.</summary>
public sealed class HitCacheTests
{
    private sealed class Hover : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Log = new();

        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");

        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
    }

    /// <summary>
    /// These texts are matched word for word by the switch in the test below; a name without a case
    /// would change nothing, and the test would fail because the box is still hovered.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move the box away", "deactivate the box", "disable its image", "turn its raycast target off", "a group stops blocking",
        "destroy the box", "cover it with a later sibling", "disable the canvas", "shrink the screen",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_under_a_still_pointer_moves_the_hover_off_the_box(string change)
    {
        var f = new UIFixture();
        var box = f.Box("box", f.Root, Vector2.Zero, new Vector2(200f, 200f));
        var hover = box.gameObject.AddComponent<Hover>();
        // The pointer is put on the box once and not moved again, so whatever happens to the hover
        // later comes from the change alone.
        f.MoveTo(UIFixture.Centre());
        f.Frame();
        Assert.Equal(["enter"], hover.Log);

        switch (change)
        {
            case "move the box away":
                // The box is 200 wide, so it now spans 200 to 400 to the right of the centre,
                // clear of the pointer.
                box.anchoredPosition = new Vector2(300f, 0f);
                break;
            case "deactivate the box":
                box.gameObject.SetActive(false);
                break;
            case "disable its image":
                box.GetComponent<Image>()!.enabled = false;
                break;
            case "turn its raycast target off":
                box.GetComponent<Image>()!.raycastTarget = false;
                break;
            case "a group stops blocking":
                f.Root.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "destroy the box":
                EngineObject.Destroy(box.gameObject);
                // An extra frame for the destruction to take effect before the common frame below.
                f.Frame();
                break;
            case "cover it with a later sibling":
                f.Box("cover", f.Root, Vector2.Zero, new Vector2(300f, 300f));
                break;
            case "disable the canvas":
                f.Canvas.enabled = false;
                break;
            case "shrink the screen":
                // The canvas scales down with the screen: the centre box no longer reaches the old point.
                f.Engine.Screen.SetSize(360, 640);
                break;
        }
        f.Frame();

        Assert.NotSame(box.gameObject, f.Events.pointers[-1].pointerEnter);
        // Objects switched off or gone are told nothing; the others hear their exit.
        Assert.Equal(change is "deactivate the box" or "destroy the box" ? ["enter"] : ["enter", "exit"], hover.Log);
    }

    [Fact]
    public void A_box_that_arrives_under_a_still_pointer_is_entered()
    {
        var f = new UIFixture();
        var box = f.Box("box", f.Root, new Vector2(300f, 0f), new Vector2(100f, 100f));
        var hover = box.gameObject.AddComponent<Hover>();
        f.MoveTo(UIFixture.Centre());

        // No pointer call follows: the frame alone has to notice that the box now lies under the
        // pointer.
        box.anchoredPosition = Vector2.Zero;
        f.Frame();

        Assert.Equal(["enter"], hover.Log);
    }

    [Fact]
    public void A_label_that_moves_every_frame_beside_a_still_box_leaves_the_answer_kept_until_something_it_can_hit_moves()
    {
        var f = new UIFixture();
        var box = f.Box("box", f.Root, Vector2.Zero, new Vector2(200f, 200f));
        var hover = box.gameObject.AddComponent<Hover>();
        var label = f.Box("label", f.Root, new Vector2(0f, 300f), new Vector2(100f, 40f));
        // Makes the label invisible to the hit test, so its movement cannot alter the answer.
        label.GetComponent<Image>()!.raycastTarget = false;
        f.MoveTo(UIFixture.Centre());
        f.Frame();
        var walks = f.Ui.hitWalkCount;
        var queries = f.Ui.hitQueryCount;

        // The label goes down from y 225 to −75 and is right over the pointer at i = 4, where y is
        // 0.
        for (var i = 1; i <= 5; i++)
        {
            // Over the pointer too: it takes no pointer, so it hides nothing.
            label.anchoredPosition = new Vector2(0f, 300f - (i * 75f));
            f.Frame();
        }

        // The moving label costs one walk a frame, but as nothing hittable changed, the kept
        // answer is used and no query is made.
        Assert.Equal(walks + 5, f.Ui.hitWalkCount);
        Assert.Equal(queries, f.Ui.hitQueryCount);
        Assert.Equal(["enter"], hover.Log);

        // The box now spans y 50 to 250, so the pointer at 0 is off it and the answer must be
        // worked out anew.
        box.anchoredPosition = new Vector2(0f, 150f);
        f.Frame();
        Assert.Equal(queries + 1, f.Ui.hitQueryCount);
        Assert.Equal(["enter", "exit"], hover.Log);
    }

    [Fact]
    public void Frames_with_a_still_pointer_over_a_still_ui_walk_nothing_while_3d_objects_come_and_go()
    {
        var f = new UIFixture();
        for (var i = 0; i < 10; i++)
        {
            f.Box("box" + i, f.Root, new Vector2(i * 20f, 0f), new Vector2(50f, 50f));
        }
        f.MoveTo(UIFixture.Centre());
        f.Frame();
        var walks = f.Ui.hitWalkCount;
        var queries = f.Ui.hitQueryCount;

        // Objects with colliders are made, switched on or off by turns and every third one
        // destroyed, none of it part of the UI, so the counts must stand still.
        for (var i = 0; i < 30; i++)
        {
            var thing = new GameObject("thing" + i);
            thing.AddComponent<BoxCollider>();
            thing.SetActive(i % 2 == 0);
            if (i % 3 == 0)
            {
                EngineObject.Destroy(thing);
            }
            f.Frame();
        }

        Assert.Equal(walks, f.Ui.hitWalkCount);
        Assert.Equal(queries, f.Ui.hitQueryCount);

        // Moving the pointer asks a new question of an unchanged UI: one query, no walk.
        f.MoveTo(UIFixture.Centre(5f));
        Assert.Equal(walks, f.Ui.hitWalkCount);
        Assert.Equal(queries + 1, f.Ui.hitQueryCount);
    }
}
