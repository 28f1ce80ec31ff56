using System.Numerics;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.UI.Events;

/// <summary>What a UI pointer handler learns about the pointer. One instance follows one pointer for its whole
/// life and is refilled before each event, so handlers copy what they want to keep.</summary>
public sealed class PointerEventData
{
    /// <summary>The mouse is pointer -1; a finger is its finger id.</summary>
    public int PointerId { get; set; } = -1;

    /// <summary>Screen position in pixels, origin at the bottom-left corner, y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The wheel movement of this frame (0.1 per notch), for scroll events.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The element the pointer is over (the topmost one that receives pointer events), or none.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The topmost element that was under the pointer when the press began.</summary>
    public SceneObject? PressTarget { get; set; }

    /// <summary>The object that received the press (its down, up and, if eligible, click).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object that handles drags for the current press, or none.</summary>
    public SceneObject? PointerDrag { get; set; }

    public bool IsPressed { get; set; }

    public bool Dragging { get; set; }

    /// <summary>False once the press has turned into a drag: a drag never ends in a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>True once a handler has called <see cref="Use"/> during the current event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
