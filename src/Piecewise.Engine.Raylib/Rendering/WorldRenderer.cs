using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>Draws the world's quads through the main camera: an orthographic projection of the camera's view
/// rectangle with y up, so quads go to the GPU in world units as they are. Mirrored sprites arrive with their corners
/// swapped, which is why face culling is off while the world is drawn.</summary>
internal sealed class WorldRenderer(TextureUploader textures, CountingRenderBatch batch)
{
    /// <summary>How far around the view, as a share of its size on each side, a big texture's tiles are made ready.</summary>
    private const float NearMargin = 0.1f;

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
        var screenPerUnit = Raylib_cs.Raylib.GetScreenWidth() / MathF.Max(view.Width, 1e-6f);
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
            if (TextureUploader.DrawsInTiles(quad.Texture))
            {
                QuadCount += DrawInTiles(in quad, view, screenPerUnit);
                continue;
            }
            var texture = textures.Resolve(quad.Texture, DrawnScale(in quad, screenPerUnit));
            if (texture.Id == 0)
                continue;
            DrawQuad(in quad, texture.Id, quad.Texture.Width, quad.Texture.Height);
            QuadCount++;
        }

        // The projection is read when the batch is drawn, so draw before putting the screen projection back.
        batch.Flush();
        textures.EndTiledDraw();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Draws the part of a big texture's quad over each of its tiles that the camera sees. Tiles a little
    /// way outside the view are made ready too, so that a pan rarely shows one a frame late.</summary>
    private int DrawInTiles(in WorldQuad quad, Rect view, float screenPerUnit)
    {
        var tiled = textures.TilesOf(quad.Texture);
        var source = quad.Source;
        if (source.Width <= 0 || source.Height <= 0)
            return 0;
        var near = new Rect(view.X - (view.Width * NearMargin), view.Y - (view.Height * NearMargin),
            view.Width * (1 + (2 * NearMargin)), view.Height * (1 + (2 * NearMargin)));
        var across = quad.TopRight - quad.TopLeft;
        var down = quad.BottomLeft - quad.TopLeft;
        var firstColumn = Math.Clamp((int)(source.X / TiledTexture.TileSize), 0, tiled.Columns - 1);
        var lastColumn = Math.Clamp((int)MathF.Ceiling((source.X + source.Width) / TiledTexture.TileSize) - 1, firstColumn, tiled.Columns - 1);
        var firstRow = Math.Clamp((int)(source.Y / TiledTexture.TileSize), 0, tiled.Rows - 1);
        var lastRow = Math.Clamp((int)MathF.Ceiling((source.Y + source.Height) / TiledTexture.TileSize) - 1, firstRow, tiled.Rows - 1);
        var scale = DrawnScale(in quad, screenPerUnit);
        var drawn = 0;
        for (var row = firstRow; row <= lastRow; row++)
        {
            for (var column = firstColumn; column <= lastColumn; column++)
            {
                var own = tiled.OwnPixels(column, row);
                var left = MathF.Max(source.X, own.X);
                var right = MathF.Min(source.X + source.Width, own.X + own.Width);
                var top = MathF.Max(source.Y, own.Y);
                var bottom = MathF.Min(source.Y + source.Height, own.Y + own.Height);
                if (right <= left || bottom <= top)
                    continue;
                // The part's corners, found where it lies across and down the quad; neighbours share their edges exactly.
                var x0 = (left - source.X) / source.Width;
                var x1 = (right - source.X) / source.Width;
                var y0 = (top - source.Y) / source.Height;
                var y1 = (bottom - source.Y) / source.Height;
                var topLeft = quad.TopLeft + (across * x0) + (down * y0);
                var topRight = quad.TopLeft + (across * x1) + (down * y0);
                var bottomRight = quad.TopLeft + (across * x1) + (down * y1);
                var bottomLeft = quad.TopLeft + (across * x0) + (down * y1);
                var min = Vector2.Min(Vector2.Min(topLeft, topRight), Vector2.Min(bottomRight, bottomLeft));
                var max = Vector2.Max(Vector2.Max(topLeft, topRight), Vector2.Max(bottomRight, bottomLeft));
                var bounds = Rect.FromMinMax(min, max);
                if (!bounds.Overlaps(near))
                    continue;
                var tile = textures.ResolveTile(quad.Texture, tiled, column, row, scale);
                if (tile.Id == 0 || !bounds.Overlaps(view))
                    continue;
                var originX = own.X - TiledTexture.Border;
                var originY = own.Y - TiledTexture.Border;
                var part = new WorldQuad(quad.Texture, new Rect(left - originX, top - originY, right - left, bottom - top),
                    topLeft, topRight, bottomRight, bottomLeft, quad.Color);
                DrawQuad(in part, tile.Id, own.Width + (2 * TiledTexture.Border), own.Height + (2 * TiledTexture.Border));
                drawn++;
            }
        }
        return drawn;
    }

    /// <summary>Screen pixels per texture pixel, the smaller of across and down.</summary>
    private static float DrawnScale(in WorldQuad quad, float screenPerUnit)
    {
        var across = Vector2.Distance(quad.TopLeft, quad.TopRight) * screenPerUnit / MathF.Max(quad.Source.Width, 1e-6f);
        var down = Vector2.Distance(quad.TopLeft, quad.BottomLeft) * screenPerUnit / MathF.Max(quad.Source.Height, 1e-6f);
        return MathF.Min(across, down);
    }

    /// <param name="width">The width of the full picture the source rectangle is measured in; the GPU may hold a
    /// smaller level of it (see <see cref="TextureUploader.Resolve"/>).</param>
    private void DrawQuad(in WorldQuad quad, uint textureId, float width, float height)
    {
        var u0 = quad.Source.X / width;
        var v0 = quad.Source.Y / height;
        var u1 = (quad.Source.X + quad.Source.Width) / width;
        var v1 = (quad.Source.Y + quad.Source.Height) / height;
        var color = ColorConversion.ToRaylib(quad.Color);

        batch.MakeRoomForQuad();
        Rlgl.SetTexture(textureId);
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
