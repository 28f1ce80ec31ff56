using Piecewise.Engine.Hosting;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>A level built in the test process as the executable builds it, fed the same pointer as the real window.
/// Points are window pixels from the top-left corner, as xdotool takes them.</summary>
public interface IHeadlessMirror
{
    HeadlessHost Host { get; }

    void PointerMove((int X, int Y) point);

    void PointerDown((int X, int Y) point);

    void PointerUp();
}
