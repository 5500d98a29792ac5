namespace Bladeway.Content.Templates.Level;

/// <summary>The wooden block (costs a combo step), the metal plate (breaks the knife) and the finish gate.</summary>
public static class LevelObstacles
{
    public const string WoodPath = "Level/Obstacles/Wood";
    public const string MetalPath = "Level/Obstacles/Metal";
    public const string FinishPath = "Level/Finish";

    public static void Register(GameEngine engine)
    {
        engine.Resources.RegisterTemplate(WoodPath, BuildWood);
        engine.Resources.RegisterTemplate(MetalPath, BuildMetal);
        engine.Resources.RegisterTemplate(FinishPath, BuildFinish);
    }

    // Rough planks with dark seams: a matte, warm block lying across the track.
    private static GameObject BuildWood()
    {
        var root = new GameObject("Wood") { tag = "Desk" };
        var plank = LevelParts.Mat("wood", LevelParts.Hex(0xA0683A), 0.02f);
        var seam = LevelParts.Mat("wood-seam", LevelParts.Hex(0x5D3A1A), 0.0f);
        for (var i = 0; i < 3; i++)
        {
            LevelParts.Shape("Plank", root.transform, LevelParts.Cube, plank, new Vector3(0f, 0.15f + i * 0.26f, 0f), new Vector3(2.6f - i * 0.2f, 0.24f, 0.7f));
        }
        LevelParts.Shape("Seam", root.transform, LevelParts.Cube, seam, new Vector3(0f, 0.28f, 0f), new Vector3(2.62f, 0.03f, 0.72f));
        LevelParts.Shape("Seam", root.transform, LevelParts.Cube, seam, new Vector3(0f, 0.54f, 0f), new Vector3(2.42f, 0.03f, 0.72f));
        LevelParts.Box(root, new Vector3(0f, 0.4f, 0f), new Vector3(2.6f, 0.8f, 0.7f));
        return root;
    }

    // A polished steel pipe on two bolted feet: cold, round and shiny.
    private static GameObject BuildMetal()
    {
        var root = new GameObject("Metal") { tag = "Metal" };
        var steel = LevelParts.Mat("metal", LevelParts.Hex(0x9EA7B0), 0.9f);
        var bolt = LevelParts.Mat("metal-bolt", LevelParts.Hex(0x4A525A), 0.7f);
        var stripe = LevelParts.Mat("metal-warning", LevelParts.Hex(0xFFC23A), 0.5f);
        LevelParts.Shape("Pipe", root.transform, LevelParts.Cylinder, steel, new Vector3(0f, 0.5f, 0f), new Vector3(0.55f, 2.8f, 0.55f), new Vector3(0f, 0f, 90f));
        LevelParts.Shape("Band", root.transform, LevelParts.Cylinder, stripe, new Vector3(0f, 0.5f, 0f), new Vector3(0.58f, 0.3f, 0.58f), new Vector3(0f, 0f, 90f));
        LevelParts.Shape("FootL", root.transform, LevelParts.Cube, bolt, new Vector3(-1.1f, 0.12f, 0f), new Vector3(0.3f, 0.24f, 0.6f));
        LevelParts.Shape("FootR", root.transform, LevelParts.Cube, bolt, new Vector3(1.1f, 0.12f, 0f), new Vector3(0.3f, 0.24f, 0.6f));
        LevelParts.Box(root, new Vector3(0f, 0.45f, 0f), new Vector3(2.8f, 0.8f, 0.55f));
        return root;
    }

    // The gate is tall so the carriage, riding high, reaches it without a chop.
    private static GameObject BuildFinish()
    {
        var root = new GameObject("Finish") { tag = "Finish" };
        var post = LevelParts.Mat("finish-post", LevelParts.Hex(0xFFFFFF), 0.3f);
        var dark = LevelParts.Mat("finish-dark", LevelParts.Hex(0x3A2A1E), 0.2f);
        var banner = LevelParts.Mat("finish-banner", LevelParts.Hex(0xFF5A36), 0.3f);
        LevelParts.Shape("PostL", root.transform, LevelParts.Cylinder, post, new Vector3(-2.8f, 2.2f, 0f), new Vector3(0.25f, 4.4f, 0.25f));
        LevelParts.Shape("PostR", root.transform, LevelParts.Cylinder, post, new Vector3(2.8f, 2.2f, 0f), new Vector3(0.25f, 4.4f, 0.25f));
        LevelParts.Shape("Banner", root.transform, LevelParts.Cube, banner, new Vector3(0f, 4.3f, 0f), new Vector3(5.8f, 0.8f, 0.12f));
        for (var i = 0; i < 12; i++)
        {
            LevelParts.Shape("Check", root.transform, LevelParts.Cube, (i & 1) == 0 ? dark : post,
                new Vector3(-2.75f + i * 0.5f, 0.02f, 0f), new Vector3(0.5f, 0.04f, 0.5f));
        }
        LevelParts.Box(root, new Vector3(0f, 2.5f, 0f), new Vector3(6f, 5f, 0.6f));
        return root;
    }
}
