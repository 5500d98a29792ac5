using Bladeway.Content.Records;
using Bladeway.Content.Templates.Level;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;

namespace Bladeway.Content.Scenes;

/// <summary>
/// Builds the level part of "Main" into the current scene: the track and its two leapfrogging
/// platforms, the knife, the clean-up trigger, the camera, the managers and the level HUD.
/// </summary>
public static class MainLevelBuilder
{
    public const float PlatformLength = 40f;
    public const int ObjectsLive = 6;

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
        RenderSettings.fogStartDistance = 18f;
        RenderSettings.fogEndDistance = 55f;
        RenderSettings.ambientLight = new Color(0.45f, 0.42f, 0.4f);

        var light = new GameObject("Directional Light");
        light.transform.SetParent(world, false);
        light.transform.localEulerAngles = new Vector3(50f, -30f, 0f);
        light.AddComponent<Light>().intensity = 1.1f;

        _ = new GameObject("Objects");
        BuildPlatform("Platform1", PlatformLength * 0.5f);
        BuildPlatform("Platform2", PlatformLength * 1.5f);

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
        camGo.transform.localPosition = new Vector3(0f, 5.2f, -5.5f);
        camGo.transform.localEulerAngles = new Vector3(32f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 120f;

        var lineGo = new GameObject("TrackLine");
        lineGo.transform.SetParent(player.transform, false);
        var line = lineGo.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.startWidth = 0.18f;
        line.endWidth = 0.18f;
        line.SetPositions([new Vector3(-3.1f, 0.06f, 60f), new Vector3(-3.1f, 0.06f, -8f), new Vector3(3.1f, 0.06f, -8f), new Vector3(3.1f, 0.06f, 60f)]);

        var touch = new GameObject("TouchArea");
        touch.AddComponent<KnifeTouch>().player = player;
        touch.SetActive(false);

        var managers = new GameObject("GameManager");
        managers.AddComponent<Assets>();
        var gm = managers.AddComponent<GameManager>();
        managers.AddComponent<ScoreManager>();
        var gen = managers.AddComponent<Generator>();
        gen.obstacles = [Resources.Load<GameObject>(LevelObstacles.WoodPath), Resources.Load<GameObject>(LevelObstacles.MetalPath)];
        gen.finishTemplate = Resources.Load<GameObject>(LevelObstacles.FinishPath);
        gen.sPosition = spawn.transform;
        gen.player = player.transform;
        gen.nObjectsLive = ObjectsLive;
        managers.AddComponent<LevelNewAim>();
        var mixer = new AudioMixer("Main", "Volume");
        var settings = managers.AddComponent<Settings>();
        settings.mainMixer = mixer;
        var sounds = managers.AddComponent<SoundManager>();
        sounds.audioSource = managers.AddComponent<AudioSource>();
        sounds.audioSource.outputAudioMixerGroup = mixer.master;
        sounds.audioSource.playOnAwake = false;
        sounds.buttonSound = Clip("click");
        sounds.winSound = Clip("win");
        sounds.loseSound = Clip("lose");
        sounds.buySound = Clip("buy");
        sounds.notEnoughMoneySound = Clip("no_money");
        sounds.hitSound = Clip("hit");
        var shake = managers.AddComponent<CameraShake>();
        shake.camTransform = camGo.transform;
        var theme = managers.AddComponent<LevelTheme>();
        theme.lineRenderer = line;
        theme.gradients = Themes();
        var play = managers.AddComponent<PlayControl>();
        play.player = player;
        play.touchArea = touch;

        level.GameManager = gm;
        level.Generator = gen;
        level.PlayControl = play;
        level.Hud = MainLevelHud.Build(level);
        MainLevelHud.BuildSwitches(settings);
        gm.UIGameplay = level.Hud;
        return level;
    }

    private static readonly Dictionary<string, AudioClip?> s_clips = new(StringComparer.Ordinal);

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

    private static void BuildPlatform(string name, float z)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, 0f, z);
        var board = LevelParts.Mat("board", LevelParts.Hex(0xE8C9A0), 0.05f);
        var boardDark = LevelParts.Mat("board-dark", LevelParts.Hex(0xD9B487), 0.05f);
        var rim = LevelParts.Mat("board-rim", LevelParts.Hex(0x8D5B34), 0.1f);
        // Alternate planks so the motion along the track reads.
        const int planks = 10;
        var step = PlatformLength / planks;
        for (var i = 0; i < planks; i++)
        {
            LevelParts.Shape("Plank", go.transform, LevelParts.Cube, (i & 1) == 0 ? board : boardDark,
                new Vector3(0f, -0.2f, -PlatformLength * 0.5f + (i + 0.5f) * step), new Vector3(6f, 0.4f, step));
        }
        LevelParts.Shape("RimL", go.transform, LevelParts.Cube, rim, new Vector3(-3.15f, 0f, 0f), new Vector3(0.3f, 0.5f, PlatformLength));
        LevelParts.Shape("RimR", go.transform, LevelParts.Cube, rim, new Vector3(3.15f, 0f, 0f), new Vector3(0.3f, 0.5f, PlatformLength));
    }

    private static Gradient[] Themes() =>
    [
        new Gradient(LevelParts.Hex(0xFFD9A8), LevelParts.Hex(0xFF5A36)),
        new Gradient(LevelParts.Hex(0xCDEFFF), LevelParts.Hex(0x2D9CDB)),
        new Gradient(LevelParts.Hex(0xE4F5D0), LevelParts.Hex(0x3DBE6A)),
        new Gradient(LevelParts.Hex(0xFFE9F0), LevelParts.Hex(0xE0457B)),
    ];
}
