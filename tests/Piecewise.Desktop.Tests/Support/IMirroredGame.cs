using Piecewise.Engine.Hosting;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>A headless copy of the game the real window shows, fed the same pointer in window pixels (origin top-left).</summary>
public interface IMirroredGame
{
    HeadlessHost Host { get; }

    void PointerMove((int X, int Y) point);

    void PointerDown((int X, int Y) point);

    void PointerUp();
}
