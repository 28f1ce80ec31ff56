/*
 * Collects raw input in static fields until GameInput.ReadFrame latches it at the start of a
 * frame. Held state (pointer, button, keys) stays here between frames, while pressed and released
 * flags, wheel notches and dropped files pile up and are cleared by that read. Touches live as
 * finger records that outlast the lift until the read has reported their end. The first live
 * finger can also drive the pointer and primary button through the same methods a mouse uses.
 */
using System.Numerics;

namespace Piecewise.Engine.Input;

/// <summary>Where hosts report raw input between frames; the frame loop turns it into <see cref="GameInput"/>'s per-frame state.</summary>
/// <remarks>Positions are pixels from the bottom-left corner, y up. A press and release between two frames still
/// shows as pressed and released in the next frame.</remarks>
public static class InputFeed
{
    /// <summary>
    /// Sizes the key arrays here and in GameInput; SetKey ignores a key numbered above Minus.
    /// </summary>
    internal const int KeyCount = (int)Key.Minus + 1;

    /// <summary>
    /// Kept in order of touch-down, which decides the finger that drives the pointer. Only
    /// GameInput's read removes a lifted finger.
    /// </summary>
    internal static readonly List<FingerRecord> Fingers = [];
    internal static readonly bool[] KeysDown = new bool[KeyCount];
    internal static readonly bool[] KeysPressedSinceFrame = new bool[KeyCount];
    internal static readonly bool[] KeysReleasedSinceFrame = new bool[KeyCount];

    internal static Vector2 Pointer;
    internal static bool PrimaryDown;
    internal static bool PrimaryPressedSinceFrame;
    internal static bool PrimaryReleasedSinceFrame;
    internal static float WheelNotches;
    /// <summary>
    /// Locked on itself both here and in GameInput's read; the other fields have no lock.
    /// </summary>
    internal static readonly List<string> DroppedFiles = [];

    /// <summary>When true (as on phones), the first finger also moves and presses the pointer.</summary>
    public static bool TouchesDrivePointer { get; set; } = true;

    public static void MovePointer(Vector2 position) => Pointer = position;

    public static void PressPrimary()
    {
        // A repeated press while held raises no second pressed flag.
        if (PrimaryDown)
            return;
        PrimaryDown = true;
        PrimaryPressedSinceFrame = true;
    }

    public static void ReleasePrimary()
    {
        if (!PrimaryDown)
            return;
        PrimaryDown = false;
        PrimaryReleasedSinceFrame = true;
    }

    /// <summary>Files the player dropped on the window since the last frame, as full paths.</summary>
    public static void DropFiles(IEnumerable<string> paths)
    {
        lock (DroppedFiles)
            DroppedFiles.AddRange(paths);
    }

    /// <summary>Wheel notches turned since the last frame; positive away from the user.</summary>
    public static void Scroll(float notches) => WheelNotches += notches;

    public static void BeginTouch(int fingerId, Vector2 position)
    {
        // An id may return before its ended record is read; a second record then joins the first,
        // so both touches get reported.
        var existing = Find(fingerId);
        if (existing is not null && !existing.EndPending)
            return;
        var finger = new FingerRecord(fingerId, position);
        Fingers.Add(finger);
        // Must follow the Add, because DrivesPointer searches the list.
        if (DrivesPointer(finger))
        {
            Pointer = position;
            PressPrimary();
        }
    }

    public static void MoveTouch(int fingerId, Vector2 position)
    {
        var finger = FindActive(fingerId);
        if (finger is null)
            return;
        finger.Position = position;
        if (DrivesPointer(finger))
            Pointer = position;
    }

    public static void EndTouch(int fingerId) => FinishTouch(fingerId, TouchPhase.Ended);

    public static void CancelTouch(int fingerId) => FinishTouch(fingerId, TouchPhase.Canceled);

    public static void SetKey(Key key, bool down)
    {
        var index = (int)key;
        // Index 0 is refused, as in GameInput's lookup, and a repeated report of the same state
        // raises no flag.
        if (index <= 0 || index >= KeyCount || KeysDown[index] == down)
            return;
        KeysDown[index] = down;
        if (down)
            KeysPressedSinceFrame[index] = true;
        else
            KeysReleasedSinceFrame[index] = true;
    }

    private static void FinishTouch(int fingerId, TouchPhase phase)
    {
        var finger = FindActive(fingerId);
        if (finger is null)
            return;
        // Asked before EndPending is set: afterwards DrivesPointer would skip this finger and the
        // button would stay held.
        var drovePointer = DrivesPointer(finger);
        finger.EndPending = true;
        finger.EndPhase = phase;
        if (drovePointer)
            ReleasePrimary();
    }

    /// <summary>The first finger still down drives the pointer.</summary>
    private static bool DrivesPointer(FingerRecord finger)
    {
        if (!TouchesDrivePointer)
            return false;
        // With fingers A and B down, lifting A releases the button; B then moves the pointer but
        // does not press it.
        for (var i = 0; i < Fingers.Count; i++)
        {
            if (!Fingers[i].EndPending)
                return ReferenceEquals(Fingers[i], finger);
        }
        return false;
    }

    private static FingerRecord? Find(int fingerId)
    {
        // Searches newest first, so a reused id finds its live record before the ended one.
        for (var i = Fingers.Count - 1; i >= 0; i--)
        {
            if (Fingers[i].FingerId == fingerId)
                return Fingers[i];
        }
        return null;
    }

    private static FingerRecord? FindActive(int fingerId)
    {
        var finger = Find(fingerId);
        return finger is { EndPending: false } ? finger : null;
    }

    internal static void ResetForTests()
    {
        Fingers.Clear();
        Array.Clear(KeysDown);
        Array.Clear(KeysPressedSinceFrame);
        Array.Clear(KeysReleasedSinceFrame);
        Pointer = Vector2.Zero;
        PrimaryDown = false;
        PrimaryPressedSinceFrame = false;
        PrimaryReleasedSinceFrame = false;
        WheelNotches = 0f;
        TouchesDrivePointer = true;
        lock (DroppedFiles)
            DroppedFiles.Clear();
    }

    /// <summary>
    /// One touch from landing to reported end. Reported stays false until a frame has shown it as
    /// began, so a tap that lifts before the read shows began in one frame and its end phase in the
    /// next. LastFramePosition is where the last read saw it: from (10, 10) to (14, 10) gives a
    /// delta of (4, 0).
    /// </summary>
    internal sealed class FingerRecord(int fingerId, Vector2 position)
    {
        public int FingerId { get; } = fingerId;
        public Vector2 Position { get; set; } = position;
        public Vector2 LastFramePosition { get; set; } = position;
        public bool Reported { get; set; }
        public bool EndPending { get; set; }
        public TouchPhase EndPhase { get; set; } = TouchPhase.Ended;
    }
}
