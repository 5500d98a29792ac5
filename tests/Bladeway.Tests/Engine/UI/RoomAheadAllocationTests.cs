using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI;

/// <summary>
/// Graphics that come on or grow in the middle of play (confetti and coins made switched off, a
/// badge hidden until a best score, counts getting longer, a bar filling from empty) find their
/// meshes and draw items made in a frame that was allowed to allocate: one that placed objects,
/// or the load of their scene. The frames that show them allocate nothing.
/// </summary>
public sealed class RoomAheadAllocationTests
{
    private const float Dt = 1 / 60f;

    /// <summary>Runs a script from its Update, as game code would: what it makes is made inside a frame.</summary>
    private sealed class Script : MonoBehaviour
    {
        private Action<int>? _each;
        private int _frame;

        /// <summary>Calls <paramref name="each"/> from the next frame on, with frames counted from 0.</summary>
        public void Run(Action<int> each)
        {
            _each = each;
            _frame = 0;
        }

        protected override void Update() => _each?.Invoke(_frame++);
    }

    private static long Allocated(GameEngine engine, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            engine.RunFrame(Dt);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // The layout, outline and mesh scratch every label on the thread shares, grown once as a
    // run's first labels grow it (in an engine of its own, which keeps the label's leftovers):
    // what is measured then is only what belongs to each graphic.
    private static UIFixture FreshUI()
    {
        var ui = new UIFixture();
        var rt = RectTransform.Create("warm", ui.Root);
        rt.sizeDelta = new Vector2(600f, 400f);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = new string('8', 200);
        rt.gameObject.AddComponent<Outline>();
        ui.Frame();
        return new UIFixture();
    }

    private static Text Label(Transform parent, string name, string text, bool outlined)
    {
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = new Vector2(300f, 80f);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        if (outlined)
        {
            rt.gameObject.AddComponent<Outline>();
        }
        return label;
    }

    [Fact]
    public void Images_made_switched_off_allocate_nothing_in_the_frames_that_show_them()
    {
        var ui = FreshUI();
        var strips = new List<Image>();
        var area = RectTransform.Create("Area", ui.Root);
        area.sizeDelta = new Vector2(600f, 600f);
        var script = new GameObject("script").AddComponent<Script>();
        script.Run(frame =>
        {
            if (frame != 1)
            {
                return;
            }
            // A burst: made in one frame, switched off, shown one after another later.
            for (var i = 0; i < 24; i++)
            {
                var rt = RectTransform.Create("confetti", area);
                rt.sizeDelta = new Vector2(12f, 24f);
                var image = rt.gameObject.AddComponent<Image>();
                image.cornerRadius = 2f;
                image.raycastTarget = false;
                rt.gameObject.SetActive(false);
                strips.Add(image);
            }
        });
        Allocated(ui.Engine, 4);
        script.Run(frame =>
        {
            if (frame % 2 == 0 && frame / 2 < strips.Count)
            {
                strips[frame / 2].gameObject.SetActive(true);
            }
            foreach (var s in strips)
            {
                s.rectTransform.anchoredPosition += new Vector2(0f, -3f);
            }
        });

        var allocated = Allocated(ui.Engine, 2 * strips.Count + 4);

        Assert.All(strips, s => Assert.True(s.isActiveAndEnabled && s.GetMesh().vertexCount > 4));
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("+1", "+13", false)]
    [InlineData("0", "12345678", true)]
    [InlineData("x1", "x12", true)]
    public void A_label_of_a_new_scene_counting_into_longer_texts_allocates_nothing(string first, string longest, bool outlined)
    {
        var ui = FreshUI();
        Text? label = null;
        var script = new GameObject("script").AddComponent<Script>();
        script.Run(frame =>
        {
            if (frame == 1)
            {
                label = Label(ui.Root, "lb_count", first, outlined);
            }
        });
        Allocated(ui.Engine, 4);
        var texts = Enumerable.Range(1, longest.Length).Select(n => longest[..n]).Prepend(first).ToArray();
        script.Run(frame => label!.text = texts[Math.Min(frame / 3, texts.Length - 1)]);

        var allocated = Allocated(ui.Engine, 3 * texts.Length + 3);

        Assert.Equal(longest, label!.text);
        Assert.Equal(4 * longest.Length * (outlined ? 9 : 1), label.GetMesh().vertexCount);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal)]
    [InlineData(Image.FillMethod.Radial360)]
    public void A_bar_filling_up_from_empty_allocates_nothing(Image.FillMethod method)
    {
        var ui = FreshUI();
        Image? bar = null;
        var script = new GameObject("script").AddComponent<Script>();
        script.Run(frame =>
        {
            if (frame == 1)
            {
                bar = ui.Box("img_combofill", ui.Root, Vector2.Zero, new Vector2(136f, 12f)).GetComponent<Image>();
                bar!.type = Image.Type.Filled;
                bar.fillMethod = method;
                bar.fillAmount = 0f;
            }
        });
        Allocated(ui.Engine, 4);
        script.Run(frame => bar!.fillAmount = Math.Min(1f, frame / 20f));

        var allocated = Allocated(ui.Engine, 24);

        Assert.True(bar!.GetMesh().vertexCount >= 4);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_badge_switched_off_when_its_scene_loads_allocates_nothing_when_it_comes_on()
    {
        var engine = FreshUI().Engine;
        GameObject? badge = null;
        engine.RegisterScene("Level", () =>
        {
            var canvas = RectTransform.Create("Canvas");
            canvas.gameObject.AddComponent<Canvas>();
            canvas.gameObject.AddComponent<CanvasScaler>();
            Label(canvas, "lb_score", "0", outlined: true);
            var holder = RectTransform.Create("img_NewBest", canvas);
            holder.sizeDelta = new Vector2(240f, 90f);
            holder.gameObject.AddComponent<Image>().cornerRadius = 12f;
            Label(holder, "lb_text", "NEW BEST SCORE!", outlined: true);
            holder.gameObject.SetActive(false);
            badge = holder.gameObject;
        });
        engine.LoadSceneNow("Level");
        Allocated(engine, 3);
        // A level later: the same scene again, built anew, as each level is.
        engine.LoadScene("Level");
        engine.RunFrame(Dt);
        Allocated(engine, 3);

        badge!.SetActive(true);
        var allocated = Allocated(engine, 3);

        Assert.True(badge.GetComponentInChildren<Text>()!.GetMesh().vertexCount > 0);
        Assert.Equal(0, allocated);
    }
}
