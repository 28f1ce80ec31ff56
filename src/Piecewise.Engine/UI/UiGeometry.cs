using System.Numerics;
using Piecewise.Engine.Drawing;

namespace Piecewise.Engine.UI;

/// <summary>Conversions between screen pixels and the spaces of UI rectangles.</summary>
public static class UiGeometry
{
    /// <summary>Converts a screen point to a point in the rectangle's local space (where its rectangle is
    /// <see cref="UiRect.Rect"/>), seen the way the rectangle's canvas is drawn. False when the point cannot be
    /// placed: a world-space canvas with no camera, or a rectangle seen edge-on.</summary>
    public static bool ScreenPointToLocalPoint(UiRect rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var canvas = rect.Canvas;
        var camera = canvas?.ViewCamera;
        if (canvas is not null && canvas.RenderMode == CanvasRenderMode.WorldSpace && camera is null)
        {
            localPoint = default;
            return false;
        }
        return ScreenPointToLocalPoint(rect, screenPoint, camera, out localPoint);
    }

    /// <summary>As above with an explicit camera: none means the screen is the world (a screen-space canvas).</summary>
    public static bool ScreenPointToLocalPoint(UiRect rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        rect.SyncUpwards();
        var toLocal = rect.Transform.WorldToLocal;
        if (camera is null)
        {
            var local = Vector3.Transform(new Vector3(screenPoint, 0f), toLocal);
            localPoint = new Vector2(local.X, local.Y);
            return true;
        }

        // The camera looks along +z: the ray through the pixel meets the rectangle's plane where local z is 0.
        var origin = Vector3.Transform(camera.ScreenToWorld(new Vector3(screenPoint, 0f)), toLocal);
        var along = Vector3.TransformNormal(Vector3.UnitZ, toLocal);
        if (MathF.Abs(along.Z) < 1e-6f)
        {
            localPoint = default;
            return false;
        }
        var t = -origin.Z / along.Z;
        var hit = origin + along * t;
        localPoint = new Vector2(hit.X, hit.Y);
        return true;
    }

    /// <summary>Where a point of a canvas's world space shows on the screen.</summary>
    public static Vector2 CanvasWorldToScreen(Canvas canvas, Vector3 world)
    {
        var camera = canvas.ViewCamera;
        if (camera is null)
            return new Vector2(world.X, world.Y);
        var screen = camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }
}
