namespace Piecewise.Engine.UI;

/// <summary>Where a block sits inside a larger box: three columns times three rows, read left to right, top to
/// bottom, so value mod 3 is the column and value div 3 the row.</summary>
public enum UiAlignment
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
