using System.Numerics;
using Bladeway.Content.Records;
using Bladeway.Content.Templates.Level;
using Bladeway.Engine.Assets;
using Bladeway.Engine.Audio;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Physics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Runtime;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;

namespace Bladeway.Content.Scenes;

/// <summary>
/// Builds the level part of "Main" into the current scene: the track and its two leapfrogging
/// platforms, the knife, the clean-up trigger, the camera, the managers and the level HUD.
/// </summary>
public static class MainLevelBuilder
{
    public const float PlatformLength = 40f;
    public const int ObjectsLive = 6;

    /// <summary>The family of cut sounds of a food that names none.</summary>
    public const string DefaultCutFamily = "cut_crisp";

    /// <summary>Registers the level's templates and records with the engine's resources (once per engine).</summary>
    public static void Register(GameEngine engine)
    {
        SkinContent.Register(engine);
        LevelObstacles.Register(engine);
    }

    /// <summary>
    /// Registers the templates and a scene "Main" made of the level alone (with the host's
    /// receiver, made once, for runs that start straight in the level).
    /// </summary>
    public static void RegisterScene(GameEngine engine)
    {
        Register(engine);
        engine.RegisterScene("Main", static () =>
        {
            if (PlatformToGame.Instance is null)
            {
                PlatformToGame.CreateReceiver();
            }
            Build();
        });
    }

    public static MainLevel Build()
    {
        var level = new MainLevel();
        var world = new GameObject("Level").transform;

        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 16f;
        RenderSettings.fogEndDistance = 48f;
        RenderSettings.ambientLight = new Color(0.52f, 0.49f, 0.46f);

        // The sun comes from behind the camera's right shoulder, so the faces the knife meets are lit.
        var light = new GameObject("Directional Light");
        light.transform.SetParent(world, false);
        light.transform.localEulerAngles = new Vector3(48f, -25f, 0f);
        var sun = light.AddComponent<Light>();
        sun.intensity = 0.85f;
        sun.color = new Color(1f, 0.96f, 0.9f);

        // What the generator lays on the track stays put until it is cut or cleared: its blocks
        // and gates are drawn merged (each food batches its own slices).
        new GameObject("Objects").AddComponent<StaticBatchRoot>();
        // The boards share a material and lie still between leapfrogs: one draw for all of them.
        var track = new GameObject("Track");
        track.AddComponent<StaticBatchRoot>();
        BuildPlatform("Platform1", PlatformLength * 0.5f, track.transform);
        BuildPlatform("Platform2", PlatformLength * 1.5f, track.transform);
        // Board behind the start, so the first seconds of a level do not show the board's end.
        // It never moves: the knife leaves it behind for good.
        BuildPlatform("StartBoard", -PlatformLength * 0.5f, track.transform);

        var spawn = new GameObject("SpawnStart");
        spawn.transform.position = new Vector3(0f, 0f, 6f);

        var player = KnifeRig.Build(world);
        level.Player = player;

        // The clean-up trigger trails the knife; it is not under the knife's body, so what it
        // meets is not reported to the knife as well.
        var trigger = new GameObject("Trigger");
        trigger.transform.position = new Vector3(0f, 1f, -4f);
        LevelParts.Box(trigger, Vector3.Zero, new Vector3(12f, 6f, 1f));
        var triggerBody = trigger.AddComponent<Rigidbody>();
        triggerBody.isKinematic = true;
        triggerBody.useGravity = false;
        trigger.AddComponent<Trigger>();
        trigger.AddComponent<TrackFollower>().target = player.transform;

        var rig = new GameObject("CameraRig");
        rig.AddComponent<TrackFollower>().target = player.transform;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.SetParent(rig.transform, false);
        // Behind and above the knife, looking down the track: the knife sits in the lower third,
        // the board fills the screen below the horizon and the food comes up towards the blade.
        camGo.transform.localPosition = CameraRest;
        camGo.transform.localEulerAngles = new Vector3(CameraPitch, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 80f;

        // The counter the board lies on, riding with the camera: flat colour, so its motion
        // never shows, tinted with the level's theme.
        var ground = MeshKit.Attach("Counter", rig.transform, s_counter ??= CounterMesh(), new Material("counter") { color = Color.white, glossiness = 0f });
        ground.transform.localPosition = new Vector3(0f, -0.45f, 30f);

        // Rage: a warm glow round the edges of the view, fading in and out with rage.
        var tint = MeshKit.Attach("RageTint", camGo.transform, s_vignette ??= VignetteMesh(),
            new Material("rage-tint") { color = new Color(1f, 1f, 1f, 0f), renderQueue = 4000, shader = ShaderKind.Unlit });
        tint.transform.localPosition = new Vector3(0f, 0f, 0.25f);
        // Wide enough for the view widened in rage, so the glow's outer edge never shows.
        var half = 0.25f * MathF.Tan(33f * Mathf.Deg2Rad) * 1.04f;
        tint.transform.localScale = new Vector3(half, half, 1f);
        tint.AddComponent<ViewFit>();
        tint.AddComponent<RageGlow>();

        var lineGo = new GameObject("TrackLine");
        lineGo.transform.SetParent(player.transform, false);
        var line = lineGo.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.startWidth = 0.18f;
        line.endWidth = 0.18f;
        // Along the tops of the rims, where the theme's colours show as two stripes.
        line.SetPositions([new Vector3(-3.15f, 0.27f, 60f), new Vector3(-3.15f, 0.27f, -8f), new Vector3(3.15f, 0.27f, -8f), new Vector3(3.15f, 0.27f, 60f)]);

        var touch = new GameObject("TouchArea");
        touch.AddComponent<KnifeTouch>().player = player;
        touch.SetActive(false);

        var managers = new GameObject("GameManager");
        managers.AddComponent<Assets>();
        var gm = managers.AddComponent<GameManager>();
        var score = managers.AddComponent<ScoreManager>();
        score.comboTimings = ComboTimings.Level;
        var gen = managers.AddComponent<Generator>();
        gen.obstacles = [Resources.Load<GameObject>(LevelObstacles.WoodPath), Resources.Load<GameObject>(LevelObstacles.MetalPath)];
        gen.finishTemplate = Resources.Load<GameObject>(LevelObstacles.FinishPath);
        gen.sPosition = spawn.transform;
        gen.player = player.transform;
        gen.nObjectsLive = ObjectsLive;
        managers.AddComponent<LevelNewAim>();
        var mixer = new AudioMixer("Main", "Volume", Settings.MusicParameter, Settings.EffectsParameter);
        mixer.GetGroup(Settings.MusicGroup, Settings.MusicParameter);
        var settings = managers.AddComponent<Settings>();
        settings.mainMixer = mixer;
        var sounds = managers.AddComponent<SoundManager>();
        sounds.audioSource = managers.AddComponent<AudioSource>();
        sounds.audioSource.outputAudioMixerGroup = mixer.GetGroup(Settings.EffectsGroup, Settings.EffectsParameter);
        sounds.audioSource.playOnAwake = false;
        sounds.buttonSound = Clip("click");
        sounds.winSound = Clip("win");
        sounds.loseSound = Clip("lose");
        sounds.buySound = Clip("buy");
        sounds.notEnoughMoneySound = Clip("no_money");
        sounds.hitSound = Clip("hit");
        SoundFamilies? table = null;
        sounds.sliceSounds = SliceFamilies(ref table);
        sounds.hitSounds = Family("wood", ref table);
        sounds.metalSounds = Family("metal", ref table);
        sounds.finishSounds = Family("finish", ref table);
        sounds.comboUpSounds = Family("combo_up", ref table);
        sounds.comboLostSounds = Family("combo_lost", ref table);
        sounds.rageOnSounds = Family("rage_on", ref table);
        sounds.rageOffSounds = Family("rage_off", ref table);
        var shake = managers.AddComponent<CameraShake>();
        shake.camTransform = camGo.transform;
        shake.shakeAmount = 0.45f;
        var theme = managers.AddComponent<LevelTheme>();
        theme.lineRenderer = line;
        theme.groundMaterial = ground.GetComponent<MeshRenderer>()!.sharedMaterial;
        theme.worlds = WorldLooks.All();
        theme.gradients = theme.worlds[0].gradients;
        theme.sun = sun;
        theme.motes = WorldLooks.Motes(rig.transform);
        theme.bonusGradient = new Gradient(LevelParts.Hex(0xFFF1C4), LevelParts.Hex(0xE8A317));
        theme.boardMaterial = LevelParts.Mat("board", Color.white, 0.05f);
        var play = managers.AddComponent<PlayControl>();
        play.player = player;
        play.touchArea = touch;

        managers.AddComponent<PieceTumble>().player = player;
        var feedback = managers.AddComponent<LevelFeedback>();
        feedback.player = player;
        feedback.view = cam;
        (feedback.cutFlash, feedback.woodChips, feedback.metalSparks) = KnifeRig.Feedback(world);
        // Steel sparks burn white-hot to pale yellow: orange ones read as bits of carrot.
        feedback.metalSparks.SetStartColors(new Color(1f, 1f, 1f), new Color(1f, 0.93f, 0.55f));
        feedback.metalSparks.startSpeed = 9f;
        feedback.metalSparks.startSize = 0.11f;
        // Long enough to be seen: six frames at 60 a second.
        feedback.hitStop = 0.1f;
        level.Feedback = feedback;

        level.GameManager = gm;
        level.Generator = gen;
        level.PlayControl = play;
        level.Hud = MainLevelHud.Build(level);
        MainLevelHud.BuildSwitches(settings);
        gm.UIGameplay = level.Hud;
        return level;
    }

    private static readonly Dictionary<string, AudioClip?> s_clips = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, SoundSet> s_families = new(StringComparer.Ordinal);

    /// <summary>Forgets the sounds and meshes kept across builds (tests start each case as a new run would).</summary>
    internal static void ResetForTests()
    {
        s_clips.Clear();
        s_families.Clear();
        (s_board, s_counter, s_vignette) = (null, null, null);
    }

    // The default cut first (for a food that names none), then the family each food's record
    // names and the cash bundle's.
    private static SoundSet[] SliceFamilies(ref SoundFamilies? table)
    {
        var names = new List<string> { DefaultCutFamily };
        foreach (var skin in Resources.LoadAll<Skin>(SkinContent.FoodFolder).Append(Resources.Load<Skin>(SkinContent.CashRecord)))
        {
            if (skin is SliceableData { sliceSound.Length: > 0 } food && !names.Contains(food.sliceSound))
            {
                names.Add(food.sliceSound);
            }
        }
        var sets = new SoundSet[names.Count];
        for (var i = 0; i < sets.Length; i++)
        {
            sets[i] = Family(names[i], ref table);
        }
        return sets;
    }

    // The family's variants, as the audio table's rows give them (read on the first family not
    // made yet), whose clips are shipped, at the first one's volume.
    private static SoundSet Family(string family, ref SoundFamilies? table)
    {
        if (s_families.TryGetValue(family, out var set))
        {
            return set;
        }
        table ??= new SoundFamilies(ConfigMgr.Instance.GetAllConfig<AudioCfg>(null));
        var clips = new List<AudioClip>();
        var volume = 1f;
        foreach (var row in table.Rows(family))
        {
            if (Clip(row.name) is { } clip)
            {
                volume = clips.Count == 0 ? row.Volume : volume;
                clips.Add(clip);
            }
        }
        set = new SoundSet { name = family, clips = clips.ToArray(), volume = volume };
        // An engine without the table (a bare test scene) is asked again next time.
        if (clips.Count > 0)
        {
            s_families[family] = set;
        }
        return set;
    }

    // Clips are read once per process from the files shipped beside the program.
    private static AudioClip? Clip(string name)
    {
        if (!s_clips.TryGetValue(name, out var clip))
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Resources", "Audio", name + ".wav");
            clip = File.Exists(path) ? AudioClip.FromWavFile(path, name) : null;
            if (clip is null)
            {
                Log.Warning($"Sound {name} is missing; the level plays without it.");
            }
            s_clips[name] = clip;
        }
        return clip;
    }

    private static void BuildPlatform(string name, float z, Transform track)
    {
        var go = new GameObject(name);
        go.transform.SetParent(track, false);
        go.transform.localPosition = new Vector3(0f, 0f, z);
        MeshKit.Attach("Board", go.transform, s_board ??= BoardMesh(), LevelParts.Mat("board", Color.white, 0.05f));
    }

    // A long chopping board of alternating planks with dark seams and raised rims: one mesh, so
    // each platform is one draw.
    internal static Mesh BoardMesh()
    {
        var kit = new MeshKit();
        var light = LevelParts.Hex(0xEFD3AA);
        var dark = LevelParts.Hex(0xE2BF8F);
        var seam = LevelParts.Hex(0xB88A5A);
        var rim = LevelParts.Hex(0x8D5B34);
        var rimTop = LevelParts.Hex(0xA8713F);
        const int planks = 10;
        var step = PlatformLength / planks;
        for (var i = 0; i < planks; i++)
        {
            var pz = -PlatformLength * 0.5f + (i + 0.5f) * step;
            kit.Box(new Vector3(0f, -0.2f, pz), new Vector3(6f, 0.4f, step), (i & 1) == 0 ? light : dark);
            kit.Box(new Vector3(0f, 0.002f, pz - step * 0.5f + 0.03f), new Vector3(6f, 0.004f, 0.06f), seam);
            // A few grain streaks along each plank, so the board reads as wood as it rushes by.
            for (var g = 0; g < 3; g++)
            {
                var gx = -2.2f + g * 2.1f + (i % 3) * 0.3f;
                kit.Box(new Vector3(gx, 0.002f, pz + (g - 1) * 0.9f), new Vector3(0.03f, 0.004f, step * 0.45f), Color.Lerp(dark, seam, 0.45f));
            }
        }
        kit.Box(new Vector3(-3.15f, 0f, 0f), new Vector3(0.3f, 0.5f, PlatformLength), rim);
        kit.Box(new Vector3(3.15f, 0f, 0f), new Vector3(0.3f, 0.5f, PlatformLength), rim);
        kit.Box(new Vector3(-3.15f, 0.252f, 0f), new Vector3(0.3f, 0.004f, PlatformLength), rimTop);
        kit.Box(new Vector3(3.15f, 0.252f, 0f), new Vector3(0.3f, 0.004f, PlatformLength), rimTop);
        return kit.Build("board");
    }

    // Two wide strips either side of the board, a shade darker near the camera; white-based so
    // the theme tints them. Nothing lies under the board itself: on the software renderer every
    // hidden pixel drawn twice is paid for.
    internal static Mesh CounterMesh()
    {
        var near = new Color(0.86f, 0.86f, 0.86f);
        var far = Color.white;
        var kit = new MeshKit();
        foreach (var side in new[] { -1f, 1f })
        {
            var inner = side * 3.2f;
            var outer = side * 50f;
            // From just below the camera to the end of the fog: beyond it the counter would be
            // drawn in the fog colour over the fog colour.
            Vector2[] outline = side < 0
                ? [new(outer, -34f), new(inner, -34f), new(inner, 20f), new(outer, 20f)]
                : [new(inner, -34f), new(outer, -34f), new(outer, 20f), new(inner, 20f)];
            var plate = MeshKit.Plate("counter", outline, 0.02f, p => Color.Lerp(near, far, Mathf.Clamp01((p.Y + 34f) / 54f)), far);
            // The plate is modelled upright; lay it flat, its face up.
            kit.Add(plate, Vector3.Zero, Vector3.One, new Vector3(90f, 0f, 0f));
        }
        return kit.Build("counter");
    }

    // A frame for a square view, 2 × 2 in its own units: clear in the middle, warm at the edges.
    private static Mesh VignetteMesh()
    {
        var edge = new Color(1f, 0.45f, 0.12f, 0.5f);
        var clear = new Color(1f, 0.6f, 0.2f, 0f);
        var kit = new MeshKit();
        (Vector2 a, Vector2 b)[] sides =
        [
            (new(-1f, -1f), new(1f, -1f)), (new(1f, -1f), new(1f, 1f)), (new(1f, 1f), new(-1f, 1f)), (new(-1f, 1f), new(-1f, -1f)),
        ];
        var mid = new Color(1f, 0.55f, 0.18f, 0.14f);
        foreach (var (a, b) in sides)
        {
            // Each side fades inwards over 45 % of the view, slowly at first and then faster
            // towards the edge, so no line shows where the glow begins.
            kit.Add(MeshKit.Band("vignette", [a * 0.55f, b * 0.55f], [a * 0.82f, b * 0.82f], 0.001f, clear, mid));
            kit.Add(MeshKit.Band("vignette", [a * 0.82f, b * 0.82f], [a, b], 0.001f, mid, edge));
        }
        return kit.Build("rage-vignette");
    }

    private static Mesh? s_board;
    private static Mesh? s_counter;
    private static Mesh? s_vignette;

    private static readonly Vector3 CameraRest = new(0f, 5.4f, -3.6f);
    private const float CameraPitch = 28f;
}
