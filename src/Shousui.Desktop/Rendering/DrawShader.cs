using Raylib_cs;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// The one shader every frame is drawn with. A picture quad shows its texture times its colour,
/// washed towards white by its flash (the "_Float" of its material). A glyph quad samples the font
/// atlas, whose alpha holds the glyph and whose red holds the glyph grown by the outline's width,
/// and lays the text's colour over the outline's in one pass. Which of the two a quad is, and its
/// flash or outline, ride in the vertex normal (see <see cref="QuadWriter"/>), so quads of every
/// kind and look share raylib's batches.
/// </summary>
public static unsafe class DrawShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec3 fragExtra;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragExtra = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec3 fragExtra;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (fragExtra.z > 0.0)
            {
                vec4 c = texel * fragColor;
                c.rgb = mix(c.rgb, vec3(1.0), clamp(fragExtra.x / fragExtra.z, 0.0, 1.0));
                finalColor = c;
                return;
            }
            if (fragExtra.z == 0.0)
            {
                finalColor = texel * fragColor;
                return;
            }
            float rg = floor(fragExtra.x / -fragExtra.z + 0.5);
            float ba = floor(fragExtra.y / -fragExtra.z + 0.5);
            float g = floor(rg / 256.0);
            float a = floor(ba / 256.0);
            vec4 outline = vec4(rg - g * 256.0, g, ba - a * 256.0, a) / 255.0;
            float fill = texel.a * fragColor.a;
            float edge = texel.r * outline.a * (1.0 - fill);
            float alpha = fill + edge;
            vec3 rgb = alpha > 0.0 ? (fragColor.rgb * fill + outline.rgb * edge) / alpha : fragColor.rgb;
            finalColor = vec4(rgb, alpha);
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
