/*
 * Compares the window's current mouse and key state with what the previous tick saw and passes
 * only the differences to the input feed. The remembered pointer, button and key states make this
 * work, so one reader should serve the window for its whole life. Read also tells its caller
 * whether anything changed.
 */
using System.Numerics;
using Piecewise.Engine.Input;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Input;

/// <summary>Reads the window's mouse and keyboard once per tick and reports them to the engine's input feed: the
/// pointer with its origin at the bottom-left corner and y up, the primary button, wheel notches and keys.</summary>
internal sealed class RaylibInputReader
{
    /// <summary>
    /// Each row pairs an engine key with one or two keyboard keys; Null in the last place means
    /// there is no second one.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Native, KeyboardKey Alternative)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Last reported state of each row, at the same index as in KeyMap.
    /// </summary>
    private readonly bool[] _held = new bool[KeyMap.Length];
    /// <summary>
    /// NaN equals nothing, itself included, so the first Read always reports a position.
    /// </summary>
    private Vector2 _pointer = new(float.NaN);
    private bool _primaryDown;

    /// <summary>Reports this tick's input to the feed; true when the player did anything (moved, pressed, scrolled,
    /// typed) since the last tick.</summary>
    public bool Read(int screenHeight)
    {
        var active = false;
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        // Raylib counts y down from the top: in a window 720 high, a mouse y of 100 becomes 620.
        var pointer = new Vector2(mouse.X, screenHeight - mouse.Y);
        if (pointer != _pointer)
        {
            // The first position is only a starting point and does not count as the player moving.
            active = !float.IsNaN(_pointer.X);
            _pointer = pointer;
            InputFeed.MovePointer(pointer);
        }

        var down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        // Only a change is sent, so holding the button gives one press and, later, one release.
        if (down != _primaryDown)
        {
            active = true;
            _primaryDown = down;
            if (down)
                InputFeed.PressPrimary();
            else
                InputFeed.ReleasePrimary();
        }

        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            active = true;
            InputFeed.Scroll(wheel);
        }

        for (var i = 0; i < KeyMap.Length; i++)
        {
            var (key, native, alternative) = KeyMap[i];
            // Two keys sharing a row act as one: letting go of Enter while keypad Enter is still
            // down reports no release.
            var held = Raylib_cs.Raylib.IsKeyDown(native) || (alternative != KeyboardKey.Null && Raylib_cs.Raylib.IsKeyDown(alternative));
            if (held == _held[i])
                continue;
            active = true;
            _held[i] = held;
            InputFeed.SetKey(key, held);
        }
        return active;
    }

    // Digits, Enter, plus and minus answer both the main row and the keypad.
    private static (Key, KeyboardKey, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey, KeyboardKey)>();
        // Adding an offset relies on both enums numbering these keys consecutively; digit 7, for
        // instance, pairs Digit0 + 7 with Zero + 7 and Kp0 + 7.
        for (var letter = 0; letter < 26; letter++)
            map.Add((Key.A + letter, KeyboardKey.A + letter, KeyboardKey.Null));
        for (var digit = 0; digit < 10; digit++)
            map.Add((Key.Digit0 + digit, KeyboardKey.Zero + digit, KeyboardKey.Kp0 + digit));
        for (var function = 0; function < 12; function++)
            map.Add((Key.F1 + function, KeyboardKey.F1 + function, KeyboardKey.Null));
        // Plus is bound to the main row's equals key, and Shift is not checked, so that key
        // reports Plus either way.
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
            (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
            (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
            (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
            (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
            (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
            (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
            (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
            (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
            (Key.LeftShift, KeyboardKey.LeftShift, KeyboardKey.Null),
            (Key.RightShift, KeyboardKey.RightShift, KeyboardKey.Null),
            (Key.LeftControl, KeyboardKey.LeftControl, KeyboardKey.Null),
            (Key.RightControl, KeyboardKey.RightControl, KeyboardKey.Null),
            (Key.LeftAlt, KeyboardKey.LeftAlt, KeyboardKey.Null),
            (Key.RightAlt, KeyboardKey.RightAlt, KeyboardKey.Null),
            (Key.Plus, KeyboardKey.Equal, KeyboardKey.KpAdd),
            (Key.Minus, KeyboardKey.Minus, KeyboardKey.KpSubtract),
        ]);
        return [.. map];
    }
}
