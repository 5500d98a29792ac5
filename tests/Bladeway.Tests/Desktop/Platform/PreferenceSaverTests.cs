/*
 * Pins down when changed preferences are written out and how failed writes are treated. A
 * PreferenceSaver is built over an engine whose store counts its saves, cannot write to its folder
 * or throws on demand. Time passes only through the engine's simulated frames, with EndOfFrame
 * called after each one, so the limits per second are tested without waiting. The last test calls
 * SaveNow directly, where no frame timing applies.
 */
using Bladeway.Desktop.Platform;


namespace Bladeway.Tests.Desktop.Platform;

public sealed class PreferenceSaverTests
{
    private sealed class CountingStore : MemoryPreferenceStore
    {
        public int Saves { get; private set; }

        public override void Save() => Saves++;
    }

    private static (GameEngine engine, CountingStore store, PreferenceSaver saver) Make()
    {
        var engine = new GameEngine(1);
        var store = new CountingStore();
        // The store goes in before the saver is built, so the saver meets an engine that already
        // has it.
        engine.Preferences = store;
        engine.RegisterScene("S", () => { });
        return (engine, store, new PreferenceSaver(engine));
    }

    /// <summary>
    /// Each step is a sixtieth of a second. The change is made between RunFrame and EndOfFrame, so
    /// the saver can see it at the end of that same frame.
    /// </summary>
    private static void Frames(GameEngine engine, PreferenceSaver saver, int n, Action<int>? each = null)
    {
        for (var i = 0; i < n; i++)
        {
            engine.RunFrame(1 / 60.0);
            each?.Invoke(i);
            saver.EndOfFrame();
        }
    }

    [Fact]
    public void Changes_every_frame_are_written_at_most_four_times_a_second()
    {
        var (engine, store, saver) = Make();

        Frames(engine, saver, 120, i => engine.Preferences.SetInt("k", i));

        // 120 frames are two seconds, and four saves a second make 8; the range leaves one either
        // way for where the first save falls and for rounding of the summed frame times.
        Assert.InRange(store.Saves, 7, 9);
    }

    [Fact]
    public void Quiet_frames_write_nothing_but_a_scene_load_and_a_lost_focus_do()
    {
        var (engine, store, saver) = Make();
        Frames(engine, saver, 60);
        Assert.Equal(0, store.Saves);

        engine.LoadSceneNow("S");
        // The count has risen with no EndOfFrame in between, so the write happens during the scene
        // load.
        Assert.Equal(1, store.Saves);

        engine.SetFocus(false);
        Frames(engine, saver, 1);
        Assert.Equal(2, store.Saves);
        // The focus is still lost for these 30 frames, half a second, and nothing more is written:
        // it is the losing of focus that saves, not being without it.
        Frames(engine, saver, 30);
        Assert.Equal(2, store.Saves);
    }

    [Fact]
    public void A_failed_save_is_retried_later_not_every_frame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bladeway-test-" + Guid.NewGuid().ToString("N"));
        // A plain file sits where the store's parent folder would be, so the folder cannot be
        // created and every save fails on any platform.
        File.WriteAllText(dir, "a file where the folder should be");
        try
        {
            var engine = new GameEngine(1);
            var lines = new MemoryLogSink();
            engine.Log.AddSink(lines);
            engine.Preferences = new FilePreferenceStore(Path.Combine(dir, "data"), engine.Log);
            var saver = new PreferenceSaver(engine);

            Frames(engine, saver, 600, i => engine.Preferences.SetInt("k", i));

            // Ten seconds: the first try, then one every five seconds; said once, the rest counted.
            Assert.InRange(saver.SaveCount, 2, 3);
            Assert.InRange(engine.Log.ErrorCount, 2, 3);
            Assert.Single(lines.Lines, l => l.message.Contains("not saved", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(dir);
        }
    }

    /// <summary>
    /// Fails on demand: Save throws while Full is set and otherwise succeeds without doing
    /// anything, so a test can start and end a spell of failures.
    /// </summary>
    private sealed class FlakyStore : MemoryPreferenceStore
    {
        public bool Full { get; set; }

        public override void Save()
        {
            if (Full)
            {
                throw new IOException("No space left on device");
            }
        }
    }

    // The player hears of it when saving starts failing, not at every failed save; once it has
    // worked again, a new failure is news again.
    [Fact]
    public void A_spell_of_failed_saves_is_said_once_and_counted_whole()
    {
        var engine = new GameEngine(1);
        var store = new FlakyStore { Full = true };
        engine.Preferences = store;
        var said = new List<string>();
        var saver = new PreferenceSaver(engine) { OnFailing = said.Add };

        saver.SaveNow();
        saver.SaveNow();
        saver.SaveNow();
        Assert.Equal(["No space left on device"], said);
        Assert.True(saver.LastSaveFailed);

        // One good save clears the failed state and the remembered problem, which also lets the
        // next failure be reported again.
        store.Full = false;
        saver.SaveNow();
        Assert.False(saver.LastSaveFailed);
        Assert.Null(saver.LastProblem);

        store.Full = true;
        saver.SaveNow();
        Assert.Equal(2, said.Count);
        // Three failures before the good save and one after make 4; SaveCount counts attempts,
        // good or bad, so it is 5.
        Assert.Equal(4, saver.FailedCount);
        Assert.Equal(5, saver.SaveCount);
    }
}
