using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Navigation;

namespace Piecewise.Game.Tests.Navigation;

/// <summary>A level scene holding only the map's bounds and the level camera, loaded on a headless host.</summary>
internal sealed class CameraScene(HeadlessHost host, string sceneName = "Farm")
{
    public HeadlessHost Host { get; } = host;

    /// <summary>The open part of the map.</summary>
    public Rect Bounds { get; init; } = new(-20f, -15f, 40f, 30f);

    public Vector3 StartPosition { get; init; } = new(0f, 0f, -10f);

    public float StartSize { get; init; } = 5f;

    public Camera Camera { get; private set; } = null!;

    public CameraMovement Movement { get; private set; } = null!;

    public Vector3 Position => Camera.Transform.Position;

    /// <summary>Loads the scene (again, with the same store) and runs its first frame, in which the camera starts.</summary>
    public CameraScene Load()
    {
        SceneDirector.SetBuildList([new SceneEntry($"Scenes/{sceneName}.scene", _ => Compose())]);
        SceneDirector.Load(0);
        Host.Step();
        Host.Step();
        return this;
    }

    public Vector3 WorldUnder(Vector2 screen) => Camera.ScreenToWorld(new Vector3(screen, 0f));

    /// <summary>The world rectangle in view.</summary>
    public Rect View => Camera.ViewBounds;

    /// <summary>Presses, moves to each point in its own frame, and releases in a last frame.</summary>
    public void Drag(bool mouse, Vector2 from, params Vector2[] path)
    {
        Press(mouse, from);
        foreach (var point in path)
            Move(mouse, point);
        Release(mouse);
    }

    public void Press(bool mouse, Vector2 at)
    {
        if (mouse)
            Host.PointerDown(at);
        else
            Host.TouchDown(0, at);
        Host.Step();
    }

    public void Move(bool mouse, Vector2 to)
    {
        if (mouse)
            Host.PointerMove(to);
        else
            Host.TouchMove(0, to);
        Host.Step();
    }

    public void Release(bool mouse)
    {
        if (mouse)
            Host.PointerUp();
        else
            Host.TouchUp(0);
        Host.Step();
    }

    /// <summary>Turns the wheel by the notches and runs the frame that reads it.</summary>
    public void Wheel(float notches)
    {
        Host.Wheel(notches);
        Host.Step();
    }

    private void Compose()
    {
        var boundsObject = new SceneObject("Bounds");
        boundsObject.Transform.Position = new Vector3(Bounds.Center, 0f);
        var box = boundsObject.AddComponent<BoxCollider2D>();
        box.Size = Bounds.Size;

        using (SceneObject.BeginBatch())
        {
            var cameraObject = new SceneObject("Main Camera");
            cameraObject.Transform.Position = StartPosition;
            Camera = cameraObject.AddComponent<Camera>();
            Camera.OrthographicSize = StartSize;
            Movement = cameraObject.AddComponent<CameraMovement>();
            Movement._bounds = box;
        }
    }
}
