using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// Position, Euler rotation (degrees, applied Z then X then Y) and scale relative to the parent.
/// The world matrix is cached and recomputed lazily after any change up the chain.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Vector3 _localEulerAngles;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = [];
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    bool _dirty = true;

    internal List<Transform> ChildList => _children;

    public Transform? parent => _parent;

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localEulerAngles;
        set { _localEulerAngles = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = LocalMatrix();
                _localToWorld = _parent is null ? local : local * _parent.localToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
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
        get => localToWorldMatrix.Translation;
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World Euler angles as the sum of the chain (exact for the 2D case of Z-only rotations).</summary>
    public Vector3 eulerAngles
    {
        get => _parent is null ? _localEulerAngles : _parent.eulerAngles + _localEulerAngles;
        set => localEulerAngles = _parent is null ? value : value - _parent.eulerAngles;
    }

    /// <summary>World scale as the product of the chain (ignores skew from rotated parents).</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public int GetSiblingIndex() => _parent is null ? gameObject.RootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { gameObject.SetRootIndex(index); return; }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        gameObject.World?.MarkHierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>First child with the given name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.gameObject.name == childName) return c;
        return null;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: the scene's top level),
    /// at the end of its children. With <paramref name="worldPositionStays"/>, position, rotation
    /// and scale are adjusted so that the object does not move on screen.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) { if (newParent is not null) SetAsLastSibling(); return; }
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {name} under its own descendant");

        Vector3 worldPos = position, worldEuler = eulerAngles, worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;

        if (_parent is not null) _parent._children.Remove(this);
        else gameObject.DetachFromRoot();
        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            gameObject.MoveToScene(newParent.gameObject.scene);
        }
        else
        {
            gameObject.AttachAsRoot();
        }

        if (worldPositionStays)
        {
            var pScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, pScale.X), Div(worldScale.Y, pScale.Y), Div(worldScale.Z, pScale.Z));
            _localEulerAngles = newParent is null ? worldEuler : worldEuler - newParent.eulerAngles;
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        gameObject.World?.MarkHierarchyChanged();
        gameObject.OnParentChanged(wasActive);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    Matrix4x4 LocalMatrix()
    {
        var r = _localEulerAngles * Mathf.Deg2Rad;
        return Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateRotationZ(r.Z)
            * Matrix4x4.CreateRotationX(r.X)
            * Matrix4x4.CreateRotationY(r.Y)
            * Matrix4x4.CreateTranslation(_localPosition);
    }

    void MarkDirty()
    {
        // A matrix is only ever rebuilt after its parent's, so below a dirty transform everything is dirty already.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>Depth-first walk: this transform, then each child subtree in sibling order.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }
}
