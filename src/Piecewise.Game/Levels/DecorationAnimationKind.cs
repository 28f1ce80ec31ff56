namespace Piecewise.Game.Levels;

/// <summary>The ambient animations a decoration may carry.</summary>
public enum DecorationAnimationKind
{
    Flag,
    TreeSway,
    BoatSway,
    Bird,
    Drift,
}
