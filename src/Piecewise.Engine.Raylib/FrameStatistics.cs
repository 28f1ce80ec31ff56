namespace Piecewise.Engine.Raylib;

/// <summary>What the window did: ticks of game logic, frames actually drawn, and the last drawn frame's work (draw
/// calls in all and those of the world pass).</summary>
public readonly record struct FrameStatistics(long Ticks, long DrawnFrames, int DrawCalls, int WorldDrawCalls, int WorldQuads,
    int UiCommands, double LastDrawMilliseconds);
