using Bladeway.Content.Scenes;
using Bladeway.Content.Templates.Level;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

public class LevelLookTests
{
    private static LevelFixture Loaded(Action<LevelFixture>? before = null)
    {
        var f = new LevelFixture();
        before?.Invoke(f);
        f.LoadMain();
        return f;
    }

    public static TheoryData<string> PropMeshes => ["wood", "metal", "wood-safe", "metal-safe", "finish", "finish-glow", "blade", "handle", "board", "counter"];

    private static Mesh Build(string name) => name switch
    {
        "wood" => LevelObstacles.WoodMesh(),
        "metal" => LevelObstacles.MetalMesh(),
        "wood-safe" => LevelObstacles.WoodSafeMesh(),
        "metal-safe" => LevelObstacles.MetalSafeMesh(),
        "finish" => LevelObstacles.FinishMesh(),
        "finish-glow" => LevelObstacles.FinishGlowMesh(),
        "blade" => KnifeRig.BladeMesh(),
        "handle" => KnifeRig.HandleMesh(),
        "board" => MainLevelBuilder.BoardMesh(),
        _ => MainLevelBuilder.CounterMesh(),
    };

    // The renderer culls back faces: a triangle wound against its normals is an invisible face.
    [Theory]
    [MemberData(nameof(PropMeshes))]
    public void Prop_triangles_face_the_way_their_normals_point(string name)
    {
        var m = Build(name);
        Assert.True(m.IsValid());
        Assert.Equal(m.vertexCount, m.colors.Length);
        var v = m.vertices;
        var n = m.normals;
        var t = m.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var g = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (g.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var along = Vector3.Dot(g, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]);
            Assert.True(along > 0f, $"{name}: triangle {i / 3} faces away from its normals");
        }
    }

    [Fact]
    public void Counter_faces_up_beside_the_board_and_leaves_the_board_uncovered()
    {
        var m = MainLevelBuilder.CounterMesh();
        var top = m.vertices.Where((p, i) => m.normals[i].Y > 0.99f).ToArray();
        Assert.NotEmpty(top);
        // Nothing of the counter lies under the board: every point is outside its half-width.
        Assert.All(m.vertices, p => Assert.True(MathF.Abs(p.X) >= 3.2f - 1e-4f, $"counter under the board at x {p.X}"));
    }

    [Fact]
    public void Shop_knife_lies_across_the_track_and_the_own_knife_keeps_the_mount_frame()
    {
        Loaded();
        var mount = GameObject.Find("Player")!.transform.Find("KnifeMount")!;
        var whole = mount.Find("Whole")!;
        // Shop knives stand upright with the bolster on the origin and the tip up at about 1.6.
        var tip = mount.InverseTransformPoint(whole.TransformPoint(new Vector3(0f, 1.6f, 0f)));
        var bolster = mount.InverseTransformPoint(whole.TransformPoint(Vector3.Zero));
        var handleEnd = mount.InverseTransformPoint(whole.TransformPoint(new Vector3(0f, -0.75f, 0f)));
        var edgeSide = mount.InverseTransformPoint(whole.TransformPoint(new Vector3(-0.14f, 0.8f, 0f)));
        Assert.InRange(tip.X, -1.3f, -1.0f);
        Assert.InRange(bolster.X, 1.1f, 1.3f);
        Assert.True(handleEnd.X > bolster.X + 0.8f);
        Assert.InRange(edgeSide.Y, -0.45f, -0.35f);
        Assert.InRange(MathF.Abs(tip.Z), 0f, 1e-4f);

        var own = whole.Find("Default")!;
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var d = mount.InverseTransformPoint(own.TransformPoint(p)) - p;
            Assert.True(d.Length() < 1e-4f, $"own knife is off the mount frame by {d}");
        }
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
        var moved = 0f;
        for (var i = 0; i < 20; i++)
        {
            f.Frame();
            moved = MathF.Max(moved, Vector3.Distance(cam.localPosition, rest));
        }
        Assert.Equal(calm, moved < 1e-5f);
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Settings_dialog_switch_stores_the_calm_camera_and_shows_it_again_clear_of_its_neighbours(bool cash)
    {
        var f = new DialogsFixture(cash);
        var settings = DialogsFixture.View<SettingDialog>();
        settings.Open();
        f.Settle();
        var toggle = DialogsFixture.Child(settings, "Panel/CalmCamera/tgl_CalmCamera").GetComponent<Toggle>()!;
        Assert.False(toggle.isOn);
        f.Tap(settings, "Panel/CalmCamera/tgl_CalmCamera");
        Assert.Equal(1, PlayerPrefs.GetInt(Settings.CalmCameraKey, 0));

        settings.Close();
        f.Settle();
        PlayerPrefs.SetInt(Settings.CalmCameraKey, 0);
        settings.Open();
        f.Settle();
        Assert.False(toggle.isOn);

        var row = Corners(DialogsFixture.Child(settings, "Panel/CalmCamera"));
        // Plain mode's panel has no rewards line or button (and ends below the switches).
        var neighbours = cash ? new[] { "Panel/Remove Ads", "Panel/lb_desc", "Panel/btn_Options", "Panel/Close" } : new[] { "Panel/btn_Options", "Panel/Close" };
        Assert.Equal(cash, settings.Visual!.transform.Find("Panel/Remove Ads") is not null);
        var panel = Corners(DialogsFixture.Child(settings, "Panel"));
        Assert.True(row.min.Y > panel.min.Y && row.max.Y < panel.max.Y, "the calm-camera row lies on the panel");
        var options = Corners(DialogsFixture.Child(settings, "Panel/btn_Options"));
        Assert.True(options.min.Y > panel.min.Y, "the way into the options lies on the panel");
        foreach (var other in neighbours)
        {
            var o = Corners(DialogsFixture.Child(settings, other));
            var overlaps = row.min.X < o.max.X && o.min.X < row.max.X && row.min.Y < o.max.Y && o.min.Y < row.max.Y;
            Assert.False(overlaps, "the calm-camera row overlaps " + other);
        }
    }

    private static (Vector2 min, Vector2 max) Corners(Transform t)
    {
        var c = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(c);
        return (new Vector2(c.Min(p => p.X), c.Min(p => p.Y)), new Vector2(c.Max(p => p.X), c.Max(p => p.Y)));
    }
}
