namespace Bladeway.Desktop.Rendering.World;

// The order opaque meshes go down in: near to far, and the batches (the track's boards, the
// blocks laid along it) after the loose meshes in front of them, so the depth test rejects the
// pixels they hide before they are shaded. Only meshes at exactly the same depth could come out
// otherwise, and opaque ones there fight whatever the order.
internal sealed partial class SceneRenderer
{
    // Made with the renderer: a lambda's delegate is made on its first use, in the middle of play.
    private readonly Comparison<Draw> _nearToFar = static (a, b) => a.Distance.CompareTo(b.Distance);

    private void DrawOpaque(in WorldView camera, float hiddenBeyond)
    {
        _opaque.Sort(_nearToFar);
        foreach (var d in _opaque)
        {
            if (d.Distance - d.Radius >= hiddenBeyond)
            {
                FogHidden++;
                RecordOnly(d);
                continue;
            }
            DrawOne(d, transparent: false);
        }
        foreach (var batch in _batcher.Active)
        {
            DrawBatch(batch, camera, hiddenBeyond);
        }
    }
}
