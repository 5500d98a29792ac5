using Bladeway.Game.Gameplay;

namespace Bladeway.Content.Templates.Level;

/// <summary>The knife on its carriage: model, whole and broken looks, blade collider and the chop animator.</summary>
internal static class KnifeRig
{
    // The chop: one pass is a quarter second at "Slicing Speed" 0.6, so about four chops a second.
    public const float ChopLength = 0.15f;
    private const float UpY = 1.5f;
    private const float DownY = 0.45f;
    private const float UpTilt = -35f;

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

        var steel = LevelParts.Mat("knife-steel", new Color(0.86f, 0.89f, 0.92f), 0.95f);
        var edge = LevelParts.Mat("knife-edge", new Color(1f, 1f, 1f), 1f);
        var handle = LevelParts.Mat("knife-handle", LevelParts.Hex(0x3A2A1E), 0.3f);
        var rivet = LevelParts.Mat("knife-rivet", LevelParts.Hex(0xFFC23A), 0.8f);

        var whole = new GameObject("Whole");
        whole.transform.SetParent(mount.transform, false);
        LevelParts.Shape("Blade", whole.transform, LevelParts.Cube, steel, new Vector3(0f, 0f, 0f), new Vector3(2.4f, 0.8f, 0.05f));
        LevelParts.Shape("Edge", whole.transform, LevelParts.Cube, edge, new Vector3(0f, -0.42f, 0f), new Vector3(2.4f, 0.06f, 0.03f));
        LevelParts.Shape("Handle", whole.transform, LevelParts.Cube, handle, new Vector3(1.75f, 0.15f, 0f), new Vector3(1.1f, 0.3f, 0.16f));
        LevelParts.Shape("Rivet", whole.transform, LevelParts.Cylinder, rivet, new Vector3(1.55f, 0.15f, 0f), new Vector3(0.1f, 0.18f, 0.1f), new Vector3(90f, 0f, 0f));
        LevelParts.Shape("Rivet", whole.transform, LevelParts.Cylinder, rivet, new Vector3(1.95f, 0.15f, 0f), new Vector3(0.1f, 0.18f, 0.1f), new Vector3(90f, 0f, 0f));

        var broken = new GameObject("Broken");
        broken.transform.SetParent(mount.transform, false);
        broken.AddComponent<KnifeShards>();
        for (var i = 0; i < 4; i++)
        {
            var shard = LevelParts.Shape("Shard", broken.transform, LevelParts.Cube, steel,
                new Vector3(-0.9f + i * 0.6f, (i & 1) * 0.1f, 0f), new Vector3(0.55f, 0.7f - (i & 1) * 0.2f, 0.05f), new Vector3(0f, 0f, (i - 1.5f) * 9f));
            var sb = shard.AddComponent<Rigidbody>();
            sb.isKinematic = true;
            sb.useGravity = false;
        }
        var hb = LevelParts.Shape("Handle", broken.transform, LevelParts.Cube, handle, new Vector3(1.75f, 0.15f, 0f), new Vector3(1.1f, 0.3f, 0.16f)).AddComponent<Rigidbody>();
        hb.isKinematic = true;
        broken.SetActive(false);
        knife.whole = whole;
        knife.broken = broken;

        var blur = LevelParts.Shape("Blur", mount.transform, LevelParts.Cube,
            new Material("knife-blur") { color = new Color(1f, 0.4f, 0.25f, 0.35f), emission = new Color(0.6f, 0.15f, 0.05f) },
            new Vector3(0f, 0.1f, -0.25f), new Vector3(2.6f, 1.1f, 0.5f));
        blur.SetActive(false);

        // The blade only cuts during its tenth of a second per chop; it sits low, where the food is.
        var bladeZone = new GameObject("BladeZone");
        bladeZone.transform.SetParent(go.transform, false);
        var blade = LevelParts.Box(bladeZone, new Vector3(0f, 0.5f, 0.95f), new Vector3(2.4f, 1.0f, 0.9f));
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
        player.sliceParticles = Burst(go.transform, "SliceBurst", new Vector3(0f, 0.5f, 1.2f), 14, 4f, 0.6f, 0.12f, 2f);
        player.slicecashParticles = Burst(go.transform, "CashBurst", new Vector3(0f, 0.5f, 1.2f), 18, 5f, 0.8f, 0.15f, 1f);
        player.cashParticles = Burst(go.transform, "FlyingCash", Vector3.Zero, 6, 1.5f, 1f, 0.25f, 0f);
        player.cashParticles.gameObject.SetActive(false);
        player.cashParticles.SetStartColors(LevelParts.Hex(0x66BB6A), LevelParts.Hex(0xC8E6C9));
        var lines = Burst(go.transform, "SpeedLines", new Vector3(0f, 1.2f, 6f), 0, 14f, 0.4f, 0.06f, 0f);
        lines.rateOverTime = 40f;
        lines.looping = true;
        lines.shape = ParticleShape.Sphere;
        lines.shapeRadius = 2.5f;
        lines.SetStartColors(new Color(1f, 1f, 1f, 0.8f), new Color(1f, 0.85f, 0.5f, 0.6f));
        player.lineParticles = lines;
        player.enabled = false;
        return player;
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
