/*
 * Builds a demo scene entirely from code: Register hands Build to the engine under a scene name,
 * and Build makes the camera, light, track, moving props and line before calling BuildCanvas for
 * the overlay. Prop and Ui are the shared makers of 3D objects and of UI rectangles. Nothing is
 * kept in static state; once built, DemoMover and DemoBar provide the motion from their own Update
 * methods.
 */
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;

namespace Bladeway.Desktop.Demos;

/// <summary>
/// A scene that shows off the renderer until the game's own scenes exist: a lit, fogged track
/// of planks and rails with boxes and cylinders coming down it, a theme-coloured line, and a
/// canvas with a panel, a label, a filling bar and a greyed-out button.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(GameEngine engine) => engine.RegisterScene(Name, Build);

    private static void Build()
    {
        // Settings go to the current engine, not the one passed to Register, so the engine running
        // this delegate must be the current one.
        var rs = GameEngine.Current.Rendering;
        // Fog and camera background share this colour, so distant props fade into the backdrop.
        // DemoMover puts a prop back just short of z = 60, about 67 from the camera at z = -7 and
        // past the fog end of 55, which hides the jump.
        var sky = new Color(0.62f, 0.78f, 0.93f);
        rs.fog = true;
        rs.fogColor = sky;
        rs.fogStartDistance = 12f;
        rs.fogEndDistance = 55f;
        rs.ambientLight = new Color(0.42f, 0.44f, 0.5f);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 120f;
        camera.backgroundColor = sky;
        cam.transform.position = new Vector3(0f, 4.2f, -7f);
        // A positive turn about X tips the +Z view direction down, towards the track.
        cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 22f * Mathf.Deg2Rad);

        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.85f;
        // The arguments are yaw, pitch, roll in radians: the 50 degree pitch tilts the light
        // downwards.
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(-35f * Mathf.Deg2Rad, 50f * Mathf.Deg2Rad, 0f);

        // These meshes are shared by the props, so size belongs in each prop's scale; editing a
        // mesh would change every prop using it.
        var cube = Mesh.Cube();
        var cylinder = Mesh.Cylinder(24);
        var sphere = Mesh.Sphere(12, 24);
        var wood = new Color(0.78f, 0.58f, 0.36f);
        var woodDark = new Color(0.66f, 0.47f, 0.28f);
        for (var i = 0; i < 4; i++)
        {
            // Centres fall at x = -1.5, -0.5, 0.5 and 1.5; a width of 0.94 leaves narrow gaps, and
            // y = -0.05 with thickness 0.1 puts the top at y = 0.
            Prop("Plank" + i, cube, new Vector3(-1.5f + i, -0.05f, 30f), new Vector3(0.94f, 0.1f, 80f), i % 2 == 0 ? wood : woodDark, 0.05f);
        }
        Prop("RailL", cube, new Vector3(-2.2f, 0.15f, 30f), new Vector3(0.25f, 0.5f, 80f), new Color(0.55f, 0.57f, 0.62f), 0.6f);
        Prop("RailR", cube, new Vector3(2.2f, 0.15f, 30f), new Vector3(0.25f, 0.5f, 80f), new Color(0.55f, 0.57f, 0.62f), 0.6f);

        var colors = new[]
        {
            new Color(0.93f, 0.3f, 0.25f), new Color(0.98f, 0.78f, 0.2f), new Color(0.35f, 0.75f, 0.3f),
            new Color(0.95f, 0.55f, 0.2f), new Color(0.6f, 0.35f, 0.75f), new Color(0.3f, 0.6f, 0.9f),
        };
        for (var i = 0; i < 12; i++)
        {
            var mesh = (i % 3) switch { 0 => cube, 1 => cylinder, _ => sphere };
            // Evaluated as (i * 7) % 4, this runs 0, 3, 2, 1 and repeats, giving x = -1.3, 1.25,
            // 0.4, -0.45, so neighbours change lanes.
            var x = -1.3f + (i * 7 % 4) * 0.85f;
            // Starts run from z = 2 to 57, inside DemoMover's range of -4 to 60. The movers keep
            // the same default speed, so the spacing holds.
            var z = 2f + i * 5f;
            var size = i % 3 == 0 ? new Vector3(0.8f, 0.8f, 0.8f) : new Vector3(0.7f, 0.9f, 0.7f);
            var go = Prop("Food" + i, mesh, new Vector3(x, size.Y * 0.5f + 0.05f, z), size, colors[i % colors.Length], i % 2 == 0 ? 0.5f : 0.15f);
            var mover = go.AddComponent<DemoMover>();
            mover.spin = new Vector3(0f, 30f + i * 7f, i % 3 == 0 ? 15f : 0f);
        }

        var lineGo = new GameObject("ThemeLine");
        var line = lineGo.AddComponent<LineRenderer>();
        // Raised slightly above the plank tops at y = 0 so the two surfaces do not fight for
        // depth.
        line.SetPositions([new Vector3(0f, 0.02f, -3f), new Vector3(0f, 0.02f, 25f), new Vector3(0f, 0.02f, 70f)]);
        line.widthMultiplier = 0.18f;
        line.colorGradient = new Gradient(new Color(1f, 0.45f, 0.65f), new Color(0.35f, 0.55f, 1f));

        BuildCanvas();
    }

    private static GameObject Prop(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, float gloss)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().mesh = mesh;
        var mr = go.AddComponent<MeshRenderer>();
        // Each prop gets its own material, so recolouring one leaves the others alone.
        mr.sharedMaterial = new Material(name) { color = color, glossiness = gloss };
        go.transform.position = position;
        go.transform.localScale = scale;
        return go;
    }

    private static void BuildCanvas()
    {
        var root = RectTransform.Create("Canvas");
        root.gameObject.AddComponent<Canvas>();
        root.gameObject.AddComponent<CanvasScaler>();

        // Offsets are from the panel's edges: the title takes 28 to 98 from the top, the bar 118
        // to 154, and the button, 24 up from the bottom of 260, takes 172 to 236. Changing one
        // height can cause an overlap.
        var panel = Ui("Panel", root, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(640f, 260f), new Vector2(0.5f, 1f));
        var bg = panel.gameObject.AddComponent<Image>();
        bg.color = new Color(0.08f, 0.1f, 0.16f, 0.78f);
        bg.cornerRadius = 28f;

        var title = Ui("lb_title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(600f, 70f), new Vector2(0.5f, 1f));
        var text = title.gameObject.AddComponent<Text>();
        text.text = "Bladeway  ▁ Level 7 ▁";
        text.fontSize = 48;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;

        var track = Ui("img_barBack", panel, new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(560f, 36f), new Vector2(0.5f, 1f));
        var back = track.gameObject.AddComponent<Image>();
        back.color = new Color(1f, 1f, 1f, 0.18f);
        back.cornerRadius = 18f;
        var fillRt = Ui("img_bar", track, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        // Ui was given zero size and anchors, so the stretch is what makes the fill cover its
        // track.
        fillRt.Stretch();
        var fill = fillRt.gameObject.AddComponent<Image>();
        fill.color = new Color(1f, 0.74f, 0.2f);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        // Only a starting value: DemoBar overwrites it on Update with 0.25 to 0.75. DemoBar looks
        // for the Image on its own object, so both must sit together.
        fill.fillAmount = 0.6f;
        fillRt.gameObject.AddComponent<DemoBar>();

        var button = Ui("btn_locked", panel, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(300f, 64f), new Vector2(0.5f, 0f));
        var btnImg = button.gameObject.AddComponent<Image>();
        btnImg.color = new Color(0.2f, 0.75f, 0.35f);
        btnImg.cornerRadius = 32f;
        btnImg.material = Material.Grey;
        var label = Ui("lb_text", button, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        label.Stretch();
        var btnText = label.gameObject.AddComponent<Text>();
        btnText.text = "Locked €1.99";
        btnText.fontSize = 34;
        btnText.alignment = TextAnchor.MiddleCenter;
        btnText.color = Color.white;
        // Image and label carry separate materials, so the grey look has to be set on both.
        btnText.material = Material.Grey;
    }

    /// <summary>
    /// Both anchors take the same point, so sizeDelta is the actual size rather than a margin
    /// against the parent.
    /// </summary>
    private static RectTransform Ui(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }
}
