using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Scenes;

/// <summary>
/// Pose of a scene object relative to its parent, and its place among its siblings. The world is
/// left-handed (x right, y up, z forward); angles are degrees and Euler angles apply z, then x, then y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world pose is kept until something it depends on changes. Invariant: an invalid transform has
    // only invalid descendants, so invalidation stops at the first transform that is already invalid.
    private bool _valid;
    private bool _inverseValid;
    private Matrix4x4 _world;
    private Matrix4x4 _worldInverse;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    private UiPlacement _ui;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on any change of this transform's local pose or parent.</summary>
    public int LocalVersion { get; private set; }

    /// <summary>
    /// The offset from the parent. Under a canvas it is measured from the object's anchor point in the
    /// parent's rect (see <see cref="UiRect"/>); every world quantity below includes that anchor point, so a
    /// UI object's world position is where it is drawn.
    /// </summary>
    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Changed(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Changed(); } }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var inParent = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
            LocalPosition = inParent - Placement.Offset;
        }
    }

    public Quaternion Rotation
    {
        get { EnsureValid(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale { get { EnsureValid(); return _lossyScale; } }

    /// <summary>The pose relative to the parent, including a UI object's anchor point.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
        * Matrix4x4.CreateTranslation(_localPosition + Placement.Offset);

    /// <summary>Row-vector matrix: world = Vector3.Transform(local, LocalToWorld).</summary>
    public Matrix4x4 LocalToWorld { get { EnsureValid(); return _world; } }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            EnsureValid();
            if (!_inverseValid)
            {
                _worldInverse = Matrix4x4.Invert(_world, out var inv) ? inv : Matrix4x4.Identity;
                _inverseValid = true;
            }
            return _worldInverse;
        }
    }

    /// <summary>Where the UI layout puts this object (empty when it is not under a canvas).</summary>
    internal UiPlacement Placement { get { EnsureValid(); return _ui; } }

    /// <summary>Something the world pose of this subtree depends on changed (pose, parent, rect, canvas, screen).</summary>
    internal void Invalidate()
    {
        if (!_valid) return;
        _valid = false;
        _inverseValid = false;
        foreach (var c in _children) c.Invalidate();
    }

    private void Changed()
    {
        LocalVersion++;
        Invalidate();
    }

    private void EnsureValid()
    {
        if (_valid) return;
        var parent = Parent;
        parent?.EnsureValid();
        _ui = UiLayout.Place(this);
        if (_ui.FixedWorld is { } fixedWorld)
        {
            _world = fixedWorld;
            _worldRotation = Quaternion.Identity;
            _lossyScale = new Vector3(fixedWorld.M11, fixedWorld.M22, fixedWorld.M33);
        }
        else
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                        * Matrix4x4.CreateTranslation(_localPosition + _ui.Offset);
            _world = parent is null ? local : local * parent._world;
            _worldRotation = parent is null ? _localRotation : Quaternion.Normalize(parent._worldRotation * _localRotation);
            _lossyScale = parent is null ? _localScale : parent._lossyScale * _localScale;
        }
        _inverseValid = false;
        _valid = true;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns by Euler angles in local space (self) or world space.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotations.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    /// <summary>Turns about an axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public int SiblingIndex
    {
        get => Parent is null ? SceneObject.Scene.RootIndexOf(this) : Parent._children.IndexOf(this);
        set
        {
            var list = Parent is null ? SceneObject.Scene.RootList : Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            SceneObject.Scene.StructureChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>A direct child with this name, shown or hidden.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.SceneObject.Name == name && !c.SceneObject.IsDestroyed) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves under a new parent (null, or a destroyed object, for a root), keeping the world pose or the local pose.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        SceneObject.Scene.Engine.CheckMainThread("Re-parenting an object");
        // A destroyed object reads as empty, here as everywhere: moving under it makes a root.
        if (parent is not null && !parent.SceneObject.Exists()) parent = null;
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException("An object cannot become a child of its own descendant.");
        if (parent is not null && parent.SceneObject.Scene != SceneObject.Scene)
            throw new InvalidOperationException("Objects of different scenes cannot be joined.");

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        Detach();
        Parent = parent;
        if (parent is null) SceneObject.Scene.RootList.Add(this);
        else parent._children.Add(this);
        SceneObject.Scene.StructureChanged();
        Invalidate();

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Changed();
        SceneObject.RefreshVisibility();
    }

    internal void AttachInitial(Transform? parent)
    {
        Parent = parent;
        if (parent is null) SceneObject.Scene.RootList.Add(this);
        else parent._children.Add(this);
        SceneObject.Scene.StructureChanged();
    }

    internal void Detach()
    {
        if (Parent is null) SceneObject.Scene.RootList.Remove(this);
        else Parent._children.Remove(this);
        Parent = null;
        SceneObject.Scene.StructureChanged();
        Invalidate();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
