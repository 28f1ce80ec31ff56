using Piecewise.Engine.Drawing;

namespace Piecewise.Engine.Hosting;

/// <summary>What draws the game. Called once at the end of every frame; the backend decides whether anything needs
/// drawing (<see cref="DrawState.ConsumeChanged"/>) and fills the list with <see cref="WorldDrawList.Collect"/> only then.</summary>
public interface IEngineBackend
{
    void DrawFrame(WorldDrawList worldDrawList);
}
