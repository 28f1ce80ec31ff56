using Piecewise.Engine.Hosting;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>A headless copy of the game in the real window's state, fed the same pointer as the window. Points are
/// window pixels from the top-left corner, as xdotool takes them.</summary>
public interface IMirroredGame
{
    HeadlessHost Host { get; }

    void PointerMove((int X, int Y) point);

    void PointerDown((int X, int Y) point);

    void PointerUp();
}
