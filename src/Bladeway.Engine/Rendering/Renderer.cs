using Bladeway.Engine.Core;

namespace Bladeway.Engine.Rendering;

/// <summary>
/// What makes an object visible. The renderer draws enabled renderers on active objects.
/// <see cref="sharedMaterial"/> may be shared between objects; reading <see cref="material"/>
/// gives this renderer its own copy first, so recolouring one object leaves the others alone.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] _materials = [Material.Default];
    private bool _ownsMaterials;

    public Material sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : Material.Default;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = [value];
            }
            else
            {
                _materials = (Material[])_materials.Clone();
                _materials[0] = value;
            }
            _ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own first material, copied from the shared one on first use.</summary>
    internal Material material
    {
        get
        {
            OwnMaterials();
            return _materials[0];
        }
        set
        {
            sharedMaterial = value;
            _ownsMaterials = true;
        }
    }

    private void OwnMaterials()
    {
        if (_ownsMaterials)
        {
            return;
        }
        var copy = new Material[Math.Max(1, _materials.Length)];
        for (var i = 0; i < copy.Length; i++)
        {
            var src = i < _materials.Length ? _materials[i] : Material.Default;
            copy[i] = new Material(src) { name = src.name + " (Instance)" };
        }
        _materials = copy;
        _ownsMaterials = true;
    }

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // A copy starts on the original's materials and makes its own when it is recoloured.
        _ownsMaterials = false;
    }
}
