using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Scenes;

/// <summary>A request to drop unused cached assets; it is done at the end of the frame after the one that asked.</summary>
public sealed class AssetReleaseOperation : PendingOperation
{
    internal AssetReleaseOperation(int requestFrame) => RequestFrame = requestFrame;

    internal int RequestFrame { get; }

    internal void Finish() => Complete();
}
