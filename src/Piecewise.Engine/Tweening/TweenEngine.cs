using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Tweening;

/// <summary>Runs the tweens: the frame loop calls <see cref="Step"/> once per frame, after the delayed calls.</summary>
/// <remarks>Stepping allocates nothing: tweens sit in one reused list, in creation order, and finished ones are
/// dropped in place. A tween made during a frame first moves on the next frame.</remarks>
public static class TweenEngine
{
    private static readonly List<Tween> Running = new(256);

    /// <summary>Tweens that are still running.</summary>
    public static int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < Running.Count; i++)
            {
                if (Running[i].IsActive)
                    count++;
            }
            return count;
        }
    }

    public static void Step(float deltaTime)
    {
        var frame = GameTime.FrameCount;
        // Tweens started by callbacks during this step join the list behind the end and wait for the next frame.
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = Running[i];
            if (!tween.IsActive || tween.CreatedFrame == frame)
                continue;
            try
            {
                tween.Advance(deltaTime);
            }
            catch (Exception fault)
            {
                tween.Abandon();
                Log.Exception(fault);
            }
        }
        DropFinished();
    }

    /// <summary>Stops every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < Running.Count; i++)
        {
            var tween = Running[i];
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    internal static Tween Add(Tween tween)
    {
        tween.CreatedFrame = GameTime.FrameCount;
        // A tween restarted before the end of the step that finished it is still in the list.
        if (tween.IsActive && !tween.IsListed)
        {
            tween.IsListed = true;
            Running.Add(tween);
        }
        return tween;
    }

    internal static void ResetForTests()
    {
        for (var i = 0; i < Running.Count; i++)
            Running[i].IsListed = false;
        Running.Clear();
    }

    private static void DropFinished()
    {
        var kept = 0;
        for (var i = 0; i < Running.Count; i++)
        {
            var tween = Running[i];
            if (tween.IsActive)
                Running[kept++] = tween;
            else
                tween.IsListed = false;
        }
        if (kept < Running.Count)
            Running.RemoveRange(kept, Running.Count - kept);
    }
}
