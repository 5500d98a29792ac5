/*
 * Tests of scene-level rendering state: the choice of main camera, projection to the screen and
 * back, shared and own materials, fog, and render settings per engine. Several tests build an
 * engine first and then use static members such as Camera.main and RenderSettings, which act on
 * the engine created last. That makes the order of construction part of each test.
 */
namespace Bladeway.Tests.Engine.Rendering;

public class SceneModelTests
{
    [Fact]
    public void MainCameraPrefersTheTaggedEnabledOne()
    {
        var engine = new GameEngine(1);
        var first = new GameObject("first").AddComponent<Camera>();
        var disabledMain = new GameObject("off") { tag = "MainCamera" }.AddComponent<Camera>();
        // A disabled camera is passed over despite its tag, so the untagged first one is returned.
        disabledMain.enabled = false;
        Assert.Same(first, Camera.main);
        var main = new GameObject("main") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(main, Camera.main);
        main.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);
        EngineObject.Destroy(first.gameObject);
        engine.RunFrame(1 / 60.0);
        // Two cameras still exist, but one is disabled and the other sits on an inactive object,
        // so neither counts.
        Assert.Null(Camera.main);
    }

    [Fact]
    public void WorldToScreenCentresWhatTheCameraLooksAt()
    {
        var engine = new GameEngine(1);
        engine.Screen.SetSize(540, 960);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 4f, -7f);
        // The point lies straight ahead of the camera, so it lands in the middle of the 540 by 960
        // screen at (270, 480). The z value is the depth in front of the camera: 13 - (-7) = 20.
        var p = cam.WorldToScreenPoint(new Vector3(0f, 4f, 13f));
        Assert.Equal(270f, p.X, 2);
        Assert.Equal(480f, p.Y, 2);
        Assert.Equal(20f, p.Z, 3);
        // A point off the centre is taken to the world and back, which checks that the two
        // conversions undo each other, depth included.
        var back = cam.ScreenToWorldPoint(new Vector3(100f, 700f, 12f));
        var again = cam.WorldToScreenPoint(back);
        Assert.True(Vector3.Distance(new Vector3(100f, 700f, 12f), again) < 1e-2f, $"{again}");
    }

    [Fact]
    public void ReadingTheMaterialGivesTheRendererItsOwnCopy()
    {
        _ = new GameEngine(1);
        var shared = new Material("shared") { color = Color.red };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material gives this renderer a copy and makes it the one in use, so
        // sharedMaterial returns the green copy afterwards. Later reads return that same copy
        // rather than making another.
        a.material.color = Color.green;
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.green, a.sharedMaterial.color);
        Assert.Same(a.material, a.material);
    }

    [Theory]
    [InlineData(true, 10f, 50f, 5f, 0f)]
    [InlineData(true, 10f, 50f, 30f, 0.5f)]
    [InlineData(true, 10f, 50f, 80f, 1f)]
    [InlineData(false, 10f, 50f, 80f, 0f)]
    [InlineData(true, 20f, 20f, 19f, 0f)]
    [InlineData(true, 20f, 20f, 20f, 1f)]
    public void FogIsLinearBetweenStartAndEnd(bool on, float start, float end, float distance, float expected)
    {
        // Distance 30 between 10 and 50 gives (30 - 10) / (50 - 10) = 0.5, and values are held
        // within 0 to 1. With start equal to end there is no range to divide by, so the fog
        // becomes a step: 0 at 19 and 1 at 20.
        var rs = new RenderState { fog = on, fogStartDistance = start, fogEndDistance = end };
        Assert.Equal(expected, rs.FogFactor(distance), 4);
    }

    [Fact]
    public void RenderSettingsBelongToTheCurrentEngine()
    {
        var first = new GameEngine(1);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.red;
        // Creating the second engine makes it current, so the static settings now show its
        // untouched values while the first engine keeps its own.
        var second = new GameEngine(2);
        Assert.False(RenderSettings.fog);
        Assert.True(first.Rendering.fog);
        Assert.Equal(Color.red, first.Rendering.fogColor);
        Assert.NotSame(first.Rendering, second.Rendering);
    }
}
