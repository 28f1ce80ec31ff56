using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.UI;

/// <summary>Shows the object's descendants only inside its rectangle, and lets the pointer find them only there.
/// A scroll list's viewport carries one.</summary>
public sealed class RectMask : Behaviour
{
    protected override void OnEnable() => DrawState.MarkChanged();

    protected override void OnDisable() => DrawState.MarkChanged();
}
