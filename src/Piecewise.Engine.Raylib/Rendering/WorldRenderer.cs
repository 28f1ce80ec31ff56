using Piecewise.Engine.Drawing;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>Draws the world's quads through the main camera: an orthographic projection of the camera's view
/// rectangle with y up, so quads go to the GPU in world units as they are. Mirrored sprites arrive with their corners
/// swapped, which is why face culling is off while the world is drawn.</summary>
internal sealed class WorldRenderer(TextureUploader textures, CountingRenderBatch batch)
{
    /// <summary>Quads drawn in the last frame.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Draws a list already collected for this frame.</summary>
    public void Draw(WorldDrawList list)
    {
        QuadCount = 0;
        var camera = list.Camera;
        if (camera is null || list.Count == 0)
            return;
        var view = camera.ViewBounds;
        batch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(view.X, view.X + view.Width, view.Y, view.Y + view.Height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();

        var quads = list.Quads;
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var quad = ref quads[i];
            var texture = textures.Resolve(quad.Texture);
            if (texture.Id == 0)
                continue;
            DrawQuad(in quad, texture);
            QuadCount++;
        }

        // The projection is read when the batch is drawn, so draw before putting the screen projection back.
        batch.Flush();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static void DrawQuad(in WorldQuad quad, Texture2D texture)
    {
        var u0 = quad.Source.X / texture.Width;
        var v0 = quad.Source.Y / texture.Height;
        var u1 = (quad.Source.X + quad.Source.Width) / texture.Width;
        var v1 = (quad.Source.Y + quad.Source.Height) / texture.Height;
        var color = ColorConversion.ToRaylib(quad.Color);

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(quad.TopLeft.X, quad.TopLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(quad.BottomLeft.X, quad.BottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(quad.BottomRight.X, quad.BottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(quad.TopRight.X, quad.TopRight.Y);
        Rlgl.End();
    }
}
