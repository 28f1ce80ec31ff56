namespace Piecewise.Engine.Tweening;

public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value again.</summary>
    Restart,

    /// <summary>Loops alternate: forward, then back the same way in reverse.</summary>
    Yoyo,
}
