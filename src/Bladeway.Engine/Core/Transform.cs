using System.Collections;
using System.Numerics;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Core;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and the parent-child
/// tree with sibling order (the last sibling draws on top in UI).
/// </summary>
public partial class Transform : Component, IEnumerable<Transform>
{
    internal readonly List<Transform> children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>Bumped on every change of this transform or any ancestor, so caches can tell.</summary>
    internal int version;

    // World pose, worked out on first read and kept until this transform or an ancestor changes:
    // colliders, the renderer and game code read it many times a frame, and each fresh read
    // would multiply its way up the parent chain.
    private Matrix4x4 _worldMatrix;
    private Quaternion _worldRotation;
    private bool _worldMatrixValid;
    private bool _worldRotationValid;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    internal Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>True for UI rectangles: changes under them matter to the pointer's hit test.</summary>
    internal virtual bool IsUiRect => false;

    /// <summary>UI rectangles count a change on their tree, so only the canvases in it are walked again.</summary>
    internal virtual void NoteUiTreeChange()
    {
    }

    public Transform GetChild(int index) => children[index];

    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            // Animations write every frame, mostly what is already there; nothing moved then.
            if (_localPosition == value)
            {
                return;
            }
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (_localRotation == q)
            {
                return;
            }
            _localRotation = q;
            Touch();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
            {
                return;
            }
            _localScale = value;
            Touch();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => localRotation = MathUtil.FromEuler(value);
    }

    internal Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    /// <summary>Matrix from this object's space to world space (row vectors, translation in the last row).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (!_worldMatrixValid)
            {
                var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _worldMatrix = _parent is null ? m : m * _parent.localToWorldMatrix;
                _worldMatrixValid = true;
            }
            return _worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.localToWorldMatrix);
        set
        {
            if (_parent is null)
            {
                localPosition = value;
            }
            else
            {
                localPosition = Vector3.Transform(value, _parent.worldToLocalMatrix);
            }
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (_parent is null)
            {
                return _localRotation;
            }
            if (!_worldRotationValid)
            {
                _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.rotation));
                _worldRotationValid = true;
            }
            return _worldRotation;
        }
        set
        {
            if (_parent is null)
            {
                localRotation = value;
            }
            else
            {
                localRotation = Quaternion.Concatenate(value, Quaternion.Inverse(_parent.rotation));
            }
        }
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _localScale * _parent.lossyScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    internal Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    internal Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    internal Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            localRotation = Quaternion.Concatenate(q, _localRotation);
        }
        else
        {
            rotation = Quaternion.Concatenate(rotation, q);
        }
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Marks this transform and its subtree as changed.</summary>
    internal void Touch()
    {
        version++;
        _worldMatrixValid = false;
        _worldRotationValid = false;
        foreach (var c in children)
        {
            c.Touch();
        }
        OnTransformChanged();
    }

    /// <summary>Called after this transform or an ancestor changed.</summary>
    private protected virtual void OnTransformChanged()
    {
    }

    // For the changes above that move a subtree without telling anyone.
    private void ForgetWorldPose()
    {
        version++;
        _worldMatrixValid = false;
        _worldRotationValid = false;
        foreach (var c in children)
        {
            c.ForgetWorldPose();
        }
    }
}
