using System.Numerics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;

namespace Piecewise.Engine.Tests.UI;

/// <summary>A headless engine with one 1080 x 1920 screen-space canvas at scale 1 (canvas units are screen pixels)
/// and an event system; elements are placed by their screen rectangle.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(bool mouseHost = true)
    {
        Host = new HeadlessHost(mouseHost);
        Canvas = NewCanvas("Canvas", 0);
        new SceneObject("EventSystem").AddComponent<UiEventSystem>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortingOrder)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.SceneObject.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An object with a rectangle covering <paramref name="screen"/> when its parent starts at the screen's corner.</summary>
    public static UiRect Place(SceneObject sceneObject, Rect screen)
    {
        var rect = UiRect.Of(sceneObject);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = screen.Min;
        rect.SizeDelta = screen.Size;
        return rect;
    }

    public UiImage Image(string name, Rect screen, SceneObject? parent = null)
    {
        var sceneObject = new SceneObject(name, parent ?? Canvas.SceneObject);
        Place(sceneObject, screen);
        return sceneObject.AddComponent<UiImage>();
    }

    public T Add<T>(UiImage image) where T : Component, new() => image.SceneObject.AddComponent<T>();

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Host.PointerDown(from);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        Host.PointerUp();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
