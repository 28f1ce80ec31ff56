namespace Piecewise.Engine.Raylib.Platform;

/// <summary>Decides, tick by tick, whether the window draws a frame. Nothing is drawn while nothing on screen changed.
/// A change is drawn at once while the player is at it (input in the last few seconds: a drag, a camera flight
/// after a drop); animation that runs on by itself (birds, flags, clouds) is drawn at half the tick rate; an
/// unfocused window twice a second; a minimised one never. A resize, an uncovered window or a screenshot is
/// drawn at once whatever else holds.</summary>
public sealed class RedrawPolicy
{
    public const double InteractionSeconds = 3.0;
    public const double AmbientFrameSeconds = 1.0 / 30.0;
    public const double UnfocusedFrameSeconds = 0.5;

    // Ticks come on a 60 Hz grid with jitter; a frame due within this much of its interval counts as due.
    private const double Tolerance = 0.004;

    private double _lastInput = double.NegativeInfinity;
    private double _lastDraw = double.NegativeInfinity;

    /// <summary>Reports player input (pointer, button, wheel, key) seen at <paramref name="now"/>.</summary>
    public void InputSeen(double now) => _lastInput = now;

    /// <summary>True when this tick should draw. <paramref name="changed"/>: something on screen changed since the
    /// last drawn frame; <paramref name="urgent"/>: the window must be drawn now (resized, uncovered, screenshot).</summary>
    public bool ShouldDraw(double now, bool changed, bool urgent, bool focused, bool minimised)
    {
        if (urgent)
            return true;
        if (minimised || !changed)
            return false;
        var since = now - _lastDraw;
        if (!focused)
            return since >= UnfocusedFrameSeconds - Tolerance;
        if (now - _lastInput <= InteractionSeconds)
            return true;
        return since >= AmbientFrameSeconds - Tolerance;
    }

    /// <summary>Reports that a frame was drawn at <paramref name="now"/>.</summary>
    public void Drawn(double now) => _lastDraw = now;
}
