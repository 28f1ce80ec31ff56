using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.UI.Rendering;

/// <summary>Everything an element needs to put itself on screen: where its local space lands, the opacity of
/// the canvas groups above it and the clip of the masks above it.</summary>
internal struct UiDrawContext
{
    public UiDrawList List;
    public Canvas Canvas;
    public Matrix4x4 LocalToWorld;
    public float Alpha;
    public bool Clipped;
    public Rect Clip;

    public readonly Vector2 ToScreen(Vector2 local) =>
        UiGeometry.CanvasWorldToScreen(Canvas, Vector3.Transform(new Vector3(local, 0f), LocalToWorld));

    /// <summary>A quad given by its local corners and texture coordinates, bottom-left first, counter-clockwise.</summary>
    public readonly void AddQuad(Texture? texture, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight,
        Vector2 topLeft, Vector2 uvBottomLeft, Vector2 uvBottomRight, Vector2 uvTopRight, Vector2 uvTopLeft, Color color)
    {
        var quad = new UiQuad(texture, ToScreen(topLeft), ToScreen(topRight), ToScreen(bottomRight), ToScreen(bottomLeft),
            uvTopLeft, uvTopRight, uvBottomRight, uvBottomLeft, color);
        List.Add(new UiDrawCommand(UiDrawKind.Quad, quad, default, Clipped, Clip));
    }

    /// <summary>A local rectangle showing the texture area <paramref name="uv"/> (normalised, y down).</summary>
    public readonly void AddRect(Texture? texture, Rect local, Rect uv, Color color) =>
        AddQuad(texture,
            new Vector2(local.X, local.Y), new Vector2(local.X + local.Width, local.Y),
            new Vector2(local.X + local.Width, local.Y + local.Height), new Vector2(local.X, local.Y + local.Height),
            new Vector2(uv.X, uv.Y + uv.Height), new Vector2(uv.X + uv.Width, uv.Y + uv.Height),
            new Vector2(uv.X + uv.Width, uv.Y), new Vector2(uv.X, uv.Y),
            color);

    /// <summary>A run of text whose top-left corner is at <paramref name="localTopLeft"/>, sized in local units.</summary>
    public readonly void AddText(string text, Vector2 localTopLeft, float fontSize, bool bold, Color color)
    {
        var origin = ToScreen(localTopLeft);
        var along = ToScreen(localTopLeft + Vector2.UnitX) - origin;
        var up = ToScreen(localTopLeft + Vector2.UnitY) - origin;
        var rotation = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
        var run = new UiTextRun(text, origin, fontSize * up.Length(), bold, color, rotation);
        List.Add(new UiDrawCommand(UiDrawKind.Text, default, run, Clipped, Clip));
    }
}
