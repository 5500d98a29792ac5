/*
 * Runs an engine frame by frame with chosen time steps and checks the frame rate that FPSShow
 * reports. One test pins the value and its text format, one counts how often the value changes,
 * and one reads the label drawn in the GUI pass. The engine is created before the component's
 * object in each test, and the frames run afterwards are what gets measured.
 */
using Bladeway.Game.Debug;

namespace Bladeway.Tests.Game.Debug;

public class FPSShowTests
{
    /// <summary>
    /// At 1/60 s a frame, 30 frames come to about half a second and must still read 0, while 120
    /// frames are two seconds and must read about 60.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1, 0f, 0f)]
    [InlineData(1.0 / 60, 30, 0f, 0f)]
    [InlineData(1.0 / 60, 120, 59.9f, 60.1f)]
    [InlineData(1.0 / 60, 600, 59.9f, 60.1f)]
    [InlineData(1.0 / 30, 90, 29.9f, 30.1f)]
    public void The_rate_is_measured_over_half_seconds_of_real_time(double dt, int frames, float min, float max)
    {
        var engine = new GameEngine(1);
        var fps = new GameObject("PlatformToGame").AddComponent<FPSShow>();

        for (var i = 0; i < frames; i++)
        {
            engine.RunFrame(dt);
        }

        Assert.InRange(fps.Fps, min, max);
        Assert.Matches(@"^ FPS:\d+\.\d\d$", fps.Readout);
        if (max == 0f)
        {
            Assert.Equal(" FPS:0.00", fps.Readout);
        }
    }

    [Fact]
    public void The_readout_is_refreshed_about_twice_a_second()
    {
        var engine = new GameEngine(1);
        var fps = new GameObject("PlatformToGame").AddComponent<FPSShow>();
        var refreshes = 0;
        var last = fps.Fps;
        for (var i = 0; i < 240; i++)
        {
            // A rate that drifts, so every measurement shows up as a change.
            engine.RunFrame(1.0 / (50 + i % 20));
            if (fps.Fps != last)
            {
                refreshes++;
                last = fps.Fps;
            }
        }
        // The steps run from 1/50 s to 1/69 s, so 240 frames last about 4.1 s and half-second
        // measurements give about 8 changes.
        Assert.InRange(refreshes, 7, 9);
    }

    [Fact]
    public void It_draws_a_red_size_40_label_top_left()
    {
        var engine = new GameEngine(1);
        new GameObject("PlatformToGame").AddComponent<FPSShow>();
        // 40 frames are about 0.67 s, enough for a first measurement, so the label can be told
        // from the initial 0.00.
        for (var i = 0; i < 40; i++)
        {
            engine.RunFrame(1 / 60.0);
        }

        engine.RunOnGUI();
        var label = Assert.Single(ImmediateGui.For(engine).labels);
        Assert.Equal(new Rect(0f, 0f, 200f, 200f), label.rect);
        Assert.Equal(40, label.fontSize);
        Assert.Equal(Color.red, label.color);
        Assert.StartsWith(" FPS:", label.text);
        Assert.NotEqual(" FPS:0.00", label.text);
    }
}
