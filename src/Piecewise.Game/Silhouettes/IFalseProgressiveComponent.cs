namespace Piecewise.Game.Silhouettes;

/// <summary>A decoy on the board: restored like a completable object, but never completed.</summary>
public interface IFalseProgressiveComponent
{
    void Load();
}
