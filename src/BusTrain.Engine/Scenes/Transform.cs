using System.Numerics;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object and its place in the hierarchy. The engine's space is
/// left-handed with +Y up, +Z forward and +X right; a positive yaw turns to the right.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _rotation = Quaternion.Identity;
    // The world matrix and rotation are cached with the version they were computed at: any change above
    // or here changes the version, so a move marks nothing below it (a long train moves thousands of parts a
    // step, each with a subtree). The inverse is cached against the world matrix it came from and lapses
    // whenever that is recomputed.
    private const int Never = int.MinValue;
    private int _matrixVersion = Never;
    private int _rotationVersion = Never;
    private bool _inverseValid = true;
    // This transform's own changes; its version adds those of its ancestors, so that marking a subtree
    // need not visit it to change every version below.
    private int _ownVersion;
    private static int _parentChanges;
    // Held here as well as on the object: every move asks it whether a fixed step is on, and the object
    // would be one more cache miss per moved transform in a long train.
    private readonly World _world;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
        _world = owner.World;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>Changes whenever this transform's world placement may have changed.</summary>
    public int Version => Parent is null ? _ownVersion : _ownVersion + Parent.Version;

    /// <summary>Counts re-parentings in every world, so that code can tell that none happened since it last looked.</summary>
    internal static int ParentChanges => Volatile.Read(ref _parentChanges);

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in order; a <c>foreach</c> over them allocates nothing.</summary>
    public ChildList Children => new(_children);

    public Transform Root => Parent?.Root ?? this;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { NoteStepMove(); _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { NoteStepMove(); _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            var version = Version;
            if (_rotationVersion != version)
            {
                _rotation = Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
                _rotationVersion = version;
            }
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var version = Version;
            if (_matrixVersion != version)
            {
                var local = LocalMatrix();
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                _matrixVersion = version;
                _inverseValid = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>Scale, then rotation, then translation, written out rather than multiplied.</summary>
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(_localRotation);
        if (_localScale != Vector3.One)
        {
            m.M11 *= _localScale.X; m.M12 *= _localScale.X; m.M13 *= _localScale.X;
            m.M21 *= _localScale.Y; m.M22 *= _localScale.Y; m.M23 *= _localScale.Y;
            m.M31 *= _localScale.Z; m.M32 *= _localScale.Z; m.M33 *= _localScale.Z;
        }
        m.Translation = _localPosition;
        return m;
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var matrix = LocalToWorldMatrix;
            if (!_inverseValid)
            {
                _worldToLocal = Matrix4x4.Invert(matrix, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseValid = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    /// <summary>Sets the world pose in one change, so the subtree is marked moved once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        NoteStepMove();
        if (Parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = Parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about the local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = MathUtil.Euler(eulerDegrees);
        if (worldSpace) Rotation = delta * Rotation;
        else LocalRotation = _localRotation * delta;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up) => Rotation = MathUtil.LookRotation(worldTarget - Position, up);

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
        set
        {
            if (Parent is null) { GameObject.Scene?.MoveRoot(GameObject, value); return; }
            Parent._children.Remove(this);
            Parent._children.Insert(Math.Clamp(value, 0, Parent._children.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.GameObject.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
        var version = Version;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var oldParent = Parent;
        Interlocked.Increment(ref _parentChanges);
        oldParent?._children.Remove(this);
        if (oldParent is null) GameObject.Scene?.RemoveRoot(GameObject);
        Parent = parent;
        if (parent is null) GameObject.MoveToScene(GameObject.Scene ?? GameObject.World.Scenes.ActiveScene);
        else
        {
            parent._children.Add(this);
            GameObject.AdoptSceneOf(parent.GameObject);
        }
        if (worldPositionStays)
        {
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        // The version carries on from the old chain's rather than jumping to the new one's, which may be lower.
        _ownVersion = version - (parent?.Version ?? 0);
        MarkDirty();
        GameObject.OnParentChanged();
    }

    internal void DetachFromParent()
    {
        _ownVersion = Version;
        Parent?._children.Remove(this);
        Parent = null;
        MarkRotationsDirty();
    }

    private void MarkRotationsDirty()
    {
        _rotationVersion = Never;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkRotationsDirty();
    }

    /// <summary>A move inside a fixed step is shown smoothed between steps (see <see cref="Timing.StepInterpolation"/>).</summary>
    private void NoteStepMove()
    {
        if (_world.Time.InFixedStep && _world.Interpolation.Enabled) _world.Interpolation.Note(this);
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Changes this version and with it every version below, which lapses their cached poses.</summary>
    private void MarkDirty() => _ownVersion++;

    /// <summary>A transform's children, enumerated without boxing the list's enumerator.</summary>
    public readonly struct ChildList(List<Transform> children) : IReadOnlyList<Transform>
    {
        public int Count => children.Count;

        public Transform this[int index] => children[index];

        public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();

        /// <summary>A copy, for walks that may change the children.</summary>
        public Transform[] ToArray() => children.ToArray();

        IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
