namespace Piecewise.Engine.UI;

/// <summary>Values of a rectangle that a layout has taken over and sets on every pass.</summary>
[Flags]
public enum DrivenProperties
{
    None = 0,
    AnchoredPositionX = 1,
    AnchoredPositionY = 2,
    AnchorMinX = 4,
    AnchorMinY = 8,
    AnchorMaxX = 16,
    AnchorMaxY = 32,
    SizeDeltaX = 64,
    SizeDeltaY = 128,
    AnchoredPosition = AnchoredPositionX | AnchoredPositionY,
    Anchors = AnchorMinX | AnchorMinY | AnchorMaxX | AnchorMaxY,
    SizeDelta = SizeDeltaX | SizeDeltaY,
}
