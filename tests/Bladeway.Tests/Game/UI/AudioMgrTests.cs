/*
 * Checks the audio manager's two kinds of source: a pool for effects, listed in Audio.Sources, and
 * a separate one for background music. A test builds a ViewsFixture, which provides
 * AudioMgr.Instance, then plays sounds by table id and moves time on with f.Wait or f.Frame. The
 * mute switches are also checked against the stored preferences, in both directions.
 */
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.UI;

public sealed class AudioMgrTests
{
    /// <summary>
    /// Null until a fixture has created the manager, so a test must build its ViewsFixture before
    /// using this.
    /// </summary>
    private static AudioMgr Audio => AudioMgr.Instance!;

    [Fact]
    public void Id_zero_plays_record_one_and_unknown_or_negative_ids_play_nothing()
    {
        _ = new ViewsFixture();
        var source = Audio.PlayClipById(0, false);
        Assert.NotNull(source);
        Assert.Equal("click", source.clip!.name);
        Assert.True(source.isPlaying);
        Assert.False(source.loop);
        Assert.Equal(1f, source.volume);

        Assert.Null(Audio.PlayClipById(-1, false));
        Assert.Null(Audio.PlayClipById(999, false));
    }

    [Fact]
    public void The_pool_grows_to_the_sounds_playing_at_once_and_shrinks_every_ten_seconds()
    {
        var f = new ViewsFixture();
        var first = Audio.PlayClipById(1, false);
        // The first clip is still playing, so it cannot be reused and the pool grows to two.
        var second = Audio.PlayClipById(2, false);
        Assert.NotSame(first, second);
        Assert.Equal(2, Audio.Sources.Count);

        // Half a second lets the short clips end, so the next sound takes the first idle source
        // instead of adding a third.
        f.Wait(0.5f);
        Assert.Same(first, Audio.PlayClipById(3, false));
        Assert.Equal(2, Audio.Sources.Count);

        f.Wait(10f);
        Assert.Empty(Audio.Sources);
    }

    [Fact]
    public void A_new_worlds_loop_takes_over_the_music_and_the_same_loop_plays_on()
    {
        _ = new ViewsFixture();
        Audio.ChangeBGM(12);
        var kitchen = Audio.BackgroundSource!;
        // Asking for the loop already playing keeps the same source, so the music does not start
        // over.
        Audio.ChangeBGM(12);
        Assert.Same(kitchen, Audio.BackgroundSource);

        Audio.ChangeBGM(101);
        var orchard = Audio.BackgroundSource!;
        Assert.NotSame(kitchen, orchard);
        // The old source may be destroyed or merely stopped; either counts, as long as it is no
        // longer heard.
        Assert.False(kitchen.IsAlive() && kitchen.isPlaying, "one loop at a time");
        Assert.Equal("bgm_orchard", orchard.clip!.name);
        Assert.True(orchard.loop);

        // Music switched off and on again comes back with the world's loop.
        Audio.MuteBGM = true;
        Audio.MuteBGM = false;
        Assert.Equal("bgm_orchard", Audio.BackgroundSource!.clip!.name);
    }

    [Fact]
    public void Music_has_its_own_source_that_pool_cleaning_never_cuts()
    {
        var f = new ViewsFixture();
        Audio.PlayBGM(12);
        var music = Audio.BackgroundSource!;
        Assert.Equal("bgm", music.clip!.name);
        Assert.True(music.loop);
        // The table mixes the music well under the effects.
        Assert.Equal(0.35f, music.volume, 4);
        Assert.DoesNotContain(music, Audio.Sources);

        Audio.PlayClipById(1, false);
        Audio.CleanAllSource();
        // A frame passes so that any destruction put off to the end of the frame would show up in
        // the checks below.
        f.Frame();
        Assert.True(music.IsAlive());
        Assert.True(music.isPlaying);

        Audio.PauseBGM();
        Assert.False(music.isPlaying);
        // After a pause, PlayBGM carries on with the existing source, even though another id is
        // passed.
        Audio.PlayBGM(1);
        Assert.Same(music, Audio.BackgroundSource);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void Mute_switches_persist_and_writing_the_same_value_saves_nothing()
    {
        var f = new ViewsFixture();
        // The switch is already off, so this write changes nothing and must not create the key.
        Audio.MuteBGM = false;
        Assert.False(f.Engine.Preferences.HasKey("_IsMuteBGM"));

        Audio.PlayBGM(12);
        Audio.MuteBGM = true;
        Assert.Equal(1, f.Engine.Preferences.GetInt("_IsMuteBGM"));
        Assert.False(Audio.BackgroundSource!.isPlaying);
        Audio.MuteBGM = false;
        Assert.Equal(0, f.Engine.Preferences.GetInt("_IsMuteBGM"));
        // Switching the music back on resumes the source that muting had stopped, with no new
        // PlayBGM call.
        Assert.True(Audio.BackgroundSource.isPlaying);

        Audio.Mute = true;
        Assert.Equal(1, f.Engine.Preferences.GetInt("_IsMute"));
        // With effects muted no source is handed out at all, so callers have to accept null.
        Assert.Null(Audio.PlayClipById(1, false));
    }

    [Fact]
    public void Stored_mute_switches_are_read_when_the_manager_is_created()
    {
        ViewsFixture.ResetStatics();
        var engine = new GameEngine(1);
        // Stored before AddComponent, because the manager reads the switches as it is created. A 1
        // means muted; the 2 below reads as not muted.
        engine.Preferences.SetInt("_IsMute", 1);
        engine.Preferences.SetInt("_IsMuteBGM", 2);
        var go = new GameObject("Audio");
        var audio = go.AddComponent<AudioMgr>();
        Assert.True(audio.Mute);
        Assert.False(audio.MuteBGM);
    }
}
