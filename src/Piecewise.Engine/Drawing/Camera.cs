using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;

namespace Piecewise.Engine.Drawing;

/// <summary>An orthographic camera looking along +z. Screen points are pixels from the bottom-left corner, y up.</summary>
/// <remarks>The camera's rotation is not used: the game's cameras never turn.</remarks>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> Cameras = [];

    private float _orthographicSize = 5f;
    private float? _aspect;
    private Color _backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>The first enabled camera on an active object, in creation order.</summary>
    public static Camera? Main
    {
        get
        {
            for (var i = 0; i < Cameras.Count; i++)
            {
                var camera = Cameras[i];
                if (!camera.IsDestroyed && camera.Enabled && camera.SceneObject.ActiveInHierarchy)
                    return camera;
            }
            return null;
        }
    }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => DrawState.Set(ref _orthographicSize, value);
    }

    /// <summary>View width ÷ height; follows the screen unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? (float)PixelWidth / PixelHeight;
        set
        {
            _aspect = value;
            DrawState.MarkChanged();
        }
    }

    public float NearClip { get; set; }

    public float FarClip { get; set; } = 1000f;

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => DrawState.Set(ref _backgroundColor, value);
    }

    public int PixelWidth => Math.Max(1, GameApplication.ScreenWidth);

    public int PixelHeight => Math.Max(1, GameApplication.ScreenHeight);

    /// <summary>The world rectangle in view.</summary>
    public Rect ViewBounds
    {
        get
        {
            var position = Transform.Position;
            var halfHeight = _orthographicSize;
            var halfWidth = halfHeight * Aspect;
            return new Rect(position.X - halfWidth, position.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
        }
    }

    public void ResetAspect()
    {
        _aspect = null;
        DrawState.MarkChanged();
    }

    /// <summary>Maps (x, y) pixels and a depth to the world point at the camera's z plus the depth.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var position = Transform.Position;
        var halfHeight = _orthographicSize;
        var halfWidth = halfHeight * Aspect;
        return new Vector3(
            position.X + (screen.X / PixelWidth * 2f - 1f) * halfWidth,
            position.Y + (screen.Y / PixelHeight * 2f - 1f) * halfHeight,
            position.Z + screen.Z);
    }

    /// <summary>Maps a world point to pixels; z is the point's depth in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var position = Transform.Position;
        var halfHeight = _orthographicSize;
        var halfWidth = halfHeight * Aspect;
        return new Vector3(
            ((world.X - position.X) / halfWidth + 1f) * 0.5f * PixelWidth,
            ((world.Y - position.Y) / halfHeight + 1f) * 0.5f * PixelHeight,
            world.Z - position.Z);
    }

    internal override void OnAttached() => Cameras.Add(this);

    internal override void OnDetached() => Cameras.Remove(this);

    internal static void ResetForTests() => Cameras.Clear();
}
