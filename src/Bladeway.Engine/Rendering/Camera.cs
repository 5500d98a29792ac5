using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Rendering;

/// <summary>
/// A perspective view of the scene looking along the object's forward axis (+Z of its
/// transform), Y up. The renderer draws from <see cref="main"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    // The renderer and game code ask for the main camera several times a frame; the answer only
    // changes when objects or components do, which the engine's change counter tells.
    private static EngineWorld? s_mainEngine;
    private static int s_mainVersion;
    private static Camera? s_main;

    /// <summary>Forgets the kept answer (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => (s_mainEngine, s_mainVersion, s_main) = (null, 0, null);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            if (!EngineWorld.HasCurrent)
            {
                return null;
            }
            var engine = EngineWorld.Current;
            if (ReferenceEquals(engine, s_mainEngine) && engine.structureVersion == s_mainVersion)
            {
                return s_main;
            }
            s_main = FindMain(engine);
            s_mainEngine = engine;
            s_mainVersion = engine.structureVersion;
            return s_main;
        }
    }

    private static Camera? FindMain(EngineWorld engine)
    {
        Camera? first = null;
        foreach (var go in engine.Objects)
        {
            if (!go.activeInHierarchy)
            {
                continue;
            }
            var cam = go.GetComponent<Camera>();
            if (cam is null || !cam.enabled)
            {
                continue;
            }
            if (go.CompareTag("MainCamera"))
            {
                return cam;
            }
            first ??= cam;
        }
        return first;
    }

    /// <summary>Width over height of the current screen.</summary>
    public float aspect
    {
        get
        {
            var s = Screen.State;
            return s.height > 0 ? (float)s.width / s.height : 1f;
        }
    }

    /// <summary>World to view: the camera sits at the origin looking down -Z (right-handed).</summary>
    internal Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var p = transform.position;
            return Matrix4x4.CreateLookAt(p, p + transform.forward, transform.up);
        }
    }

    internal Matrix4x4 ProjectionMatrix(float aspectRatio) =>
        Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * Mathf.Deg2Rad, aspectRatio,
            Math.Max(1e-4f, nearClipPlane), Math.Max(nearClipPlane + 1e-3f, farClipPlane));

    /// <summary>
    /// A world point to screen pixels (origin bottom-left, like the pointer); z is the distance in
    /// front of the camera, negative when the point is behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Screen.State;
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(aspect));
        var w = Math.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var x = (clip.X / w * 0.5f + 0.5f) * s.width;
        var y = (clip.Y / w * 0.5f + 0.5f) * s.height;
        return new Vector3(x, y, -view.Z);
    }

    /// <summary>Screen pixels (origin bottom-left) and a distance in front of the camera to a world point.</summary>
    internal Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = Screen.State;
        var ndcX = screen.X / Math.Max(1, s.width) * 2f - 1f;
        var ndcY = screen.Y / Math.Max(1, s.height) * 2f - 1f;
        var tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var local = new Vector3(ndcX * tan * aspect * screen.Z, ndcY * tan * screen.Z, screen.Z);
        // Right-handed: what shows on the right of the screen is forward × up, not the transform's +X.
        var fwd = transform.forward;
        var up = transform.up;
        var right = Vector3.Normalize(Vector3.Cross(fwd, up));
        return transform.position + right * local.X + up * local.Y + fwd * local.Z;
    }
}
