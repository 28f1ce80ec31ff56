using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Game.Tests.Fakes;

/// <summary>Flat stand-in sprites where only size and identity matter.</summary>
internal static class TestSprites
{
    public static Sprite Make(string name, float widthPixels = 100f, float heightPixels = 100f, float pixelsPerUnit = 100f)
    {
        var texture = new Texture((int)Math.Ceiling(widthPixels), (int)Math.Ceiling(heightPixels), null, name);
        return new Sprite(texture, new Rect(0f, 0f, widthPixels, heightPixels), new Vector2(0.5f), pixelsPerUnit, name);
    }

    /// <summary>A scene object carrying a renderer that shows <paramref name="sprite"/>.</summary>
    public static SpriteRenderer Renderer(string objectName, Sprite? sprite)
    {
        var renderer = new Engine.Objects.SceneObject(objectName).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        return renderer;
    }
}
