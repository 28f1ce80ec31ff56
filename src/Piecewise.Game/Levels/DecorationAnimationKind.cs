namespace Piecewise.Game.Levels;

/// <summary>The ambient animations a decoration may carry.</summary>
public enum DecorationAnimationKind
{
    Flag,
    TreeSway,
    BoatSway,
    Bird,

    /// <summary>Drifts to and fro along the x axis from the scene's start, as waves on open water do.</summary>
    Wave,
}
