/*
 * Checks what a loaded level shows: a camera that shakes or stays calm, and the streaks and tint
 * that follow the combo. The tests start from Loaded, step the engine with Frame and then read
 * components of the scene. State is shared through PlayerPrefs and the Instance singletons, so a
 * setting that must count from the start is written before the scene loads.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

public class LevelLookTests
{
    /// <summary>
    /// The callback runs after the fixture is built and before LoadMain, so a preference it writes
    /// is in place when the scene's components start.
    /// </summary>
    private static LevelFixture Loaded(Action<LevelFixture>? before = null)
    {
        var f = new LevelFixture();
        before?.Invoke(f);
        f.LoadMain();
        return f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calm_camera_keeps_the_camera_still_while_the_shake_runs_its_time(bool calm)
    {
        var f = Loaded(_ => PlayerPrefs.SetInt(Settings.CalmCameraKey, calm ? 1 : 0));
        var cam = GameObject.Find("Main Camera")!.transform;
        var rest = cam.localPosition;
        var shake = CameraShake.Instance!;
        shake.Shake(0.5f);
        // The largest offset over the run is kept, because a shaking camera may be near its rest
        // position in any one frame.
        var moved = 0f;
        for (var i = 0; i < 20; i++)
        {
            f.Frame();
            moved = MathF.Max(moved, Vector3.Distance(cam.localPosition, rest));
        }
        Assert.Equal(calm, moved < 1e-5f);
        // At a sixtieth of a second a frame, 20 frames use about 0.33 of the 0.5 seconds and leave
        // about 0.17. The time runs down in calm mode too.
        Assert.InRange(shake.shakeDuration, 0.1f, 0.2f);
        f.Frame(30);
        Assert.Equal(0f, shake.shakeDuration);
        Assert.Equal(rest, cam.localPosition);
    }

    [Fact]
    public void Calm_camera_switch_is_off_at_first_and_stored_from_its_toggle_and_property()
    {
        Loaded();
        var st = Settings.Instance!;
        Assert.False(st.CalmCamera);
        Assert.False(st.calmCameraToggle!.isOn);
        st.calmCameraToggle.isOn = true;
        // The fallback is the opposite of the expected value here and below, so a missing key
        // fails the test.
        Assert.Equal(1, PlayerPrefs.GetInt(Settings.CalmCameraKey, 0));
        Assert.True(st.CalmCamera);
        st.CalmCamera = false;
        Assert.Equal(0, PlayerPrefs.GetInt(Settings.CalmCameraKey, 1));
        Assert.False(st.calmCameraToggle.isOn);
    }

    [Fact]
    public void Combo_four_brings_the_streaks_rage_the_warm_tint_and_both_leave_as_the_combo_falls()
    {
        var f = Loaded();
        EngineObject.FindObjectOfType<PlayControl>()!.Play();
        f.Frame();
        var score = ScoreManager.Instance!;
        var streaks = GameObject.Find("Player")!.transform.Find("Streaks")!;
        var tint = EngineObject.FindObjectOfType<RageGlow>()!;
        bool StreaksOn() => streaks.GetComponent<MeshRenderer>()!.enabled;
        bool TintShows() => tint.GetComponent<MeshRenderer>()!.enabled;

        Assert.False(StreaksOn());
        Assert.False(TintShows());
        // Four is enough for the streaks but not for the tint, which needs five.
        score.Timeline.SetCombo(4);
        f.Frame();
        Assert.True(StreaksOn());
        Assert.False(TintShows());
        var z0 = streaks.localPosition.Z;
        f.Frame(5);
        Assert.True(streaks.localPosition.Z < z0, "streaks do not rush towards the camera");

        // A knife standing still (here revived with no speed) shows no rush, whatever the combo.
        var speed = f.Player.maxSpeed;
        f.Player.maxSpeed = 0f;
        f.Player.Revive();
        f.Frame();
        Assert.False(StreaksOn());
        f.Player.maxSpeed = speed;
        f.Player.Revive();
        f.Frame();
        Assert.True(StreaksOn());

        // The glow fades in over a third of a second rather than popping on, and fades out again.
        score.Timeline.SetCombo(5);
        f.Frame();
        Assert.True(TintShows());
        // A rise over a third of a second gives about 0.05 in the first frame; 20 more frames
        // carry it to the cap of 1.
        Assert.InRange(tint.Alpha, 0.01f, 0.2f);
        f.Frame(20);
        Assert.Equal(1f, tint.Alpha);
        score.Timeline.SetCombo(3);
        f.Frame();
        Assert.InRange(tint.Alpha, 0.01f, 0.99f);
        f.Frame(15);
        Assert.False(TintShows());
        Assert.False(StreaksOn());
    }
}
