using System.Numerics;
using Bladeway.Engine.Animation;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Particles;
using Bladeway.Engine.Physics;
using Bladeway.Engine.Rendering;
using Bladeway.Game.Gameplay;

namespace Bladeway.Content.Templates.Level;

/// <summary>The knife on its carriage: model, whole and broken looks, blade collider and the chop animator.</summary>
internal static class KnifeRig
{
    // The chop: one pass is a quarter second at "Slicing Speed" 0.6, so about four chops a second.
    public const float ChopLength = 0.15f;
    // High and tilted back enough that the raised blade of any knife clears the tallest food
    // (the watermelon) and both obstacles: only a chop brings the blade down into what it meets.
    private const float UpY = 1.8f;
    private const float DownY = 0.45f;
    private const float UpTilt = -45f;
    private const float StreakSpan = 24f;

    private static Mesh? s_blade;
    private static Mesh? s_handle;
    private static Mesh[]? s_shards;
    private static Mesh? s_smear;
    private static Mesh? s_streaks;

    /// <summary>Forgets the knife's meshes (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => (s_blade, s_handle, s_shards, s_smear, s_streaks) = (null, null, null, null, null);

    public static Player Build(Transform parent)
    {
        var go = new GameObject("Player");
        go.transform.SetParent(parent, false);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var mount = new GameObject("KnifeMount");
        mount.transform.SetParent(go.transform, false);
        mount.transform.localPosition = new Vector3(0f, UpY, 0.9f);
        mount.transform.localEulerAngles = new Vector3(UpTilt, 0f, 0f);
        var knife = mount.AddComponent<Knife>();

        var steel = LevelParts.Mat("knife-steel", Color.white, 0.95f);
        var grip = LevelParts.Mat("knife-handle", Color.white, 0.2f);

        // "Whole" is where the shop puts the chosen knife, whose models stand upright with the
        // bolster on the origin: laid on its back, the blade runs across the track with the edge
        // down and the handle out to the side, the blade centred over the cutting zone. Our own
        // knife keeps the mount's frame underneath, shown when no shop knife stands in.
        var whole = new GameObject("Whole");
        whole.transform.SetParent(mount.transform, false);
        whole.transform.localPosition = new Vector3(1.2f, -0.19f, 0f);
        whole.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        whole.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        var own = new GameObject("Default");
        own.transform.SetParent(mount.transform, false);
        MeshKit.Attach("Blade", own.transform, s_blade ??= BladeMesh(), steel);
        MeshKit.Attach("Handle", own.transform, s_handle ??= HandleMesh(), grip);
        own.transform.SetParent(whole.transform, true);

        var broken = new GameObject("Broken");
        broken.transform.SetParent(mount.transform, false);
        broken.AddComponent<KnifeShards>();
        var shards = s_shards ??= ShardMeshes();
        for (var i = 0; i < shards.Length; i++)
        {
            var shard = MeshKit.Attach("Shard", broken.transform, shards[i], steel);
            shard.AddComponent<Rigidbody>().isKinematic = true;
        }
        var brokenHandle = MeshKit.Attach("Handle", broken.transform, s_handle, grip);
        brokenHandle.AddComponent<Rigidbody>().isKinematic = true;
        broken.SetActive(false);
        knife.whole = whole;
        knife.broken = broken;

        // Rage: a hot smear where the blade just was. Blended rather than added: added light
        // vanishes on the pale board.
        var blur = MeshKit.Attach("Blur", mount.transform, s_smear ??= SmearMesh(),
            new Material("knife-blur", ShaderKind.Unlit) { color = new Color(1f, 1f, 1f, 0.999f), renderQueue = 3000 });
        blur.SetActive(false);

        // The blade only cuts during its tenth of a second per chop; it sits low, where the food is.
        // It is thin along the track: the knife travels about half a unit while the blade is open,
        // so a chop takes one or two slices rather than a whole run of them.
        var bladeZone = new GameObject("BladeZone");
        bladeZone.transform.SetParent(go.transform, false);
        var blade = LevelParts.Box(bladeZone, new Vector3(0f, 0.5f, 0.95f), new Vector3(2.4f, 1.0f, 0.12f));
        blade.enabled = false;

        // The carriage rides high above food and obstacles: it meets only the tall finish gate.
        var carriage = new GameObject("Carriage");
        carriage.transform.SetParent(go.transform, false);
        LevelParts.Box(carriage, new Vector3(0f, 3.2f, 0.5f), new Vector3(1f, 0.6f, 1f));

        var player = go.AddComponent<Player>();
        player.myKnife = knife;
        player.rb = body;
        player.knifeCollider = blade;
        player.blurEffect = blur;
        player.deathType = DeathType.BreakKnife;
        player.anim = BuildAnimator(go);
        // Juice: a handful of soft round drops the colours of the food, falling back onto the board.
        player.sliceParticles = Burst(go.transform, "SliceBurst", new Vector3(0f, 0.45f, 1.2f), 10, 3.4f, 0.5f, 0.26f, 2.5f);
        player.slicecashParticles = Burst(go.transform, "CashBurst", new Vector3(0f, 0.5f, 1.2f), 26, 4.5f, 0.8f, 0.2f, 1f);
        player.cashParticles = Burst(go.transform, "FlyingCash", Vector3.Zero, 6, 1.5f, 1f, 0.25f, 0f);
        player.cashParticles.gameObject.SetActive(false);
        // The notes ride with their copy as it flies to the cash label, rather than staying where they burst.
        player.cashParticles.simulationSpace = ParticleSimulationSpace.Local;
        // From the cut, up the screen to the HUD's cash label at the top left, as the level camera sees it.
        player.cashFlightFrom = new Vector3(0f, 0.5f, 1.2f);
        player.cashFlightTo = new Vector3(1.39f, 4.99f, 2.98f);
        player.cashParticles.SetStartColors(LevelParts.Hex(0x66BB6A), LevelParts.Hex(0xC8E6C9));
        var lines = Burst(go.transform, "SpeedLines", new Vector3(0f, 1.6f, 7f), 0, 9f, 0.35f, 0.05f, 0f);
        lines.rateOverTime = 30f;
        lines.looping = true;
        lines.shape = ParticleShape.Sphere;
        lines.shapeRadius = 3f;
        lines.SetStartColors(new Color(1f, 1f, 1f, 0.7f), new Color(1f, 0.85f, 0.5f, 0.5f));
        player.lineParticles = lines;
        // The streaks that rush past the camera come and go with the speed-line effect.
        var streaks = MeshKit.Attach("Streaks", go.transform, s_streaks ??= StreakMesh(),
            new Material("speed-streaks", ShaderKind.Additive) { color = Color.white });
        var mover = streaks.AddComponent<SpeedStreaks>();
        mover.source = lines;
        mover.span = StreakSpan;
        mover.speed = 26f;
        mover.player = player;
        player.enabled = false;
        return player;
    }

    // The blade seen from its side: straight edge, a belly that rises to the tip, a spine that
    // falls to it. Kept convex so it fans from its centre.
    private static readonly Vector2[] s_bladeOutline =
    [
        new(1.2f, -0.4f), new(1.2f, 0.42f), new(-0.45f, 0.36f), new(-1.05f, 0.16f), new(-1.32f, 0.0f),
        new(-1.22f, -0.17f), new(-0.98f, -0.31f), new(-0.55f, -0.4f),
    ];

    // The line the bright bevel runs along, from the heel round the belly to the tip.
    private static readonly Vector2[] s_edgeLine =
    [
        new(1.2f, -0.4f), new(-0.55f, -0.4f), new(-0.98f, -0.31f), new(-1.22f, -0.17f), new(-1.32f, 0.0f),
    ];

    internal static Mesh BladeMesh()
    {
        var spine = new Color(0.6f, 0.65f, 0.72f);
        var belly = new Color(0.86f, 0.89f, 0.94f);
        var face = MeshKit.Plate("blade", s_bladeOutline, 0.06f, p => Color.Lerp(belly, spine, Mathf.Clamp01((p.Y + 0.25f) / 0.67f)), new Color(0.45f, 0.5f, 0.56f));
        // The bevel: a band a little proud of each face, brightest right at the edge.
        Vector2[] inner = [new(1.2f, -0.27f), new(-0.5f, -0.27f), new(-0.9f, -0.2f), new(-1.12f, -0.09f), new(-1.27f, 0.01f)];
        var bevel = MeshKit.Band("bevel", inner, s_edgeLine, 0.034f, new Color(0.78f, 0.82f, 0.88f), new Color(1f, 1f, 1f));
        var kit = new MeshKit().Add(face).Add(bevel);
        // The bolster where the blade meets the handle.
        kit.Box(new Vector3(1.27f, 0.14f, 0f), new Vector3(0.14f, 0.56f, 0.16f), new Color(0.55f, 0.59f, 0.64f));
        // A thin bright line along the spine catches the light from above.
        kit.Box(new Vector3(0.35f, 0.395f, 0f), new Vector3(1.6f, 0.02f, 0.065f), new Color(0.95f, 0.97f, 1f), new Vector3(0f, 0f, 2f));
        return kit.Build("knife-blade");
    }

    internal static Mesh HandleMesh()
    {
        var wood = LevelParts.Hex(0x6B3F22);
        var woodDark = LevelParts.Hex(0x4E2C17);
        var brass = LevelParts.Hex(0xFFC23A);
        var kit = new MeshKit();
        kit.Box(new Vector3(1.86f, 0.19f, 0f), new Vector3(1.0f, 0.3f, 0.18f), wood);
        kit.Cylinder(new Vector3(2.36f, 0.19f, 0f), new Vector3(0.3f, 0.18f, 0.3f), woodDark, new Vector3(90f, 0f, 0f));
        kit.Box(new Vector3(1.86f, 0.19f, 0f), new Vector3(1.0f, 0.04f, 0.19f), woodDark);
        for (var i = 0; i < 3; i++)
        {
            kit.Cylinder(new Vector3(1.55f + i * 0.33f, 0.19f, 0f), new Vector3(0.085f, 0.2f, 0.085f), brass, new Vector3(90f, 0f, 0f));
        }
        return kit.Build("knife-handle");
    }

    // The shattered blade: four jagged pieces that together cover the blade.
    private static Mesh[] ShardMeshes()
    {
        var light = new Color(0.86f, 0.89f, 0.94f);
        var dark = new Color(0.6f, 0.65f, 0.72f);
        var side = new Color(0.45f, 0.5f, 0.56f);
        Vector2[][] pieces =
        [
            [new(-1.32f, 0f), new(-1.22f, -0.17f), new(-0.98f, -0.31f), new(-0.6f, -0.4f), new(-0.5f, 0.1f), new(-0.7f, 0.3f), new(-1.05f, 0.16f)],
            [new(-0.6f, -0.4f), new(0.1f, -0.4f), new(0.0f, 0.05f), new(-0.2f, 0.34f), new(-0.7f, 0.3f), new(-0.5f, 0.1f)],
            [new(0.1f, -0.4f), new(0.7f, -0.4f), new(0.55f, 0.39f), new(-0.2f, 0.34f), new(0.0f, 0.05f)],
            [new(0.7f, -0.4f), new(1.2f, -0.4f), new(1.2f, 0.42f), new(0.55f, 0.39f)],
        ];
        return pieces.Select((o, i) => MeshKit.Plate("shard" + i, o, 0.06f, p => Color.Lerp(light, dark, Mathf.Clamp01((p.Y + 0.25f) / 0.67f)), side)).ToArray();
    }

    // A smear of warm light above the blade where it just was: brightest along the spine and
    // fading to nothing towards the top and both ends, so it reads as motion and not as a pane.
    private static Mesh SmearMesh()
    {
        static float Ease(float x) => x * x * (3f - (2f * x));
        return MeshKit.Sheet("knife-smear", 10, 4,
            (u, v) =>
            {
                // Along the blade from heel (1.2) to tip (-1.3); up from the spine to the top of the swing.
                var x = 1.2f - (2.5f * u);
                var spine = 0.42f - (0.42f * u * u);
                var top = 1.15f - (0.35f * u);
                return new Vector2(x, spine + ((top - spine) * v));
            },
            (u, v) =>
            {
                var ends = Ease(Mathf.Clamp01(Math.Min(u, 1f - u) / 0.3f));
                var fade = (1f - v) * (1f - v);
                return Color.Lerp(new Color(1f, 0.75f, 0.3f), new Color(1f, 0.45f, 0.12f), 1f - v).WithAlpha(0.5f * ends * fade);
            });
    }

    // Thin streaks in a tube around the camera's view, laid twice along the span so scrolling
    // one span wraps without a seam.
    private static Mesh StreakMesh()
    {
        var rng = new System.Random(11);
        var kit = new MeshKit();
        for (var i = 0; i < 22; i++)
        {
            var side = (i & 1) == 0 ? -1f : 1f;
            var x = side * (2.2f + 2.2f * (float)rng.NextDouble());
            var y = 0.6f + 4.5f * (float)rng.NextDouble();
            var z = (float)rng.NextDouble() * StreakSpan;
            var len = 2.5f + 3f * (float)rng.NextDouble();
            var tint = new Color(1f, 0.92f, 0.75f, 0.35f + 0.3f * (float)rng.NextDouble());
            for (var copy = 0; copy < 2; copy++)
            {
                kit.Box(new Vector3(x, y, z + copy * StreakSpan), new Vector3(0.035f, 0.035f, len), tint);
            }
        }
        return kit.Build("speed-streaks");
    }

    /// <summary>
    /// The one-off effects of the level's feedback, emitted where the event happens: a white flash
    /// at the cut, wood chips, and steel sparks that fly on through the hit-stop.
    /// </summary>
    public static (ParticleSystem flash, ParticleSystem chips, ParticleSystem sparks) Feedback(Transform parent)
    {
        var flash = Burst(parent, "CutFlash", Vector3.Zero, 0, 0f, 0.075f, 0.95f, 0f);
        flash.SetStartColors(new Color(1f, 1f, 1f, 0.85f), new Color(1f, 0.98f, 0.9f, 0.75f));
        flash.shapeRadius = 0f;
        // Splinters of the raw wood inside the block: pale, so they show against its dark face.
        var chips = Burst(parent, "WoodChips", Vector3.Zero, 0, 5f, 0.65f, 0.2f, 2.2f);
        chips.SetStartColors(LevelParts.Hex(0xF3D9A4), LevelParts.Hex(0xC98A4B));
        chips.shapeRadius = 0.5f;
        var sparks = Burst(parent, "MetalSparks", Vector3.Zero, 0, 7f, 0.4f, 0.15f, 1.2f);
        sparks.SetStartColors(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.6f, 0.15f));
        sparks.shapeRadius = 0.2f;
        sparks.useUnscaledTime = true;
        return (flash, chips, sparks);
    }

    private static ParticleSystem Burst(Transform parent, string name, Vector3 localPos, int count, float speed, float life, float size, float gravity)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.startSpeed = speed;
        ps.startLifetime = life;
        ps.startSize = size;
        ps.gravityModifier = gravity;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.3f;
        ps.maxParticles = 200;
        if (count > 0)
        {
            ps.bursts.Add(new ParticleBurst(0f, count));
        }
        return ps;
    }

    private static Animator BuildAnimator(GameObject go)
    {
        const string path = "KnifeMount";
        var c = new AnimatorController("Knife")
            .AddFloat("Slicing Speed", 0.6f)
            .AddBool("Slice")
            .AddBool("Alive", true)
            .AddTrigger("Hit")
            .AddTrigger("Finish");

        var idleClip = new AnimationClip("Idle", 1f, loop: true)
            .SetVectorCurve(path, AnimatedVector.LocalPosition, (0f, new Vector3(0f, UpY, 0.9f)), (1f, new Vector3(0f, UpY, 0.9f)))
            .SetVectorCurve(path, AnimatedVector.LocalEuler, (0f, new Vector3(UpTilt, 0f, 0f)), (1f, new Vector3(UpTilt, 0f, 0f)));
        var chopClip = new AnimationClip("Chop", ChopLength, loop: true)
            .SetVectorCurve(path, AnimatedVector.LocalPosition,
                (0f, new Vector3(0f, UpY, 0.9f)), (ChopLength * 0.5f, new Vector3(0f, DownY, 0.9f)), (ChopLength, new Vector3(0f, UpY, 0.9f)))
            .SetVectorCurve(path, AnimatedVector.LocalEuler,
                (0f, new Vector3(UpTilt, 0f, 0f)), (ChopLength * 0.5f, new Vector3(0f, 0f, 0f)), (ChopLength, new Vector3(UpTilt, 0f, 0f)))
            .AddEvent(ChopLength * 0.4f, "ActivateKnife")
            .AddEvent(ChopLength * 0.5f, "OnSliceEndFrame");
        var hitClip = new AnimationClip("Hit", 0.3f)
            .SetVectorCurve(path, AnimatedVector.LocalEuler,
                (0f, new Vector3(UpTilt, 0f, 0f)), (0.1f, new Vector3(UpTilt - 15f, 0f, 12f)), (0.2f, new Vector3(UpTilt, 0f, -8f)), (0.3f, new Vector3(UpTilt, 0f, 0f)));
        var finishClip = new AnimationClip("Finish", 0.8f)
            .SetVectorCurve(path, AnimatedVector.LocalPosition, (0f, new Vector3(0f, UpY, 0.9f)), (0.8f, new Vector3(0f, UpY + 1.2f, 0.9f)))
            .SetVectorCurve(path, AnimatedVector.LocalEuler, (0f, new Vector3(UpTilt, 0f, 0f)), (0.8f, new Vector3(-80f, 0f, 0f)))
            .AddEvent(0.15f, "FinishShake");
        var deadClip = new AnimationClip("Dead", 0.6f)
            .SetVectorCurve(path, AnimatedVector.LocalPosition, (0f, new Vector3(0f, UpY, 0.9f)), (0.6f, new Vector3(0.4f, 0.3f, 0.9f)))
            .SetVectorCurve(path, AnimatedVector.LocalEuler, (0f, new Vector3(UpTilt, 0f, 0f)), (0.6f, new Vector3(10f, 0f, 70f)));

        var idle = c.AddState("Idle", idleClip);
        var chop = c.AddState("Chop", chopClip);
        chop.speedParameter = "Slicing Speed";
        var hit = c.AddState("Hit", hitClip);
        var finish = c.AddState("Finish", finishClip);
        var dead = c.AddState("Dead", deadClip);
        c.defaultState = idle;

        idle.AddTransition(chop).WhenTrue("Slice").WhenTrue("Alive");
        chop.AddTransition(idle).WhenFalse("Slice");
        hit.AddTransition(chop).AtExitTime().WhenTrue("Slice");
        hit.AddTransition(idle).AtExitTime();
        c.AddAnyStateTransition(dead).WhenFalse("Alive");
        c.AddAnyStateTransition(finish).WhenTrue("Finish");
        c.AddAnyStateTransition(hit).WhenTrue("Hit").WhenTrue("Alive");
        dead.AddTransition(idle).WhenTrue("Alive");

        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        return anim;
    }
}
