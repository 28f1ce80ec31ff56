using Raylib_cs;

namespace Piecewise.Engine.Raylib.Text;

/// <summary>The fragment shader that turns a distance-field glyph into a crisp edge at whatever size it is drawn:
/// the edge is smoothed over about one screen pixel, measured from the distance's own rate of change.</summary>
internal static unsafe class DistanceFieldShader
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).r;
            float edge = max(fwidth(distance) * 0.7, 0.0001);
            float coverage = smoothstep(0.5 - edge, 0.5 + edge, distance);
            vec4 tint = fragColor * colDiffuse;
            finalColor = vec4(tint.rgb, tint.a * coverage);
        }
        """;

    /// <summary>Compiles the shader; null when the driver refuses it (text then falls back to the built-in font).</summary>
    public static Shader? TryLoad()
    {
        var source = System.Text.Encoding.UTF8.GetBytes(FragmentSource + "\0");
        Shader shader;
        // No vertex source: raylib's default vertex shader feeds the fragment stage.
        fixed (byte* fragment = source)
            shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
        return Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? shader : null;
    }
}
