/*
 * Exercises the on-screen log console through a running engine: how it is added, opened, filled,
 * wrapped, scrolled, hidden and removed. Most tests build a Fixture, have AddConsole create and
 * show the console, write through the static Log, then call Drawn, which runs one frame and one
 * GUI pass and returns the visible rows. Input set on the engine takes effect in the next Drawn or
 * RunFrame, so the order of input calls and frames matters. The last test drives LogRing, the
 * store behind the console, without an engine.
 */
using Bladeway.Game.Debug;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Debug;

public class LogConsoleTests
{
    private sealed class Fixture
    {
        public Fixture()
        {
            Edge = new EdgeFixture(withHost: false);
            // The size is fixed because the tests aim the pointer in pixels: y 300 must fall
            // inside the panel and y 900 above it.
            Engine.Screen.SetSize(540, 960);
            DebugSetup.RegisterOverlays();
        }

        public EdgeFixture Edge { get; }

        public GameEngine Engine => Edge.Engine;

        /// <summary>The console, opened (it starts hidden).</summary>
        public LogConsole AddConsole()
        {
            // GameLog("1") puts the console on the receiver's own object, so the lookup below
            // finds it. Lines logged before this call are not shown by the console.
            Edge.Receiver.GameLog("1");
            var console = Edge.Receiver.GetComponent<LogConsole>()!;
            console.Visible = true;
            return console;
        }

        /// <summary>The console's rows as drawn this frame (shadows left out), top to bottom.</summary>
        public List<string> Drawn()
        {
            // The frame handles pending input first; the GUI pass then issues the labels that are
            // read below.
            Engine.RunFrame(1 / 60.0);
            Engine.RunOnGUI();
            // Dropping black labels and the FPS readout leaves the log rows alone, so index ^1 is
            // the bottom row of the console.
            return ImmediateGui.For(Engine).labels
                .Where(l => l.color != Color.black && !l.text.StartsWith(" FPS:", StringComparison.Ordinal))
                .Select(l => l.text)
                .ToList();
        }
    }

    [Fact]
    public void GameLog_adds_the_readout_and_the_console_once_and_0_leaves_them()
    {
        var f = new Fixture();
        var go = f.Edge.Receiver.gameObject;

        f.Edge.Receiver.GameLog("1");
        // The repeated "1" must find the components already there instead of adding a second pair.
        f.Edge.Receiver.GameLog("1");
        Assert.Single(go.GetComponents<FPSShow>());
        Assert.Single(go.GetComponents<LogConsole>());

        // "0" switches the engine's log off, yet both components stay on the object.
        f.Edge.Receiver.GameLog("0");
        Assert.False(f.Engine.Log.Enabled);
        Assert.Single(go.GetComponents<FPSShow>());
        Assert.Single(go.GetComponents<LogConsole>());
    }

    [Fact]
    public void It_starts_hidden_with_only_its_button_in_the_corner_which_opens_it()
    {
        var f = new Fixture();
        f.Edge.Receiver.GameLog("1");
        var console = f.Edge.Receiver.GetComponent<LogConsole>()!;
        Log.Info("a line");

        Assert.False(console.Visible);
        // A line has been logged, so an empty result shows that the hidden console draws nothing.
        Assert.Empty(f.Drawn());
        Assert.False(console.transform.Find("LogConsoleCanvas/Panel")!.gameObject.activeSelf);
        var button = (RectTransform)console.transform.Find("LogConsoleCanvas/btn_Log")!;
        // World corners run from bottom left clockwise, so 0 and 2 are opposite corners and corner
        // 2 holds the top edge. The limit is 960 * 0.15 = 144 pixels.
        var corners = new Vector3[4];
        button.GetWorldCorners(corners);
        Assert.True(corners[2].Y < 960f * 0.15f, "the button sits low on the screen");

        f.Engine.Input.SetMousePosition(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
        f.Drawn();
        // Press and release are both set before the next frame, so the Drawn call below has to see
        // them as one full click. It must also run before Visible is read.
        f.Engine.Input.SetMouseButton(0, true);
        f.Engine.Input.SetMouseButton(0, false);
        Assert.Equal("a line", f.Drawn()[^1]);
        Assert.True(console.Visible);
    }

    [Fact]
    public void It_shows_the_lines_written_after_it_was_added_newest_at_the_bottom()
    {
        var f = new Fixture();
        // Written while no console exists, so it must be missing from the rows below.
        Log.Info("before the console");
        var console = f.AddConsole();
        Log.Info("first line");
        Log.Warning("second line");
        Log.Error("设备回调：104:{}");

        var drawn = f.Drawn();
        Assert.DoesNotContain("before the console", drawn);
        Assert.Equal("设备回调：104:{}", drawn[^1]);
        Assert.Equal("second line", drawn[^2]);
        Assert.Equal(LogLevel.Error, console.Rows[^1].level);
    }

    [Fact]
    public void Long_lines_are_broken_into_rows_that_fit_and_add_up_to_the_line()
    {
        var f = new Fixture();
        var console = f.AddConsole();
        // This gives 330 narrow characters, and the line below gives 120 wide ones, both too long
        // for one row.
        var latin = string.Concat(Enumerable.Repeat("0123456789 ", 30));
        var chinese = string.Concat(Enumerable.Repeat("设备回调", 30));
        Log.Info(latin);
        Log.Info(chinese + "\nsecond");

        f.Drawn();
        var rows = console.Rows.Select(r => r.text).ToList();
        // The Latin line was logged first, so its rows end where the first row starting with the
        // Chinese text begins.
        var latinRows = rows.TakeWhile(r => !r.StartsWith('设')).ToList();
        Assert.True(latinRows.Count > 1);
        // Joining the rows must give back the exact text, including the spaces at the breaks and
        // the one at the end.
        Assert.Equal(latin, string.Concat(latinRows));
        var chineseRows = rows.Skip(latinRows.Count).TakeWhile(r => r != "second").ToList();
        Assert.Equal(chinese, string.Concat(chineseRows));
        // Wide glyphs take more room, so fewer of them go on a row.
        Assert.True(chineseRows[0].Length < latinRows[0].Length);
        // The newline inside the second message starts a row of its own.
        Assert.Equal("second", rows[^1]);
    }

    [Fact]
    public void Dragging_down_on_the_panel_brings_older_lines_into_view_and_F12_hides_it()
    {
        var f = new Fixture();
        var console = f.AddConsole();
        for (var i = 0; i < 100; i++)
        {
            Log.Info($"line {i}");
        }
        Assert.Equal("line 99", f.Drawn()[^1]);

        // Press low on the screen (inside the panel) and pull the pointer down.
        f.Engine.Input.SetMousePosition(new Vector2(270f, 300f));
        f.Engine.Input.SetMouseButton(0, true);
        // The press needs a frame of its own, so that the move that follows is measured from y
        // 300.
        f.Drawn();
        f.Engine.Input.SetMousePosition(new Vector2(270f, 100f));
        // Screen y grows upwards, so going from 300 to 100 is a pull of 200 pixels down, which
        // reveals older rows.
        var scrolled = f.Drawn();
        f.Engine.Input.SetMouseButton(0, false);
        Assert.True(console.scrollRows > 5f);
        Assert.NotEqual("line 99", scrolled[^1]);

        // A line arriving while the view is scrolled back must not shift it: the bottom row keeps
        // its text although the log has grown by one.
        Log.Info("line 100");
        Assert.Equal(scrolled[^1], f.Drawn()[^1]);

        f.Engine.Input.TapKey(LogConsole.ToggleKey);
        Assert.Empty(f.Drawn());
        Assert.False(console.Visible);
        f.Engine.RunFrame(1 / 60.0);
        f.Engine.Input.TapKey(LogConsole.ToggleKey);
        Assert.NotEmpty(f.Drawn());
    }

    [Fact]
    public void A_press_above_the_panel_does_not_scroll()
    {
        var f = new Fixture();
        var console = f.AddConsole();
        for (var i = 0; i < 100; i++)
        {
            Log.Info($"line {i}");
        }
        f.Engine.Input.SetMousePosition(new Vector2(270f, 900f));
        f.Engine.Input.SetMouseButton(0, true);
        f.Drawn();
        // The button is still held, so this is a 500 pixel drag. It began above the panel, and the
        // offset must stay exactly 0.
        f.Engine.Input.SetMousePosition(new Vector2(270f, 400f));
        f.Drawn();

        Assert.Equal(0f, console.scrollRows);
    }

    [Fact]
    public void Removing_the_console_detaches_its_log_sink()
    {
        var f = new Fixture();
        var console = f.AddConsole();
        // The ring is fetched before the console is destroyed, so its content can still be read
        // afterwards.
        var ring = console.Lines!;
        Log.Info("kept");
        EngineObject.Destroy(console);
        // Destroy is deferred, so a frame has to pass before the sink is detached; a line logged
        // sooner could still reach the ring.
        f.Engine.RunFrame(1 / 60.0);
        Log.Info("not kept");

        Assert.Equal(["kept"], ring.Snapshot().Select(e => e.Message));
    }

    [Theory]
    [InlineData(3, 5, "2,3,4")]
    [InlineData(3, 2, "0,1")]
    [InlineData(1, 4, "3")]
    public void The_ring_keeps_the_newest_lines_in_order(int capacity, int written, string kept)
    {
        var ring = new LogRing(capacity);
        for (var i = 0; i < written; i++)
        {
            ring.Write(LogLevel.Info, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(kept, string.Join(",", ring.Snapshot().Select(e => e.Message)));
    }
}
