using System.Numerics;
using Bladeway.Engine.Rendering;
using Raylib_cs;

namespace Bladeway.Desktop.Rendering.World;

/// <summary>
/// The main camera's matrices for one frame (Raylib's layout) with its frustum (ours), and the
/// fixed-function state a 3D pass draws under. The scene renderer and the bare-draw bench both
/// go through it, so they look through the same camera and keep the same meshes.
/// </summary>
public readonly struct WorldView
{
    public WorldView(Camera cam, float aspect)
    {
        var near = Math.Max(0.01f, cam.nearClipPlane);
        var far = Math.Max(near + 0.01f, cam.farClipPlane);
        Position = cam.transform.position;
        Forward = Vector3.Normalize(cam.transform.forward);
        Up = cam.transform.up;
        View = RaylibMath.ViewMatrix(Position, Forward, Up);
        Projection = RaylibMath.GlPerspective(cam.fieldOfView, aspect, near, far);
        Frustum = new Frustum(RaylibMath.FromRaylib(View) * RaylibMath.FromRaylib(Projection));
    }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public Vector3 Up { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Frustum Frustum { get; }

    /// <summary>
    /// Whether the renderer's mesh, at its world matrix, may be seen: its bounding sphere, grown by
    /// the largest scale axis, against the frustum.
    /// </summary>
    public bool Sees(MeshRenderer mr, Bladeway.Engine.Rendering.Mesh mesh, out Matrix4x4 world, out Vector3 centre) => Sees(mr, mesh, out world, out centre, out _);

    /// <summary>The same, with the radius of the bounding sphere tested.</summary>
    public bool Sees(MeshRenderer mr, Bladeway.Engine.Rendering.Mesh mesh, out Matrix4x4 world, out Vector3 centre, out float radius)
    {
        world = mr.transform.localToWorldMatrix;
        var b = mesh.bounds;
        centre = Vector3.Transform(b.center, world);
        var scale = mr.transform.lossyScale;
        var maxScale = Math.Max(Math.Abs(scale.X), Math.Max(Math.Abs(scale.Y), Math.Abs(scale.Z)));
        radius = b.extents.Length() * maxScale;
        return Frustum.SphereVisible(centre, radius);
    }

    /// <summary>Flushes what 2D drawing is batched, then loads these matrices with depth test and back-face culling on.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Flushes the 3D batch and gives 2D drawing its matrices back, depth test off.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
