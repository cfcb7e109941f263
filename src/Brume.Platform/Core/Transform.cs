using System.Numerics;

namespace Brume.Platform.Core;

/// <summary>
/// Position, rotation and scale in a parent hierarchy. World values are cached and recomputed lazily
/// when this transform or an ancestor changes, so reading positions every frame costs little.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private bool _dirty = true;

    // The children whose world values were worked out since this transform last marked its children dirty: only
    // they can be clean (a dirty transform's children are all dirty, since working one out works out its parent
    // first), so only they need marking. A crowd member moves every step while most of its children are never
    // read; this spares touching them. Past two such children every child is marked.
    private Transform? _cleanChildA;
    private Transform? _cleanChildB;
    private bool _cleanChildrenOverflow;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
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
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Rotation about the view axis in degrees, the one a side view mostly uses.</summary>
    public float LocalAngleZ
    {
        get
        {
            var q = _localRotation;
            return AngleZOf(_localRotation);
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    public Vector3 Position
    {
        get
        {
            // A root's world position is its local one, so reading it builds no matrix and leaves the transform
            // dirty: the next change then need not walk the children again.
            if (Parent == null) return RootTranslation(_localPosition);
            Refresh();
            return _world.Translation;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
        }
    }

    /// <summary>World rotation about the view axis in degrees (counter-clockwise, y up).</summary>
    public float AngleZ => AngleZOf(Rotation);

    /// <summary>The product of local scales up the hierarchy (sign included, so mirroring shows).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>
    /// A world point in this transform's space. Under a zero scale (a popup tweened from nothing) the squashed
    /// axes map to 0 instead of poisoning positions with NaN.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (Matrix4x4.Invert(WorldMatrix, out var inv)) return Vector3.Transform(world, inv);
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return SafeDivide(local, LossyScale);
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0f ? 0f : a.X / b.X,
        b.Y == 0f ? 0f : a.Y / b.Y,
        b.Z == 0f ? 0f : a.Z / b.Z);

    /// <summary>
    /// The translation a root's world matrix would hold: the matrix product adds +0 terms to each coordinate,
    /// which turns -0 into 0 and leaves every other value as it is.
    /// </summary>
    private static Vector3 RootTranslation(Vector3 p) => new(p.X + 0f, p.Y + 0f, p.Z + 0f);

    private static float AngleZOf(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);

    public void Translate(Vector3 delta) => LocalPosition = _localPosition + delta;

    public int SiblingIndex => Parent == null ? GameObject.RootIndex : Parent._children.IndexOf(this);

    /// <summary>Moves this transform to the end of its parent's children, which draws it on top.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { GameObject.SetRootIndex(index); return; }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>A descendant by name, inactive ones included; "a/b" walks down one name per level.</summary>
    public Transform? Find(string name)
    {
        var t = this;
        var rest = name.AsSpan();
        while (t != null)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            t = t.FindChild(part);
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
        return null;
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (name.SequenceEqual(_children[i].GameObject.Name)) return _children[i];
        return null;
    }

    /// <summary>
    /// Re-parents, keeping the world position, rotation and scale when asked (the default), like an editor drag.
    /// A detached tree put under a live parent joins the scene and wakes; a live object cannot go under a
    /// detached one.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        if (GameObject.IsLive && parent != null && !parent.GameObject.IsLive)
            throw new InvalidOperationException(
                $"'{GameObject.Name}' is in a scene and cannot move under '{parent.GameObject.Name}', which is not.");
        bool wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldParent = Parent;
        oldParent?.ForgetCleanChild(this);
        oldParent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        MarkDirty();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            LocalScale = parent == null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
        }
        GameObject.OnParentChanged(oldParent, wasActive);
    }

    /// <summary>Unlinks from the parent during destruction, without the re-parent notifications.</summary>
    internal void SetParentDetaching()
    {
        Parent?.ForgetCleanChild(this);
        Parent?._children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        if (_cleanChildrenOverflow)
        {
            _cleanChildrenOverflow = false;
            for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
        }
        else
        {
            _cleanChildA?.MarkDirty();
            _cleanChildB?.MarkDirty();
        }
        _cleanChildA = null;
        _cleanChildB = null;
    }

    private void NoteCleanChild(Transform child)
    {
        if (_cleanChildrenOverflow || ReferenceEquals(_cleanChildA, child) || ReferenceEquals(_cleanChildB, child)) return;
        if (_cleanChildA == null) _cleanChildA = child;
        else if (_cleanChildB == null) _cleanChildB = child;
        else
        {
            _cleanChildrenOverflow = true;
            _cleanChildA = null;
            _cleanChildB = null;
        }
    }

    private void ForgetCleanChild(Transform child)
    {
        if (ReferenceEquals(_cleanChildA, child)) _cleanChildA = null;
        if (ReferenceEquals(_cleanChildB, child)) _cleanChildB = null;
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _world = local * Parent.WorldMatrix;
            _worldRotation = Parent.Rotation * _localRotation;
            _worldScale = Parent.LossyScale * _localScale;
            Parent.NoteCleanChild(this);
        }
        _dirty = false;
    }
}
