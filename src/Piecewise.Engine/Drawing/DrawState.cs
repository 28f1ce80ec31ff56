namespace Piecewise.Engine.Drawing;

/// <summary>The "frame changed" mark: any change to drawn state sets it; the host draws only frames that changed.</summary>
public static class DrawState
{
    // Starts set: the first frame is always drawn.
    private static volatile bool _changed = true;

    public static bool IsChanged => _changed;

    public static void MarkChanged() => _changed = true;

    /// <summary>Stores <paramref name="value"/> in a drawn field and marks the frame changed, unless the field
    /// already holds it. Returns whether it changed.</summary>
    public static bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        _changed = true;
        return true;
    }

    /// <summary>Returns whether anything changed since the last call, and clears the mark.</summary>
    public static bool ConsumeChanged()
    {
        var changed = _changed;
        _changed = false;
        return changed;
    }

    internal static void ResetForTests() => _changed = true;
}
