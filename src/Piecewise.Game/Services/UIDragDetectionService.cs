namespace Piecewise.Game.Services;

/// <summary>True while a UI scroll list is dragged; one-finger camera drags are ignored meanwhile.</summary>
public static class UIDragDetectionService
{
    public static bool IsDragging { get; set; }

    internal static void ResetForTests() => IsDragging = false;
}
