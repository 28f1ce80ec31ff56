using Piecewise.Engine.Drawing;

namespace Piecewise.Game.Board;

/// <summary>A board object the player completes: restored from the save, announcing its completion once found.</summary>
public interface IProgressiveComponent
{
    event Action? OnComplete;

    bool IsCompleted { get; }

    void Load();

    /// <summary>The sprites still to be found.</summary>
    Sprite[] GetIncompletedSprites();
}
