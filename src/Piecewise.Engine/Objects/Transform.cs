using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;

namespace Piecewise.Engine.Objects;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
/// <remarks>Euler angles are degrees, applied z, then x, then y. Local Euler angles read back in [0, 360).
/// World values are derived on demand and cached until this transform or an ancestor changes.</remarks>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    internal Transform()
    {
    }

    public Transform? Parent => _parent;

    /// <summary>Changes whenever the world matrix of this transform may have changed (this transform or an ancestor
    /// moved, turned, scaled or changed parent), so that what is derived from it can be kept until it does.</summary>
    internal int WorldVersion { get; private set; }

    public Transform Root => _parent is null ? this : _parent.Root;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value)
                return;
            _localPosition = value;
            Changed();
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.Translation;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => RotationMath.Normalize(_localEuler);
        set
        {
            if (_localEuler == value)
                return;
            _localEuler = value;
            _localRotation = RotationMath.FromEuler(value);
            Changed();
        }
    }

    public Vector3 EulerAngles
    {
        get => _parent is null ? LocalEulerAngles : RotationMath.ToEuler(Rotation);
        set
        {
            if (_parent is null)
            {
                LocalEulerAngles = value;
                return;
            }
            var parentRotation = _parent.Rotation;
            if (value.X == 0f && value.Y == 0f && RotationMath.IsAboutZOnly(parentRotation))
            {
                // Keep the angle as given (a full turn stays a full turn) when everything turns about z only.
                LocalEulerAngles = new Vector3(0f, 0f, value.Z - RotationMath.AngleZ(parentRotation));
                return;
            }
            LocalRotation = Quaternion.Concatenate(RotationMath.FromEuler(value), Quaternion.Inverse(parentRotation));
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (_localRotation == normalized)
                return;
            _localRotation = normalized;
            _localEuler = RotationMath.ToEuler(normalized);
            Changed();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
                return;
            _localScale = value;
            Changed();
        }
    }

    /// <summary>The world scale with the world rotation taken out; exact unless a rotated child sits under a non-uniform scale.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null)
                return _localScale;
            EnsureWorld();
            var linear = _localToWorld;
            linear.Translation = Vector3.Zero;
            var scaled = linear * Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(_worldRotation));
            return new Vector3(scaled.M11, scaled.M22, scaled.M33);
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorld"/>; identity when the transform is degenerate (a zero scale).</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Right => TransformDirection(Vector3.UnitX);

    public Vector3 Up => TransformDirection(Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public bool IsChildOf(Transform ancestor)
    {
        for (var current = this; current is not null; current = current._parent)
        {
            if (ReferenceEquals(current, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>The child with this name, or a descendant for a path such as "Panel/Button".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                if (current._children[i].SceneObject.Name == part)
                {
                    next = current._children[i];
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
            return;
        var siblings = _parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        DrawState.MarkChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform under <paramref name="parent"/> (or to the root for null).</summary>
    /// <param name="parent">The new parent.</param>
    /// <param name="keepWorld">True keeps the world position, rotation and scale; false keeps the local values.</param>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, _parent))
            return;
        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"'{SceneObject.Name}' cannot be placed under '{parent.SceneObject.Name}', which is itself or one of its children.");
            return;
        }
        var owner = SceneObject;
        var wasActive = owner.ActiveInHierarchy;
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var worldAngleZ = WorldAngleZUnwrapped();
        var aboutZOnly = RotationMath.IsAboutZOnly(worldRotation);

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorld)
        {
            if (parent is null)
            {
                _localPosition = worldPosition;
                _localScale = worldScale;
                SetLocalRotationKeepingTurns(worldRotation, worldAngleZ, aboutZOnly);
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPosition);
                var parentScale = parent.LossyScale;
                _localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
                var parentRotation = parent.Rotation;
                SetLocalRotationKeepingTurns(
                    Quaternion.Concatenate(worldRotation, Quaternion.Inverse(parentRotation)),
                    worldAngleZ - parent.WorldAngleZUnwrapped(),
                    aboutZOnly && RotationMath.IsAboutZOnly(parentRotation));
            }
        }
        MarkSubtreeDirty();
        DrawState.MarkChanged();

        if (parent is not null && parent.SceneObject.Scene is { } parentScene)
            owner.MoveToScene(parentScene);
        Lifecycle.OnActiveInHierarchyChanged(owner, wasActive);
    }

    internal void AttachOnCreation(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkSubtreeDirty();
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private void SetLocalRotationKeepingTurns(Quaternion rotation, float angleZ, bool aboutZOnly)
    {
        _localRotation = Quaternion.Normalize(rotation);
        _localEuler = aboutZOnly ? new Vector3(0f, 0f, angleZ) : RotationMath.ToEuler(_localRotation);
    }

    /// <summary>The z angle summed up the hierarchy without wrapping, meaningful when everything turns about z only.</summary>
    private float WorldAngleZUnwrapped() => _localEuler.Z + (_parent?.WorldAngleZUnwrapped() ?? 0f);

    private static float Divide(float value, float by) => by == 0f ? value : value / by;

    private void Changed()
    {
        // A dirty transform already has a dirty subtree: children clean themselves through their parent.
        if (!_worldDirty)
            MarkSubtreeDirty();
        DrawState.MarkChanged();
    }

    private void MarkSubtreeDirty()
    {
        _worldDirty = true;
        WorldVersion++;
        for (var i = 0; i < _children.Count; i++)
            _children[i].MarkSubtreeDirty();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Concatenate(_localRotation, _parent.Rotation);
        }
        _worldDirty = false;
    }
}
