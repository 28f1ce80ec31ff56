namespace Piecewise.Engine.UI;

/// <summary>What a scroll list does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>The content moves freely, past either end.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past an end and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at the ends.</summary>
    Clamped,
}
