using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Runtime;
using Bladeway.Game.Gameplay;

namespace Bladeway.Content.Templates.Level;

/// <summary>The wooden block (costs a combo step), the metal pipe (breaks the knife) and the finish gate.</summary>
public static class LevelObstacles
{
    public const string WoodPath = "Level/Obstacles/Wood";
    public const string MetalPath = "Level/Obstacles/Metal";
    public const string FinishPath = "Level/Finish";

    // Built once per process: every copy of a template shares its mesh.
    private static Mesh? s_wood;
    private static Mesh? s_metal;
    private static Mesh? s_woodSafe;
    private static Mesh? s_metalSafe;
    private static Mesh? s_finish;
    private static Mesh? s_finishGlow;

    /// <summary>Forgets the shared meshes (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => (s_wood, s_metal, s_woodSafe, s_metalSafe, s_finish, s_finishGlow) = (null, null, null, null, null, null);

    public static void Register(GameEngine engine)
    {
        engine.Resources.RegisterTemplate(WoodPath, BuildWood);
        engine.Resources.RegisterTemplate(MetalPath, BuildMetal);
        engine.Resources.RegisterTemplate(FinishPath, BuildFinish);
    }

    // Three rough planks nailed together, with grain running along them: matte and warm, so
    // it never reads as the metal even in the fog.
    private static GameObject BuildWood()
    {
        var root = new GameObject("Wood") { tag = "Desk" };
        var model = MeshKit.Attach("Model", root.transform, s_wood ??= WoodMesh(), LevelParts.Mat("wood", Color.white, 0f));
        Dress(root, model, s_wood, s_woodSafe ??= WoodSafeMesh());
        LevelParts.Box(root, new Vector3(0f, 0.4f, 0f), new Vector3(2.6f, 0.8f, 0.7f));
        return root;
    }

    internal static Mesh WoodMesh()
    {
        var kit = new MeshKit();
        uint[] tones = [0xB57A45, 0xA66C3A, 0xC28A52];
        var grain = LevelParts.Hex(0x7A4A24);
        var knot = LevelParts.Hex(0x5D3A1A);
        var rng = new System.Random(7);
        for (var i = 0; i < 3; i++)
        {
            var width = 2.6f - i * 0.18f;
            var y = 0.13f + i * 0.265f;
            var tone = LevelParts.Hex(tones[i]);
            kit.Box(new Vector3(0f, y, 0f), new Vector3(width, 0.24f, 0.7f), tone);
            // Grain: long thin streaks on the face the knife comes at, and on top of the last plank.
            for (var s = 0; s < 3; s++)
            {
                var len = width * (0.35f + 0.5f * (float)rng.NextDouble());
                var x = ((float)rng.NextDouble() - 0.5f) * (width - len);
                kit.Box(new Vector3(x, y - 0.07f + s * 0.07f, -0.352f), new Vector3(len, 0.018f, 0.01f), grain);
                kit.Box(new Vector3(-x, y - 0.07f + s * 0.07f, 0.352f), new Vector3(len, 0.018f, 0.01f), grain);
            }
            kit.Cylinder(new Vector3(width * 0.5f - 0.15f, y, -0.356f), new Vector3(0.06f, 0.01f, 0.06f), knot, new Vector3(90f, 0f, 0f));
            kit.Cylinder(new Vector3(-width * 0.5f + 0.15f, y, -0.356f), new Vector3(0.06f, 0.01f, 0.06f), knot, new Vector3(90f, 0f, 0f));
        }
        for (var s = 0; s < 4; s++)
        {
            kit.Box(new Vector3(((float)rng.NextDouble() - 0.5f) * 0.8f, 0.787f, -0.24f + s * 0.16f), new Vector3(1.2f + (float)rng.NextDouble(), 0.01f, 0.02f), grain);
        }
        kit.Sphere(new Vector3(0.5f, 0.79f, 0.05f), new Vector3(0.14f, 0.01f, 0.09f), knot);
        return kit.Build("wood");
    }

    // A polished steel pipe on two bolted feet, with a painted warning band: cold, round and shiny.
    private static GameObject BuildMetal()
    {
        var root = new GameObject("Metal") { tag = "Metal" };
        var model = MeshKit.Attach("Model", root.transform, s_metal ??= MetalMesh(), LevelParts.Mat("metal", Color.white, 0.95f));
        Dress(root, model, s_metal, s_metalSafe ??= MetalSafeMesh());
        LevelParts.Box(root, new Vector3(0f, 0.45f, 0f), new Vector3(2.8f, 0.8f, 0.55f));
        return root;
    }

    internal static Mesh MetalMesh()
    {
        var kit = new MeshKit();
        var steel = LevelParts.Hex(0xA9B4BF);
        var dark = LevelParts.Hex(0x59636D);
        var shine = LevelParts.Hex(0xF4F8FF);
        var yellow = LevelParts.Hex(0xFFC23A);
        var black = LevelParts.Hex(0x2B2B2B);
        var lying = new Vector3(0f, 0f, 90f);
        kit.Cylinder(new Vector3(0f, 0.5f, 0f), new Vector3(0.55f, 2.8f, 0.55f), steel, lying);
        // A bright streak along the top sells the polish on a per-vertex lit pipe.
        kit.Box(new Vector3(0f, 0.775f, -0.06f), new Vector3(2.5f, 0.012f, 0.07f), shine, new Vector3(-12f, 0f, 0f));
        for (var i = 0; i < 5; i++)
        {
            kit.Cylinder(new Vector3(-0.4f + i * 0.2f, 0.5f, 0f), new Vector3(0.58f, 0.2f, 0.58f), (i & 1) == 0 ? yellow : black, lying);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 1.1f;
            PipeEnd(kit, x, side, 0.12f, 0.065f, 0.3f, 0.07f, dark, shine, steel);
            // Four rivets on the foot.
            for (var r = 0; r < 4; r++)
            {
                kit.Cylinder(new Vector3(x + ((r & 1) == 0 ? -0.17f : 0.17f), 0.09f, r < 2 ? -0.22f : 0.22f), new Vector3(0.07f, 0.03f, 0.07f), shine);
            }
        }
        return kit.Build("metal");
    }

    private static void Dress(GameObject root, GameObject model, Mesh usual, Mesh safe)
    {
        var look = root.AddComponent<ObstacleLook>();
        look.model = model.GetComponent<MeshFilter>();
        look.usual = usual;
        look.colourSafe = safe;
    }

    // The colour-blind safe wood: a pale crate of planks with dark grain running across it and a
    // dark X brace nailed over the front. Flat, square, striped across: nothing like the pipe,
    // whatever colours the eye tells apart.
    internal static Mesh WoodSafeMesh()
    {
        var kit = new MeshKit();
        var plank = LevelParts.Hex(0xE2B77E);
        var grain = LevelParts.Hex(0x4A2A12);
        var nail = LevelParts.Hex(0x1E1E1E);
        for (var i = 0; i < 3; i++)
        {
            var y = 0.13f + i * 0.265f;
            kit.Box(new Vector3(0f, y, 0f), new Vector3(2.6f, 0.24f, 0.7f), plank);
            // Two bold grain lines per plank, the full width, front and back.
            foreach (var dy in new[] { -0.05f, 0.05f })
            {
                kit.Box(new Vector3(0f, y + dy, -0.352f), new Vector3(2.5f, 0.035f, 0.01f), grain);
                kit.Box(new Vector3(0f, y + dy, 0.352f), new Vector3(2.5f, 0.035f, 0.01f), grain);
            }
            kit.Box(new Vector3(0f, y + 0.121f, 0f), new Vector3(2.6f, 0.012f, 0.71f), grain);
        }
        // The X brace and its nails, on the face the knife comes at.
        const float lean = 16.5f;
        kit.Box(new Vector3(0f, 0.4f, -0.37f), new Vector3(2.7f, 0.14f, 0.03f), grain, new Vector3(0f, 0f, lean));
        kit.Box(new Vector3(0f, 0.4f, -0.37f), new Vector3(2.7f, 0.14f, 0.03f), grain, new Vector3(0f, 0f, -lean));
        foreach (var x in new[] { -1.15f, 1.15f })
        {
            kit.Box(new Vector3(x, 0.4f, -0.37f), new Vector3(0.16f, 0.8f, 0.03f), grain);
            kit.Sphere(new Vector3(x, 0.12f, -0.39f), new Vector3(0.06f, 0.06f, 0.03f), nail);
            kit.Sphere(new Vector3(x, 0.68f, -0.39f), new Vector3(0.06f, 0.06f, 0.03f), nail);
        }
        return kit.Build("wood-safe");
    }

    // The colour-blind safe metal: the round pipe ringed end to end in black and white hazard
    // bands, big rivets, and a row of steel teeth along its top, so its outline alone says danger.
    internal static Mesh MetalSafeMesh()
    {
        var kit = new MeshKit();
        var white = LevelParts.Hex(0xF2F2F2);
        var black = LevelParts.Hex(0x151515);
        var steel = LevelParts.Hex(0xB8C0C8);
        var lying = new Vector3(0f, 0f, 90f);
        const int bands = 9;
        var band = 2.2f / bands;
        for (var i = 0; i < bands; i++)
        {
            kit.Cylinder(new Vector3(-1.1f + (i + 0.5f) * band, 0.5f, 0f), new Vector3(0.56f, band, 0.56f), (i & 1) == 0 ? black : white, lying);
        }
        // Teeth: square bars turned on edge, a saw's outline over the pipe.
        for (var t = 0; t < 8; t++)
        {
            kit.Box(new Vector3(-0.91f + t * 0.26f, 0.8f, 0f), new Vector3(0.15f, 0.15f, 0.3f), steel, new Vector3(0f, 0f, 45f));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            PipeEnd(kit, side * 1.2f, side, 0.2f, 0.1f, 0.27f, 0.11f, black, white, steel);
        }
        return kit.Build("metal-safe");
    }

    // A pipe's end: a collar with six bolts round it, and the foot under it, a plate and a post up to the pipe.
    private static void PipeEnd(MeshKit kit, float x, float side, float collarWidth, float boltInset, float boltRing, float boltSize, Color collar, Color bolt, Color post)
    {
        kit.Cylinder(new Vector3(x, 0.5f, 0f), new Vector3(0.74f, collarWidth, 0.74f), collar, new Vector3(0f, 0f, 90f));
        for (var b = 0; b < 6; b++)
        {
            var a = b * MathF.Tau / 6f;
            kit.Sphere(new Vector3(x - side * boltInset, 0.5f + MathF.Sin(a) * boltRing, MathF.Cos(a) * boltRing), new Vector3(boltSize, boltSize, boltSize), bolt);
        }
        kit.Box(new Vector3(x, 0.04f, 0f), new Vector3(0.5f, 0.08f, 0.62f), collar);
        kit.Box(new Vector3(x, 0.16f, 0f), new Vector3(0.16f, 0.2f, 0.16f), post);
    }

    // The gate is tall so the carriage, riding high, reaches it without a chop; the chequered
    // banner and the striped posts make it the one thing on the track that says "the end".
    private static GameObject BuildFinish()
    {
        var root = new GameObject("Finish") { tag = "Finish" };
        MeshKit.Attach("Model", root.transform, s_finish ??= FinishMesh(), LevelParts.Mat("finish", Color.white, 0.3f));
        // The gold trim and the flags glow a little so the gate shows through the fog.
        MeshKit.Attach("Glow", root.transform, s_finishGlow ??= FinishGlowMesh(),
            new Material("finish-glow") { color = Color.white, glossiness = 0.6f, emission = new Color(0.25f, 0.18f, 0.05f) });
        LevelParts.Box(root, new Vector3(0f, 2.5f, 0f), new Vector3(6f, 5f, 0.6f));
        return root;
    }

    internal static Mesh FinishMesh()
    {
        var kit = new MeshKit();
        var white = LevelParts.Hex(0xFFFFFF);
        var dark = LevelParts.Hex(0x3A2A1E);
        var red = LevelParts.Hex(0xFF5A36);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 2.8f;
            for (var s = 0; s < 8; s++)
            {
                kit.Cylinder(new Vector3(x, 0.275f + s * 0.55f, 0f), new Vector3(0.28f, 0.55f, 0.28f), (s & 1) == 0 ? red : white);
            }
            kit.Cylinder(new Vector3(x, 0.06f, 0f), new Vector3(0.5f, 0.12f, 0.5f), dark);
        }
        // The banner: two rows of checks, front and back.
        const int cols = 14;
        var cell = 5.6f / cols;
        for (var r = 0; r < 2; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var colour = ((r + c) & 1) == 0 ? dark : white;
                kit.Box(new Vector3(-2.8f + (c + 0.5f) * cell, 4.1f + r * cell, 0f), new Vector3(cell, cell, 0.14f), colour);
            }
        }
        // The line on the floor, chequered like the banner.
        for (var r = 0; r < 2; r++)
        {
            for (var c = 0; c < 12; c++)
            {
                kit.Box(new Vector3(-2.75f + c * 0.5f, 0.02f, (r - 0.5f) * 0.5f), new Vector3(0.5f, 0.04f, 0.5f), ((r + c) & 1) == 0 ? dark : white);
            }
        }
        return kit.Build("finish");
    }

    internal static Mesh FinishGlowMesh()
    {
        var kit = new MeshKit();
        var gold = LevelParts.Hex(0xFFC23A);
        var red = LevelParts.Hex(0xFF5A36);
        var cell = 5.6f / 14;
        kit.Box(new Vector3(0f, 4.1f - cell * 0.5f - 0.05f, 0f), new Vector3(5.9f, 0.1f, 0.18f), gold);
        kit.Box(new Vector3(0f, 4.1f + cell * 1.5f + 0.05f, 0f), new Vector3(5.9f, 0.1f, 0.18f), gold);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 2.8f;
            kit.Sphere(new Vector3(x, 4.85f, 0f), new Vector3(0.36f, 0.36f, 0.36f), gold);
            kit.Cylinder(new Vector3(x, 5.35f, 0f), new Vector3(0.05f, 0.9f, 0.05f), gold);
            // A pennant: a wedge leaning inwards off the top of the pole.
            kit.Box(new Vector3(x - side * 0.3f, 5.6f, 0f), new Vector3(0.6f, 0.32f, 0.03f), red, new Vector3(0f, 0f, side * -8f));
        }
        return kit.Build("finish-glow");
    }
}
