using System.Numerics;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Engine.Core;

/// <summary>
/// Placement of a scene object in 3D: local position, rotation and scale under an optional
/// parent, with ordered children. The world matrix is cached and rebuilt only after a change.
/// A change reaches the children of a switched-off object only when it comes on again or one of
/// them is read: moving a big world whose parts are mostly off then costs a step per part that is
/// off, not one per object in it.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    private int _version;

    /// <summary>This object is off and a change above it has not yet been passed on to its children.</summary>
    private bool _childrenBehind;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers use it to skip work.</summary>
    public int Version
    {
        get
        {
            CatchUpIfOff();
            return _version;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => LocalRotation = Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion WorldRotation
    {
        get => Parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.WorldRotation);
        set => LocalRotation = Parent == null
            ? value
            : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.WorldRotation));
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler(WorldRotation);
        set => WorldRotation = Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring rotation shear.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Right
    {
        get => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, WorldRotation));
    }

    public Vector3 Up
    {
        get => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, WorldRotation));
        set => WorldRotation = FromTo(Vector3.UnitY, Vector3.Normalize(value));
    }

    public Vector3 Forward
    {
        get => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, WorldRotation));
        set => WorldRotation = Rotation.LookRotation(Vector3.Normalize(value), Vector3.UnitY);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            CatchUpIfOff();
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                            * Matrix4x4.CreateFromQuaternion(_localRotation)
                            * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent == null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        WorldRotation = rotation;
    }

    /// <summary>Moves by an offset, in world axes or in this transform's own axes.</summary>
    public void Translate(Vector3 offset, bool inOwnAxes = false) =>
        Position += inOwnAxes ? TransformDirection(offset) : offset;

    /// <summary>
    /// Re-parents this transform (null detaches). With <paramref name="keepWorld"/> the world
    /// placement stays the same; without it the local values stay the same.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under its own child.");

        var position = Position;
        var rotation = WorldRotation;
        var scale = LossyScale;
        var wasRoot = Parent == null;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        SceneObject.OnParentChanged(wasRoot);
        if (keepWorld)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            MarkDirty();
            WorldRotation = rotation;
            Position = position;
        }
        else
        {
            MarkDirty();
        }
    }

    public Transform GetChild(int index) => _children[index];

    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene.RootIndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Puts every child under the target, after the target's own children and in their order,
    /// keeping their local placement. One pass for all of them: a big hierarchy is emptied without
    /// a search of this list per child, and when the target stands where this transform stands the
    /// children's world placement is unchanged, so their cached matrices stay as they are.
    /// </summary>
    public void MoveChildrenTo(Transform target)
    {
        if (target == this || _children.Count == 0) return;
        if (target.IsChildOf(this)) throw new InvalidOperationException($"'{SceneObject.Name}' cannot move its children under its own child.");
        var samePlacement = target.LocalToWorld == LocalToWorld && target.LossyScale == LossyScale;
        // Reading the placements caught both up from above; what this one still owes its children goes with them.
        PassChangeToChildren();
        var first = target._children.Count;
        target._children.AddRange(_children);
        _children.Clear();
        for (var i = first; i < target._children.Count; i++)
        {
            var child = target._children[i];
            child.Parent = target;
            child.SceneObject.OnParentChanged(wasRoot: false);
            if (!samePlacement) child.MarkDirty();
        }
    }

    /// <summary>Detaches every child, keeping their world placement.</summary>
    public void DetachChildren()
    {
        while (_children.Count > 0) _children[^1].SetParent(null);
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    private void MarkDirty()
    {
        _dirty = true;
        _version++;
        if (SceneObject.ActiveInHierarchy) foreach (var child in _children) child.MarkDirty();
        else if (_children.Count > 0) _childrenBehind = true;
    }

    /// <summary>The object came on (or a child is about to be read): the children learn of the changes they missed.</summary>
    internal void PassChangeToChildren()
    {
        if (!_childrenBehind) return;
        _childrenBehind = false;
        foreach (var child in _children) child.MarkDirty();
    }

    /// <summary>
    /// Only an object that is off can have a change above it not yet passed on (anything that comes
    /// on passes its own on first), so only its reads look up the chain, the highest one behind first.
    /// </summary>
    private void CatchUpIfOff()
    {
        if (SceneObject.ActiveInHierarchy) return;
        while (true)
        {
            Transform? highestBehind = null;
            for (var p = Parent; p != null; p = p.Parent)
                if (p._childrenBehind) highestBehind = p;
            if (highestBehind == null) return;
            highestBehind.PassChangeToChildren();
        }
    }

    private static float SafeDivide(float a, float b) => b == 0 ? 0 : a / b;

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
