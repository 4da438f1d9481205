using Raylib_cs;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// The one shader every frame is drawn with, writing premultiplied colour for the one blend mode
/// of the frame (<see cref="BlendSource"/> ONE, destination ONE_MINUS_SRC_ALPHA). A picture quad
/// shows its texture times its colour, washed towards white by its flash (the "_Float" of its
/// material); an additive one (a glow) gives its light with zero alpha, so it adds to what is
/// under it instead of covering it, without a blend switch. A glyph quad samples the font atlas,
/// whose alpha holds the glyph and whose red holds the glyph grown by the outline's width, and
/// lays the text's colour over the outline's in one pass. Which of these a quad is, and its
/// flash or outline, ride in the vertex normal (see <see cref="QuadWriter"/>), so quads of every
/// kind and look share raylib's batches.
/// </summary>
public static unsafe class DrawShader
{
    /// <summary>The blend factors the shader's output is made for: colour and alpha both premultiplied.</summary>
    public const int BlendSource = 1, BlendDestination = 0x0303, BlendEquation = 0x8006;

    /// <summary>Sets the frame's blend mode for this shader (raylib draws what is batched first).</summary>
    public static void SetBlend()
    {
        Rlgl.SetBlendFactorsSeparate(BlendSource, BlendDestination, BlendSource, BlendDestination, BlendEquation, BlendEquation);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    // The per-quad values are unpacked once per vertex, not once per pixel: they are the same on
    // all four corners, so they travel flat.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float fragGlyph;
        flat out float fragFlash;
        flat out float fragCover;
        flat out vec4 fragOutline;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragGlyph = 0.0;
            fragFlash = 0.0;
            fragCover = 1.0;
            fragOutline = vec4(0.0);
            if (vertexNormal.z > 0.0)
            {
                fragFlash = clamp(vertexNormal.x / vertexNormal.z, 0.0, 1.0);
                fragCover = vertexNormal.y > 0.5 * vertexNormal.z ? 0.0 : 1.0;
            }
            else if (vertexNormal.z < 0.0)
            {
                fragGlyph = 1.0;
                float rg = floor(vertexNormal.x / -vertexNormal.z + 0.5);
                float ba = floor(vertexNormal.y / -vertexNormal.z + 0.5);
                float g = floor(rg / 256.0);
                float a = floor(ba / 256.0);
                fragOutline = vec4(rg - g * 256.0, g, ba - a * 256.0, a) / 255.0;
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Both looks are worked out and one is chosen, with no branch: a software rasteriser runs
    // both sides of a branch anyway, and the choice costs less than the branch's bookkeeping.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float fragGlyph;
        flat in float fragFlash;
        flat in float fragCover;
        flat in vec4 fragOutline;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 c = texel * fragColor;
            vec4 picture = vec4(mix(c.rgb, vec3(1.0), fragFlash) * c.a, c.a * fragCover);
            float fill = texel.a * fragColor.a;
            float edge = texel.r * fragOutline.a * (1.0 - fill);
            vec4 glyph = vec4(fragColor.rgb * fill + fragOutline.rgb * edge, fill + edge);
            finalColor = fragGlyph > 0.5 ? glyph : picture;
        }
        """;

    /// <summary>Compiles the shader; null when the driver refused it.</summary>
    public static Shader? Load()
    {
        var vs = System.Text.Encoding.UTF8.GetBytes(Vertex + "\0");
        var fs = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        Shader shader;
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            shader = Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return shader;
    }
}
