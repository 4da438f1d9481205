using System.Numerics;
using Raylib_cs;
using Shousui.Engine;
using Shousui.Engine.UI;
using EColor = Shousui.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// Draws a frame's draw list into a 1920 x 1080 render target (the world under the orthographic
/// camera, then the canvas over it) and shows that target letterboxed in the window. Drawing a
/// frame allocates nothing: textures are looked up, strings go through the font's reused buffer.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    // Colours the sprite's own shape: the texture's alpha with the vertex colour, for hit flashes.
    private const string SilhouetteShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(fragColor.rgb, fragColor.a * texel.a) * colDiffuse;
        }
        """;

    private readonly SpriteTextures textures;
    private readonly FontAtlas font;
    private readonly Action<string> log;
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly Texture2D white;
    private readonly Shader silhouette;
    private readonly bool hasSilhouette;
    private RenderTexture2D target;
    private readonly EffectDrawing effects;

    public RaylibRenderer(SpriteTextures textures, FontAtlas font, Action<string> log)
    {
        this.textures = textures;
        this.font = font;
        this.log = log;
        effects = new EffectDrawing(textures);
        target = Raylib.LoadRenderTexture((int)Letterbox.CanvasWidth, (int)Letterbox.CanvasHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var image = Raylib.GenImageColor(1, 1, RColor.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        silhouette = LoadShader(SilhouetteShader);
        hasSilhouette = silhouette.Id != 0 && silhouette.Id != Rlgl.GetShaderIdDefault();
        if (!hasSilhouette) log("render: flash shader did not compile; hit flashes are not shown");
    }

    private static Shader LoadShader(string fragment)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* fs = bytes) return Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
    }

    /// <summary>Draws the frame into the render target.</summary>
    public void Render(DrawList frame)
    {
        Raylib.BeginTextureMode(target);
        var bg = frame.Background;
        Raylib.ClearBackground(ToRaylib(new EColor(bg.r, bg.g, bg.b, 1f)));
        // Straight alpha for colour, but the target's own alpha accumulates towards opaque, so the
        // finished frame (and a screenshot of it) has no see-through holes.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawWorld(frame);
        effects.End();
        DrawUi(frame);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the render target in the window, letterboxed, and swaps buffers.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        var box = new Letterbox(windowWidth, windowHeight);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        // render targets are stored bottom-up, hence the negative source height
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Letterbox.CanvasWidth, -Letterbox.CanvasHeight),
            new Rectangle(box.Offset.X, box.Offset.Y, Letterbox.CanvasWidth * box.Scale, Letterbox.CanvasHeight * box.Scale),
            Vector2.Zero, 0f, RColor.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last rendered frame, at canvas size, as a PNG file.</summary>
    public bool SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(&image);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    // ---- world ------------------------------------------------------------------------------

    private void DrawWorld(DrawList frame)
    {
        float camSize = frame.CameraSize > 0.0001f ? frame.CameraSize : 5f;
        float k = Letterbox.CanvasHeight / (2f * camSize); // canvas pixels per world unit
        var cam = frame.CameraPosition;
        var items = frame.World;
        effects.Begin(k, cam);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind != WorldDrawKind.Sprite)
            {
                effects.Draw(item);
                continue;
            }
            effects.End();
            var sr = item.Renderer;
            var sprite = sr.sprite;
            if (sprite == null || !TryTexture(sprite, out var tex)) continue;

            var material = sr.Material;
            var tint = sr.color;
            if (material.HasColor("_Color")) tint *= material.GetColor("_Color");
            if (tint.a <= 0f) continue;
            float tiling = material.HasFloat("_Tiling_X") ? material.GetFloat("_Tiling_X") : 1f;
            float flash = material.GetFloat("_Float");

            var size = sr.size ?? sprite.WorldSize;
            float w = size.X * item.Scale.X * k;
            float h = size.Y * item.Scale.Y * k;
            bool flipX = sr.flipX ^ (w < 0);
            bool flipY = h < 0;
            w = MathF.Abs(w);
            h = MathF.Abs(h);
            if (w < 0.01f || h < 0.01f) continue;

            var at = new Vector2(Letterbox.CanvasWidth * 0.5f + (item.Position.X - cam.X) * k,
                                 Letterbox.CanvasHeight * 0.5f - (item.Position.Y - cam.Y) * k);
            // the sprite's pivot counts from its bottom-left; the canvas runs y down
            float px = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
            float py = flipY ? sprite.Pivot.Y : 1f - sprite.Pivot.Y;
            var origin = new Vector2(px * w, py * h);
            bool tiled = MathF.Abs(tiling - 1f) > 0.0001f && tiling > 0f;
            textures.SetRepeat(tex, tiled);
            float srcW = tex.Width * (tiled ? tiling : 1f);
            var src = new Rectangle(0, 0, flipX ? -srcW : srcW, flipY ? -tex.Height : tex.Height);
            var dest = new Rectangle(at.X, at.Y, w, h);
            float rotation = -item.Rotation; // the world turns counter-clockwise, raylib clockwise on screen
            Raylib.DrawTexturePro(tex, src, dest, origin, rotation, ToRaylib(tint));

            if (flash > 0.004f && hasSilhouette)
            {
                Raylib.BeginShaderMode(silhouette);
                Raylib.DrawTexturePro(tex, src, dest, origin, rotation, ToRaylib(new EColor(1f, 1f, 1f, Math.Min(1f, flash) * tint.a)));
                Raylib.EndShaderMode();
            }
        }
    }

    // ---- canvas -----------------------------------------------------------------------------

    private void DrawUi(DrawList frame)
    {
        var items = frame.Ui;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Color.a <= 0f) continue;
            var color = ToRaylib(item.Color);
            // the widget's rectangle relative to its pivot, before rotation
            float w = item.Size.X, h = item.Size.Y;
            float left = -item.Pivot.X * w, top = -item.Pivot.Y * h;
            if (item.Graphic is UiImage image) DrawImage(image, item.PivotPosition, left, top, w, h, item.ScreenRotation, color);
            else if (item.Graphic is UiText text) DrawText(text, item, left, top, w, h, color);
        }
    }

    private void DrawImage(UiImage image, Vector2 pivot, float left, float top, float w, float h, float rotation, RColor color)
    {
        Texture2D tex;
        var sprite = image.sprite;
        if (sprite == null) tex = white;
        else if (!TryTexture(sprite, out tex)) return;
        if (w <= 0 || h <= 0) return;

        if (image.preserveAspect && sprite != null && image.type != ImageType.Sliced && sprite.Height > 0)
        {
            float aspect = sprite.Width / sprite.Height;
            if (w / h > aspect) { float nw = h * aspect; left += (w - nw) * 0.5f; w = nw; }
            else { float nh = w / aspect; top += (h - nh) * 0.5f; h = nh; }
        }

        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        switch (image.type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
            {
                float sx = tex.Width / sprite.Width, sy = tex.Height / sprite.Height;
                var b = sprite.Border; // left, top, right, bottom in sprite pixels
                var patch = new NPatchInfo
                {
                    Source = src,
                    Left = (int)(b.X * sx),
                    Top = (int)(b.Y * sy),
                    Right = (int)(b.Z * sx),
                    Bottom = (int)(b.W * sy),
                    Layout = NPatchLayout.NinePatch,
                };
                Raylib.DrawTextureNPatch(tex, patch, new Rectangle(pivot.X, pivot.Y, w, h), new Vector2(-left, -top), rotation, color);
                return;
            }
            case ImageType.Filled:
            {
                float amount = Math.Clamp(image.fillAmount, 0f, 1f);
                if (amount <= 0f) return;
                if (image.fillMethod == FillMethod.Radial360 && amount < 1f)
                {
                    DrawRadial(tex, pivot, left, top, w, h, rotation, amount, image.fillClockwise, color);
                    return;
                }
                if (image.fillMethod == FillMethod.Horizontal)
                {
                    src.Width *= amount;
                    w *= amount;
                }
                else if (image.fillMethod == FillMethod.Vertical)
                {
                    // fills from the bottom up
                    src.Y += src.Height * (1f - amount);
                    src.Height *= amount;
                    top += h * (1f - amount);
                    h *= amount;
                }
                break;
            }
        }
        Raylib.DrawTexturePro(tex, src, new Rectangle(pivot.X, pivot.Y, w, h), new Vector2(-left, -top), rotation, color);
    }

    /// <summary>
    /// A pie of the picture: from the top, clockwise (or counter-clockwise), over
    /// <paramref name="amount"/> of a turn. The sweep is measured in the rectangle's own
    /// proportions, so its corners sit at the eighths of the turn.
    /// </summary>
    private static void DrawRadial(Texture2D tex, Vector2 pivot, float left, float top, float w, float h, float rotation,
                                   float amount, bool clockwise, RColor color)
    {
        float rad = rotation * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float end = amount * 360f;
        // Quads with a doubled corner, as raylib's own polygon drawing does: a triangle batch
        // would start a new draw with the default texture and break the quad alignment.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id); // a change of draw mode would have reset it to the default texture
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(0f);
        for (float corner = 45f; corner < end; corner += 90f)
        {
            var next = new Vector2(corner < 180f ? 1f : -1f, corner is > 90f and < 270f ? 1f : -1f);
            Triangle(prev, next);
            prev = next;
        }
        Triangle(prev, Edge(end));
        Rlgl.End();
        Rlgl.SetTexture(0);

        // the point where a ray at this angle from the top (clockwise) leaves the square [-1, 1]²
        static Vector2 Edge(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        }

        void Triangle(Vector2 a, Vector2 b)
        {
            if (!clockwise) { a.X = -a.X; b.X = -b.X; }
            // raylib draws front faces only: counter-clockwise as seen on the y-down canvas
            if (clockwise) { Vertex(Vector2.Zero); Vertex(b); Vertex(a); Vertex(a); }
            else { Vertex(Vector2.Zero); Vertex(a); Vertex(b); Vertex(b); }
        }

        void Vertex(Vector2 n)
        {
            float u = (n.X + 1f) * 0.5f, v = (n.Y + 1f) * 0.5f;
            float lx = left + u * w, ly = top + v * h;
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(pivot.X + lx * cos - ly * sin, pivot.Y + lx * sin + ly * cos);
        }
    }

    private void DrawText(UiText text, in UiDrawItem item, float left, float top, float w, float h, RColor color)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        float scale = item.LocalRect.W > 0 ? h / item.LocalRect.W : 1f;
        float size = text.fontSize * scale;
        float align = text.alignment switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
        var box = new Vector2(w, h);
        if (text.outline.a > 0f)
        {
            var oc = ToRaylib(new EColor(text.outline.r, text.outline.g, text.outline.b, text.outline.a * item.Color.a));
            float d = MathF.Max(1f, size / 18f);
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dy != 0)
                        font.Draw(text.text, size, item.PivotPosition, new Vector2(left + dx * d, top + dy * d), box, align, item.ScreenRotation, oc);
        }
        font.Draw(text.text, size, item.PivotPosition, new Vector2(left, top), box, align, item.ScreenRotation, color);
    }

    // ---- helpers ----------------------------------------------------------------------------

    private bool TryTexture(Sprite sprite, out Texture2D texture)
    {
        if (textures.TryGet(sprite, out texture)) return true;
        if (reportedMissing.Add(sprite.Key)) log($"render: no picture for sprite \"{sprite.Key}\"; it is not drawn");
        return false;
    }

    private static RColor ToRaylib(EColor c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    private static byte Channel(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (hasSilhouette) Raylib.UnloadShader(silhouette);
        Raylib.UnloadTexture(white);
        Raylib.UnloadRenderTexture(target);
    }
}
