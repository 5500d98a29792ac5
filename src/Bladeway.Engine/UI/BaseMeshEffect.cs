using Bladeway.Engine.Core;

namespace Bladeway.Engine.UI;

/// <summary>
/// Base of mesh effects: while enabled, <see cref="ModifyMesh"/> runs on the mesh of the graphic
/// on the same object each time that mesh is rebuilt. Switching the effect on or off rebuilds it.
/// </summary>
public abstract class BaseMeshEffect : MonoBehaviour, IMeshModifier
{
    [NotCopied]
    private Graphic? _graphic;

    /// <summary>The graphic on this object, or null.</summary>
    private protected Graphic? graphic => _graphic.IsAlive() ? _graphic : _graphic = GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper vh);

    /// <summary>Enabled on an active object.</summary>
    public bool IsActive() => isActiveAndEnabled;

    protected override void OnEnable() => graphic?.SetVerticesDirty();

    protected override void OnDisable() => graphic?.SetVerticesDirty();
}
