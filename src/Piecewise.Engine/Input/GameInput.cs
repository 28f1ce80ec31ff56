using System.Numerics;

namespace Piecewise.Engine.Input;

/// <summary>This frame's input: pointer, primary button, wheel, touches, keys. Read at the start of every frame.</summary>
public static class GameInput
{
    /// <summary>Wheel axis per wheel notch.</summary>
    public const float WheelAxisPerNotch = 0.1f;

    private static readonly bool[] KeysHeld = new bool[InputFeed.KeyCount];
    private static readonly bool[] KeysPressed = new bool[InputFeed.KeyCount];
    private static readonly bool[] KeysReleased = new bool[InputFeed.KeyCount];
    private static Touch[] _touches = new Touch[10];
    private static string[] _droppedFiles = [];

    /// <summary>Pixels from the bottom-left corner, y up.</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer's movement since the last frame, in pixels.</summary>
    public static Vector2 PointerDelta { get; private set; }

    public static bool PrimaryPressed { get; private set; }

    public static bool PrimaryHeld { get; private set; }

    public static bool PrimaryReleased { get; private set; }

    /// <summary>Scroll-wheel axis this frame: 0.1 per notch, positive away from the user.</summary>
    public static float WheelAxis { get; private set; }

    public static int TouchCount { get; private set; }

    /// <summary>The files dropped on the window this frame, as full paths; usually none.</summary>
    public static IReadOnlyList<string> DroppedFiles => _droppedFiles;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
        return _touches[index];
    }

    /// <summary>True while the key is held.</summary>
    public static bool IsKeyDown(Key key) => Read(KeysHeld, key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool IsKeyPressed(Key key) => Read(KeysPressed, key);

    /// <summary>True in the frame the key went up.</summary>
    public static bool IsKeyReleased(Key key) => Read(KeysReleased, key);

    /// <summary>Latches what the hosts reported since the last frame.</summary>
    internal static void ReadFrame()
    {
        PointerDelta = InputFeed.Pointer - PointerPosition;
        PointerPosition = InputFeed.Pointer;
        PrimaryHeld = InputFeed.PrimaryDown;
        PrimaryPressed = InputFeed.PrimaryPressedSinceFrame;
        PrimaryReleased = InputFeed.PrimaryReleasedSinceFrame;
        InputFeed.PrimaryPressedSinceFrame = false;
        InputFeed.PrimaryReleasedSinceFrame = false;

        WheelAxis = InputFeed.WheelNotches * WheelAxisPerNotch;
        InputFeed.WheelNotches = 0f;

        ReadTouches();
        ReadDroppedFiles();

        Array.Copy(InputFeed.KeysDown, KeysHeld, KeysHeld.Length);
        Array.Copy(InputFeed.KeysPressedSinceFrame, KeysPressed, KeysPressed.Length);
        Array.Copy(InputFeed.KeysReleasedSinceFrame, KeysReleased, KeysReleased.Length);
        Array.Clear(InputFeed.KeysPressedSinceFrame);
        Array.Clear(InputFeed.KeysReleasedSinceFrame);
    }

    private static void ReadDroppedFiles()
    {
        if (_droppedFiles.Length > 0)
            _droppedFiles = [];
        lock (InputFeed.DroppedFiles)
        {
            if (InputFeed.DroppedFiles.Count == 0)
                return;
            _droppedFiles = [.. InputFeed.DroppedFiles];
            InputFeed.DroppedFiles.Clear();
        }
    }

    private static void ReadTouches()
    {
        var fingers = InputFeed.Fingers;
        var count = 0;
        for (var i = 0; i < fingers.Count;)
        {
            var finger = fingers[i];
            if (count == _touches.Length)
                Array.Resize(ref _touches, count * 2);
            if (!finger.Reported)
            {
                // A finger always shows as began for one frame, even when it lifted before the frame was read.
                finger.Reported = true;
                finger.LastFramePosition = finger.Position;
                _touches[count++] = new Touch(finger.FingerId, TouchPhase.Began, finger.Position, Vector2.Zero);
                i++;
                continue;
            }
            var delta = finger.Position - finger.LastFramePosition;
            finger.LastFramePosition = finger.Position;
            if (finger.EndPending)
            {
                _touches[count++] = new Touch(finger.FingerId, finger.EndPhase, finger.Position, delta);
                fingers.RemoveAt(i);
                continue;
            }
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[count++] = new Touch(finger.FingerId, phase, finger.Position, delta);
            i++;
        }
        TouchCount = count;
    }

    private static bool Read(bool[] states, Key key)
    {
        var index = (int)key;
        return index > 0 && index < states.Length && states[index];
    }

    internal static void ResetForTests()
    {
        Array.Clear(KeysHeld);
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        _touches = new Touch[10];
        _droppedFiles = [];
        TouchCount = 0;
        PointerPosition = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        PrimaryPressed = false;
        PrimaryHeld = false;
        PrimaryReleased = false;
        WheelAxis = 0f;
    }
}
