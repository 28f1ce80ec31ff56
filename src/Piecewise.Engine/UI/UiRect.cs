using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.UI;

/// <summary>The rectangle of a UI object: anchors in the parent's rectangle, a pivot, a position relative to the
/// anchors and a size relative to them. It rides on the object's transform: the transform's local position is
/// always the pivot's place in the parent, so moving the transform (a tween, a script) moves the rectangle and
/// the change is taken into the anchored position the next time the rectangle is read. An object's position from
/// before it had a rectangle carries over as the anchored position.</summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _writtenLocal;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetAnchors(value, _anchorMax);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetAnchors(_anchorMin, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
                return;
            AdoptOutsideMove();
            _pivot = value;
            Changed();
        }
    }

    /// <summary>The pivot's offset from the point of the anchor box that the pivot picks out.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptOutsideMove();
            return _anchoredPosition;
        }
        set
        {
            AdoptOutsideMove();
            if (_anchoredPosition == value)
                return;
            _anchoredPosition = value;
            Changed();
        }
    }

    /// <summary>How much larger the rectangle is than its anchor box.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value)
                return;
            _sizeDelta = value;
            Changed();
        }
    }

    /// <summary>The rectangle in its own local space: its origin is the pivot.</summary>
    public Rect Rect => UiRectMath.LocalRect(Size, _pivot);

    public Vector2 Size => UiRectMath.Size(ParentLocalRect(), _anchorMin, _anchorMax, _sizeDelta);

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle of the parent object, when it has one.</summary>
    public UiRect? Parent => Transform.Parent?.SceneObject.GetComponent<UiRect>();

    /// <summary>The canvas on this object, when it carries one.</summary>
    public Canvas? OwnCanvas { get; internal set; }

    /// <summary>The nearest canvas on this object or an ancestor.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var current = Transform; current is not null; current = current.Parent)
            {
                var canvas = current.SceneObject.GetComponent<Canvas>();
                if (canvas is not null)
                    return canvas;
            }
            return null;
        }
    }

    /// <summary>The pivot's world position, with every rectangle above brought up to date first.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            SyncUpwards();
            return Transform.Position;
        }
        set
        {
            SyncUpwards();
            Transform.Position = value;
            AdoptOutsideMove();
        }
    }

    /// <summary>Which of this rectangle's values a layout currently sets, and which layout does.</summary>
    public DrivenProperties DrivenProperties { get; private set; }

    public Component? DrivenBy { get; private set; }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentLocalRect().Size;
        var delta = _sizeDelta;
        if (axis == 0)
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncUpwards();
        var rect = Rect;
        var matrix = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0f), matrix);
    }

    /// <summary>True when the screen point lies inside the rectangle as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        UiGeometry.ScreenPointToLocalPoint(this, screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The object's rectangle, added when it has none yet.</summary>
    public static UiRect Of(SceneObject sceneObject) =>
        sceneObject.GetComponent<UiRect>() ?? sceneObject.AddComponent<UiRect>();

    /// <summary>Covers the screen with a root canvas's rectangle: centred, scaled by <paramref name="scale"/>.</summary>
    internal void PlaceOverScreen(Vector2 screen, float scale)
    {
        var size = screen / scale;
        if (_sizeDelta != size || _pivot != new Vector2(0.5f, 0.5f))
        {
            _sizeDelta = size;
            _pivot = new Vector2(0.5f, 0.5f);
            DrawState.MarkChanged();
        }
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.Position = new Vector3(screen.X / 2f, screen.Y / 2f, 0f);
        var local = Transform.LocalPosition;
        _writtenLocal = new Vector2(local.X, local.Y);
        _anchoredPosition = _writtenLocal;
    }

    internal void Drive(Component layout, DrivenProperties properties)
    {
        DrivenBy = layout;
        DrivenProperties |= properties;
    }

    internal void ClearDriven(Component layout)
    {
        if (!ReferenceEquals(DrivenBy, layout))
            return;
        DrivenBy = null;
        DrivenProperties = DrivenProperties.None;
    }

    /// <summary>The parent's rectangle in the parent's local space, or an empty one at the origin for a root.</summary>
    internal Rect ParentLocalRect()
    {
        var parent = Parent;
        if (parent is not null)
            return parent.Rect;
        OwnCanvas?.FitToScreen();
        return default;
    }

    /// <summary>Brings the transform's local position in line with the anchors, taking over an outside move first.</summary>
    internal void SyncPosition() => SyncPosition(ParentLocalRect());

    /// <summary>As <see cref="SyncPosition()"/>, with the parent's rectangle already known.</summary>
    internal void SyncPosition(Rect parentRect)
    {
        AdoptOutsideMove(parentRect);
        var reference = UiRectMath.AnchorReference(parentRect, _anchorMin, _anchorMax, _pivot);
        var desired = reference + _anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != desired.X || local.Y != desired.Y)
            Transform.LocalPosition = new Vector3(desired.X, desired.Y, local.Z);
        _writtenLocal = desired;
    }

    /// <summary>The local rectangle for a known parent rectangle.</summary>
    internal Rect RectIn(Rect parentRect) =>
        UiRectMath.LocalRect(UiRectMath.Size(parentRect, _anchorMin, _anchorMax, _sizeDelta), _pivot);

    internal void SyncUpwards()
    {
        Parent?.SyncUpwards();
        SyncPosition();
    }

    /// <summary>The transform's position so far was an offset from the parent's origin, not a place this rectangle
    /// chose: it becomes the offset from the anchors, so a fresh object sits at its anchors. Reading it as the pivot's
    /// place instead would leave an object under an off-centre parent pivot off its anchors once they change. The
    /// transform follows at the next layout or change, as after any change of the parent; until then it counts as
    /// written, which also keeps a copy's transform in step with the fields copied from its original.</summary>
    internal override void OnAttached()
    {
        var local = Transform.LocalPosition;
        _writtenLocal = new Vector2(local.X, local.Y);
        _anchoredPosition = _writtenLocal;
    }

    /// <summary>When something other than this rectangle moved the transform, the anchored position follows it.</summary>
    private void AdoptOutsideMove()
    {
        var local = Transform.LocalPosition;
        if (local.X != _writtenLocal.X || local.Y != _writtenLocal.Y)
            AdoptOutsideMove(ParentLocalRect());
    }

    private void AdoptOutsideMove(Rect parentRect)
    {
        var local = Transform.LocalPosition;
        if (local.X == _writtenLocal.X && local.Y == _writtenLocal.Y)
            return;
        var moved = new Vector2(local.X, local.Y);
        var reference = UiRectMath.AnchorReference(parentRect, _anchorMin, _anchorMax, _pivot);
        _anchoredPosition = moved - reference;
        _writtenLocal = moved;
    }

    private void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min == _anchorMin && max == _anchorMax)
            return;
        AdoptOutsideMove();
        _anchorMin = min;
        _anchorMax = max;
        Changed();
    }

    private void Changed()
    {
        SyncPosition();
        DrawState.MarkChanged();
    }
}
