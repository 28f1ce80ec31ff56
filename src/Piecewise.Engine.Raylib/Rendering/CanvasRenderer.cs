using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Raylib.Text;
using Piecewise.Engine.UI.Rendering;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>Draws the canvases' commands over the world in screen pixels with y up, as the UI computes them: quads
/// (textured, or flat fills through raylib's white texture), text runs through the font set, and the masks' clip
/// rectangles as scissor boxes. State changes (clip, text shader) only happen where consecutive commands differ, so
/// runs of quads of one texture stay one draw call.</summary>
internal sealed class CanvasRenderer(TextureUploader textures, CountingRenderBatch batch, FontSet fonts)
{
    /// <summary>Commands drawn in the last frame.</summary>
    public int CommandCount { get; private set; }

    /// <summary>Draws the commands; with <paramref name="frameClip"/>, nothing outside that box (the masks' clips
    /// are cut to it too).</summary>
    public void Draw(ReadOnlySpan<UiDrawCommand> commands, int screenWidth, int screenHeight, PixelRect? frameClip = null)
    {
        CommandCount = commands.Length;
        if (commands.Length == 0)
            return;
        batch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screenWidth, 0, screenHeight, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();

        var clipped = false;
        var clip = default(Rect);
        GlyphAtlasFont? textFace = null;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Clipped != clipped || (clipped && command.Clip != clip))
            {
                batch.Flush();
                clipped = command.Clipped;
                clip = command.Clip;
                ApplyClip(clipped, clip, frameClip);
            }
            if (command.Kind == UiDrawKind.Text)
            {
                var face = fonts.Face(command.Text.Bold);
                if (textFace is null || textFace.IsDistanceField != face.IsDistanceField)
                {
                    EndText(ref textFace);
                    batch.Flush();
                    fonts.BeginText(face);
                }
                textFace = face;
                var run = command.Text;
                DrawText(in run, face, batch);
            }
            else
            {
                EndText(ref textFace);
                var quad = command.Quad;
                DrawQuad(in quad);
            }
        }
        EndText(ref textFace);
        batch.Flush();
        if (clipped)
            ApplyClip(false, default, frameClip);
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void EndText(ref GlyphAtlasFont? face)
    {
        if (face is null)
            return;
        batch.Flush();
        fonts.EndText(face);
        face = null;
    }

    private static void ApplyClip(bool clipped, Rect clip, PixelRect? frameClip)
    {
        if (!clipped)
        {
            if (frameClip is { } frame)
                Rlgl.Scissor(frame.X, frame.Y, frame.Width, frame.Height);
            else
                Rlgl.DisableScissorTest();
            return;
        }
        // The scissor box is in window pixels from the bottom-left corner, as the UI's clip is.
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var box = new PixelRect(x, y, Math.Max(0, (int)MathF.Ceiling(clip.X + clip.Width) - x), Math.Max(0, (int)MathF.Ceiling(clip.Y + clip.Height) - y));
        if (frameClip is { } outer)
            box = box.Intersect(outer);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
    }

    private static void DrawText(in UiTextRun run, GlyphAtlasFont face, CountingRenderBatch batch)
    {
        if (string.IsNullOrEmpty(run.Text) || run.FontSize <= 0f)
            return;
        face.Draw(batch, run.Text, run.TopLeft, run.FontSize, run.Rotation, ColorConversion.ToRaylib(run.Color));
    }

    /// <summary>Screen pixels per texture pixel, the smaller of across and down.</summary>
    private static float DrawnScale(in UiQuad quad, Engine.Drawing.Texture texture)
    {
        var across = Vector2.Distance(quad.TopLeft, quad.TopRight) / MathF.Max(Vector2.Distance(quad.UvTopLeft, quad.UvTopRight) * texture.Width, 1e-6f);
        var down = Vector2.Distance(quad.TopLeft, quad.BottomLeft) / MathF.Max(Vector2.Distance(quad.UvTopLeft, quad.UvBottomLeft) * texture.Height, 1e-6f);
        return MathF.Min(across, down);
    }

    private void DrawQuad(in UiQuad quad)
    {
        var textureId = Rlgl.GetTextureIdDefault();
        if (quad.Texture is { } texture)
        {
            var uploaded = textures.Resolve(texture, DrawnScale(in quad, texture));
            if (uploaded.Id == 0)
                return;
            textureId = uploaded.Id;
        }
        var color = ColorConversion.ToRaylib(quad.Color);
        batch.MakeRoomForQuad();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(quad.UvTopLeft.X, quad.UvTopLeft.Y);
        Rlgl.Vertex2f(quad.TopLeft.X, quad.TopLeft.Y);
        Rlgl.TexCoord2f(quad.UvBottomLeft.X, quad.UvBottomLeft.Y);
        Rlgl.Vertex2f(quad.BottomLeft.X, quad.BottomLeft.Y);
        Rlgl.TexCoord2f(quad.UvBottomRight.X, quad.UvBottomRight.Y);
        Rlgl.Vertex2f(quad.BottomRight.X, quad.BottomRight.Y);
        Rlgl.TexCoord2f(quad.UvTopRight.X, quad.UvTopRight.Y);
        Rlgl.Vertex2f(quad.TopRight.X, quad.TopRight.Y);
        Rlgl.End();
    }
}
