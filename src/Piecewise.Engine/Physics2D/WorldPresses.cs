/*
 * Turns the primary pointer's press and release flags into calls on the IWorldPressHandler
 * components of one collider's object. Dispatch finds the topmost collider through the main
 * camera, keeps it in _pressed and later sends the release there without looking under the pointer
 * again. Both flags can be set in one call, so the held state tells which came last.
 */
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Input;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Physics2D;

/// <summary>Sends press hooks to the topmost collider under the pointer when a press begins, and the release hook
/// to the same collider when that press ends.</summary>
internal static class WorldPresses
{
    private static Collider2D? _pressed;

    internal static void Dispatch()
    {
        var pressed = GameInput.PrimaryPressed;
        var released = GameInput.PrimaryReleased;
        if (!pressed && !released)
            return;
        var held = GameInput.PrimaryHeld;
        // A release with the button down again means the earlier press ended before this new one began.
        if (released && _pressed is not null && (!pressed || held))
            EndPress();
        if (!pressed)
            return;
        // Reached when a new press starts with the earlier one still open, so each down is
        // preceded by the previous up.
        if (_pressed is not null)
            EndPress();
        _pressed = FindUnderPointer();
        if (_pressed is not null)
            Send(_pressed, down: true);
        // A tap within one frame: pressed and released, not held, so down and up both go out in
        // this call.
        if (released && !held)
            EndPress();
    }

    private static Collider2D? FindUnderPointer()
    {
        var camera = Camera.Main;
        if (camera is null)
            return null;
        var pointer = GameInput.PointerPosition;
        var world = camera.ScreenToWorld(new Vector3(pointer.X, pointer.Y, 0f));
        return Physics2DWorld.TopmostAt(new Vector2(world.X, world.Y));
    }

    private static void EndPress()
    {
        var collider = _pressed;
        // Cleared before sending, so the press is already over while the hooks run.
        _pressed = null;
        if (collider is not null)
            Send(collider, down: false);
    }

    private static void Send(Collider2D collider, bool down)
    {
        if (collider.IsDestroyed)
            return;
        var components = collider.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IWorldPressHandler handler || components[i] is Behaviour { IsLive: false })
                continue;
            // Caught per handler, so one that throws does not keep the rest from being told.
            try
            {
                if (down)
                    handler.OnWorldPressDown();
                else
                    handler.OnWorldPressUp();
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }
    }

    internal static void ResetForTests() => _pressed = null;
}
