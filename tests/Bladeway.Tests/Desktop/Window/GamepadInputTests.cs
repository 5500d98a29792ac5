using Bladeway.Desktop.Window;
using Bladeway.Game.Gameplay;
using Bladeway.Host;
using Bladeway.Tests.Support;
using Raylib_cs;

namespace Bladeway.Tests.Desktop.Window;

/// <summary>The pads through the path a real one takes: what the pad reports, read by <see cref="GamepadInput"/>, into the engine.</summary>
public sealed class GamepadInputTests
{
    /// <summary>Up to four pads, each plugged in or not, with the buttons held and the axes as set.</summary>
    private sealed class FakePads : IPadReader
    {
        public readonly bool[] Plugged = new bool[4];
        public readonly HashSet<(int, GamepadButton)> Held = new();
        public readonly Dictionary<(int, GamepadAxis), float> Axes = new();

        public bool IsAvailable(int pad) => Plugged[pad];

        public bool IsButtonDown(int pad, GamepadButton button) => Held.Contains((pad, button));

        public float Axis(int pad, GamepadAxis axis) => Axes.TryGetValue((pad, axis), out var v) ? v : 0f;

        public void Unplug(int pad)
        {
            Plugged[pad] = false;
            Held.RemoveWhere(h => h.Item1 == pad);
            foreach (var k in Axes.Keys.Where(k => k.Item1 == pad).ToList())
            {
                Axes.Remove(k);
            }
        }
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, 0f, 0f, 0f, KeyCode.GamepadSouth)]
    [InlineData(GamepadButton.RightFaceRight, 0f, 0f, 0f, KeyCode.GamepadEast)]
    [InlineData(GamepadButton.MiddleRight, 0f, 0f, 0f, KeyCode.GamepadStart)]
    [InlineData(GamepadButton.LeftFaceDown, 0f, 0f, 0f, KeyCode.GamepadDown)]
    [InlineData(GamepadButton.RightTrigger2, 0f, 0f, -1f, KeyCode.GamepadRightTrigger)] // a pad that reports the trigger as a button
    [InlineData(GamepadButton.Unknown, 0f, 0f, 0.8f, KeyCode.GamepadRightTrigger)] // one that reports it as an axis
    [InlineData(GamepadButton.Unknown, 0f, 0f, -1f, null)] // a trigger at rest (−1)
    [InlineData(GamepadButton.Unknown, 0f, 0f, 0.4f, null)] // pulled less than half way
    [InlineData(GamepadButton.Unknown, 0.6f, 0.1f, 0f, KeyCode.GamepadRight)] // the stick past half its travel
    [InlineData(GamepadButton.Unknown, 0.3f, -0.7f, 0f, KeyCode.GamepadUp)]
    [InlineData(GamepadButton.Unknown, 0.49f, 0.49f, 0f, null)] // inside the dead zone: a worn stick at rest
    [InlineData(GamepadButton.Unknown, float.NaN, 1f, 0f, null)]
    public void What_the_pad_holds_reaches_the_engine_as_its_key(GamepadButton button, float x, float y, float trigger, KeyCode? expected)
    {
        var pads = new FakePads();
        pads.Plugged[1] = true;
        pads.Held.Add((1, button));
        pads.Axes[(1, GamepadAxis.LeftX)] = x;
        pads.Axes[(1, GamepadAxis.LeftY)] = y;
        pads.Axes[(1, GamepadAxis.RightTrigger)] = trigger;
        var engine = new GameEngine(3);

        new GamepadInput(pads).Poll(engine.Input);
        engine.Frames();

        Assert.Equal(expected is null ? [] : [expected.Value], engine.Input.CaptureFrame().Keys);
    }

    [Fact]
    public void A_held_stick_moves_the_focus_once_then_again_after_0_4_s_and_every_0_12_s()
    {
        var f = new UIFixture();
        for (var i = 0; i < 8; i++)
        {
            f.Box("b" + i, f.Root, new Vector2(-320 + (i * 90), 0f), new Vector2(80f, 80f)).gameObject.AddComponent<Button>();
        }
        f.Frame();
        f.Events.SetSelectedGameObject(GameObject.Find("Canvas/b0"));
        f.Events.navigationByKeys = true;
        var pads = new FakePads();
        pads.Plugged[0] = true;
        var pad = new GamepadInput(pads);
        var moves = new List<int>();
        var focused = "b0";

        pads.Axes[(0, GamepadAxis.LeftX)] = 0.9f;
        for (var frame = 0; frame < 60; frame++)
        {
            pad.Poll(f.Engine.Input);
            f.Frame();
            if (f.Events.currentSelectedGameObject?.name is { } now && now != focused)
            {
                focused = now;
                moves.Add(frame);
            }
        }

        // Frames of 1/60 s: the first at once, then 0.4 s (24 frames) and 0.12 s (about 7) apart.
        Assert.Equal(6, moves.Count); // at 0, 0.4, 0.52, 0.64, 0.76 and 0.88 s
        Assert.Equal(0, moves[0]);
        Assert.InRange(moves[1] - moves[0], 23, 25);
        Assert.All(moves.Skip(2).Zip(moves.Skip(1)), p => Assert.InRange(p.First - p.Second, 6, 8));
    }

    [Fact]
    public void Pads_plugged_in_and_pulled_out_mid_level_chop_and_let_go_and_the_level_plays_on()
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Plain, new LevelData(0.0, 0.0, 60, 3)));
        g.BootToHome();
        g.Frame(30);
        g.StartLevel();
        var pads = new FakePads();
        var pad = new GamepadInput(pads);
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                pad.Poll(g.Engine.Input);
                g.Frame();
            }
        }
        Frames(30);

        // Plugged in mid-level with the trigger pulled: it chops.
        pads.Plugged[2] = true;
        pads.Axes[(2, GamepadAxis.RightTrigger)] = 1f;
        var before = LevelNewAim.Instance!.m_count;
        for (var i = 0; i < 60 * 10 && LevelNewAim.Instance!.m_count == before; i++)
        {
            Frames(1);
        }
        Assert.True(LevelNewAim.Instance!.m_count > before, "the trigger of a pad plugged in mid-level chopped nothing");

        // Pulled out while held: the trigger is let go at once.
        pads.Unplug(2);
        Frames(1);
        Assert.False(g.Engine.Input.GetKey(KeyCode.GamepadRightTrigger));

        // Another pad comes: its south button chops in turn.
        pads.Plugged[0] = true;
        pads.Held.Add((0, GamepadButton.RightFaceDown));
        Frames(5);
        Assert.True(g.Engine.Input.GetKey(KeyCode.GamepadSouth));
        pads.Unplug(0);
        Frames(30);

        Assert.True(Generator.Instance is { Playing: true }, "the level ended");
        Assert.Equal(0, g.Engine.ExceptionCount);
    }
}
