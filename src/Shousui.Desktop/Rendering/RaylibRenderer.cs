using System.Numerics;
using Raylib_cs;
using EColor = Shousui.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// Draws a frame's draw list straight into the window at the window's own size: the canvas
/// transform is a scale and offset of the view (the letterbox), the bars are kept clear by a
/// scissor, so no pixel is drawn twice and nothing is copied at the end. The world comes first,
/// under the orthographic camera, in its sorted order, then the canvas over it. Each kind of
/// drawable has its own drawing method, all writing quads into raylib's batch through
/// <see cref="QuadWriter"/> with the one <see cref="DrawShader"/> and its one blend mode; quads of one texture that follow
/// each other go out in one draw call. Drawing a frame allocates nothing.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly SpriteTextures textures;
    private readonly FontAtlas font;
    private readonly Action<string> log;
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly Texture2D white;
    private readonly Shader shader;
    private readonly EffectDrawing effects;
    private RenderTexture2D screenshotTarget;
    private DrawList lastFrame;
    private (int Width, int Height) lastSize;

    /// <exception cref="InvalidOperationException">The graphics driver refused the drawing shader.</exception>
    public RaylibRenderer(SpriteTextures textures, FontAtlas font, Action<string> log)
    {
        this.textures = textures;
        this.font = font;
        this.log = log;
        effects = new EffectDrawing(textures, font);
        shader = DrawShader.Load() ?? throw new InvalidOperationException("the graphics driver did not compile the drawing shader");
        var image = Raylib.GenImageColor(1, 1, RColor.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Draws the frame into the window, letterboxed, and shows it.</summary>
    public void Draw(DrawList frame, int windowWidth, int windowHeight)
    {
        lastFrame = frame;
        lastSize = (windowWidth, windowHeight);
        Raylib.BeginDrawing();
        DrawLetterboxed(frame, windowWidth, windowHeight);
        Raylib.EndDrawing();
    }

    /// <summary>The frame at <paramref name="width"/> x <paramref name="height"/>: black bars, and the canvas scaled into the box between them.</summary>
    private void DrawLetterboxed(DrawList frame, int width, int height)
    {
        var box = new Letterbox(width, height);
        Raylib.ClearBackground(RColor.Black);
        // whole window pixels, so the bars stay black and the canvas edge does not shimmer
        int x0 = (int)MathF.Round(box.Offset.X), y0 = (int)MathF.Round(box.Offset.Y);
        int x1 = (int)MathF.Round(box.Offset.X + Letterbox.CanvasWidth * box.Scale);
        int y1 = (int)MathF.Round(box.Offset.Y + Letterbox.CanvasHeight * box.Scale);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        frameScissor = (x0, y0, x1 - x0, y1 - y0);
        DrawCanvas(frame, new Camera2D(box.Offset, Vector2.Zero, 0f, box.Scale));
        Raylib.EndScissorMode();
    }

    /// <summary>The loading frame's sky, and its title's size and colours.</summary>
    private static readonly RColor LoadingSky = new(0x12, 0x1A, 0x33, 0xFF);
    private const float LoadingTitleSize = 150f;
    public static readonly RColor LoadingTitleFill = new(0xF6, 0xC3, 0x43, 0xFF), LoadingTitleOutline = new(0x5A, 0x0A, 0x12, 0xFF);

    /// <summary>
    /// A frame in the colours of the night sky with the game's name (<paramref name="title"/>,
    /// composed from the font's atlas by <see cref="FontAtlasData.Compose"/>), shown while the
    /// content loads. It needs no renderer: drawn with raylib's plain shader and a texture of the
    /// title alone, the first frame waits neither for the whole atlas to be uploaded nor for the
    /// game's shader to be compiled (the software GL compiles a shader on its first use, which
    /// took longer than the rest of this frame).
    /// </summary>
    public static unsafe void DrawLoading(int windowWidth, int windowHeight, TextPicture title)
    {
        Texture2D texture;
        fixed (byte* p = title.Pixels)
            texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = title.Width, Height = title.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var box = new Letterbox(windowWidth, windowHeight);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LoadingSky);
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0f, box.Scale));
        // placed as a centred one-line label of this size is placed
        float scale = LoadingTitleSize / FontAtlas.BaseSize;
        float x = Letterbox.CanvasWidth / 2 - title.Advance * scale / 2 + title.Left * scale;
        float y = Letterbox.CanvasHeight / 2 - LoadingTitleSize / 2 + title.Top * scale;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, title.Width, title.Height), new Rectangle(x, y, title.Width * scale, title.Height * scale),
                              Vector2.Zero, 0f, RColor.White);
        Raylib.EndBlendMode();
        Raylib.EndMode2D();
        Raylib.EndDrawing();
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
    }

    /// <summary>
    /// Writes the last frame as a PNG file, as the player saw it: drawn again at the window's size,
    /// letterbox bars and all, so a picture of a small window is as small and as sharp as the window.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (lastFrame == null) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var (width, height) = lastSize;
        if (screenshotTarget.Id != 0 && (screenshotTarget.Texture.Width != width || screenshotTarget.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(screenshotTarget);
            screenshotTarget = default;
        }
        if (screenshotTarget.Id == 0) screenshotTarget = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(screenshotTarget);
        DrawLetterboxed(lastFrame, width, height);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(screenshotTarget.Texture);
        Raylib.ImageFlipVertical(&image);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (png == null) return false;
        try
        {
            // Encoded here and written through a temporary file renamed over the path: a reader
            // never meets half a picture, and a write that fails is a failure. Raylib's own file
            // export said it had saved a picture of which not one byte reached a full disk.
            if (size <= 0) return false;
            Storage.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    /// <summary>The background, the world and the canvas, in canvas pixels under <paramref name="view"/>.</summary>
    private void DrawCanvas(DrawList frame, Camera2D view)
    {
        var bg = frame.Background;
        // the clear obeys the scissor, so only the canvas takes the background colour
        Raylib.ClearBackground(ToRaylib(new EColor(bg.r, bg.g, bg.b, 1f)));
        Raylib.BeginMode2D(view);
        Raylib.BeginShaderMode(shader);
        // One blend mode for the whole frame: the shader writes premultiplied colour, so glow and
        // ordinary quads mix in one batch. The target's alpha only ever grows from the opaque
        // clear, so the finished frame (and a screenshot of it) has no see-through holes.
        DrawShader.SetBlend();
        // Nothing in a flat picture faces away; ribbons that turn back on themselves are wound
        // either way, and with culling off they need no state change of their own.
        Rlgl.DisableBackfaceCulling();
        DrawWorld(frame);
        DrawUi(frame, view);
        QuadWriter.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Raylib.EndMode2D();
    }

    // ---- world ------------------------------------------------------------------------------

    private void DrawWorld(DrawList frame)
    {
        float camSize = frame.CameraSize > 0.0001f ? frame.CameraSize : 5f;
        float k = Letterbox.CanvasHeight / (2f * camSize); // canvas pixels per world unit
        var cam = frame.CameraPosition;
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.World);
        effects.Begin(k, cam);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == WorldDrawKind.Sprite) DrawSprite(item, cam, k);
            else effects.Draw(item);
        }
    }

    private void DrawSprite(in WorldDrawItem item, Vector2 cam, float k)
    {
        var sr = item.Renderer;
        var sprite = sr.sprite;
        if (sprite == null) return;
        var entry = TextureOf(sprite);
        if (entry == null) return;
        var tex = entry.Texture;

        var material = sr.MaterialOrNull;
        var tint = material == null ? sr.color : sr.color * material.Tint;
        if (tint.a <= 0f) return;
        float tiling = material?.TilingX ?? 1f;
        float flash = material?.Flash ?? 0f;

        var size = sr.size ?? sprite.WorldSize;
        float w = size.X * item.Scale.X * k;
        float h = size.Y * item.Scale.Y * k;
        bool flipX = sr.flipX ^ (w < 0);
        bool flipY = h < 0;
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        if (w < 0.01f || h < 0.01f) return;

        var at = new Vector2(Letterbox.CanvasWidth * 0.5f + (item.Position.X - cam.X) * k,
                             Letterbox.CanvasHeight * 0.5f - (item.Position.Y - cam.Y) * k);
        // the sprite's pivot counts from its bottom-left; the canvas runs y down
        float px = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        float py = flipY ? sprite.Pivot.Y : 1f - sprite.Pivot.Y;
        bool tiled = MathF.Abs(tiling - 1f) > 0.0001f && tiling > 0f;
        entry.SetRepeat(tiled);
        float u1 = tiled ? tiling : 1f;
        float u0 = 0f, v0 = 0f, v1 = 1f;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        // the world turns counter-clockwise, the canvas clockwise on screen
        QuadWriter.Rect(tex.Id, at, new Vector2(-px * w, -py * h), new Vector2(w, h), -item.Rotation,
                        u0, v0, u1, v1, ToRaylib(tint), QuadWriter.Picture(flash));
    }

    // ---- canvas -----------------------------------------------------------------------------

    private void DrawUi(DrawList frame, Camera2D view)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.Ui);
        bool clipping = false;
        Vector4 clip = default;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Color.a <= 0f) continue;
            if (item.Clipped != clipping || (clipping && item.Clip != clip))
            {
                clipping = item.Clipped;
                clip = item.Clip;
                Scissor(clipping, clip, view);
            }
            var color = ToRaylib(item.Color);
            // the widget's rectangle relative to its pivot, before rotation
            float w = item.Size.X, h = item.Size.Y;
            float left = -item.Pivot.X * w, top = -item.Pivot.Y * h;
            if (item.Graphic is UiImage image) DrawImage(image, item.PivotPosition, left, top, w, h, item.ScreenRotation, color);
            else if (item.Graphic is UiText text) DrawText(text, item, left, top, w, h, color);
        }
        if (clipping) Scissor(false, default, view);
    }

    // the letterbox's scissor of the frame being drawn
    private (int X, int Y, int W, int H) frameScissor;

    /// <summary>Clips what follows to a canvas rectangle (a scroll view's window), inside the frame's own scissor; or back to that alone.</summary>
    private void Scissor(bool on, Vector4 clip, Camera2D view)
    {
        // quads wait in the writer; those before the change keep the clip they were written under
        QuadWriter.Flush();
        if (!on)
        {
            var f = frameScissor;
            Raylib.BeginScissorMode(f.X, f.Y, f.W, f.H);
            return;
        }
        int x0 = (int)MathF.Floor(view.Offset.X + clip.X * view.Zoom), y0 = (int)MathF.Floor(view.Offset.Y + clip.Y * view.Zoom);
        int x1 = (int)MathF.Ceiling(view.Offset.X + (clip.X + clip.Z) * view.Zoom), y1 = (int)MathF.Ceiling(view.Offset.Y + (clip.Y + clip.W) * view.Zoom);
        var b = frameScissor;
        x0 = Math.Max(x0, b.X); y0 = Math.Max(y0, b.Y);
        x1 = Math.Min(x1, b.X + b.W); y1 = Math.Min(y1, b.Y + b.H);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawImage(UiImage image, Vector2 pivot, float left, float top, float w, float h, float rotation, RColor color)
    {
        Texture2D tex;
        var sprite = image.sprite;
        if (sprite == null) tex = white;
        else
        {
            var entry = TextureOf(sprite);
            if (entry == null) return;
            tex = entry.Texture;
        }
        if (w <= 0 || h <= 0) return;

        if (image.preserveAspect && sprite != null && image.type != ImageType.Sliced && sprite.Height > 0)
        {
            float aspect = sprite.Width / sprite.Height;
            if (w / h > aspect) { float nw = h * aspect; left += (w - nw) * 0.5f; w = nw; }
            else { float nh = w / aspect; top += (h - nh) * 0.5f; h = nh; }
        }

        var picture = QuadWriter.Picture(0f);
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        switch (image.type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                DrawSliced(tex, sprite, pivot, left, top, w, h, rotation, color);
                return;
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
                    u1 = amount;
                    w *= amount;
                }
                else if (image.fillMethod == FillMethod.Vertical)
                {
                    // fills from the bottom up
                    v0 = 1f - amount;
                    top += h * (1f - amount);
                    h *= amount;
                }
                break;
            }
        }
        QuadWriter.Rect(tex.Id, pivot, new Vector2(left, top), new Vector2(w, h), rotation, u0, v0, u1, v1, color, picture);
    }

    /// <summary>
    /// A 9-slice picture: the corners keep their size, the edges stretch one way, the middle both.
    /// When the rectangle is narrower than its two borders, they share it in proportion and show
    /// only as much of the picture's border as fits (the middle is then left out).
    /// </summary>
    private static void DrawSliced(Texture2D tex, Sprite sprite, Vector2 pivot, float left, float top, float w, float h,
                                   float rotation, RColor color)
    {
        var b = sprite.Border; // left, top, right, bottom in sprite pixels
        float sx = tex.Width / sprite.Width, sy = tex.Height / sprite.Height;
        // the border in whole texture pixels, drawn one to one with canvas pixels
        float bl = (int)(b.X * sx), bt = (int)(b.Y * sy), br = (int)(b.Z * sx), bb = (int)(b.W * sy);
        if (w <= bl + br && bl + br > 0) { bl = bl / (bl + br) * w; br = w - bl; }
        if (h <= bt + bb && bt + bb > 0) { bt = bt / (bt + bb) * h; bb = h - bt; }
        Span<float> xs = stackalloc float[] { left, left + bl, left + w - br, left + w };
        Span<float> ys = stackalloc float[] { top, top + bt, top + h - bb, top + h };
        Span<float> us = stackalloc float[] { 0f, bl / tex.Width, 1f - br / tex.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, bt / tex.Height, 1f - bb / tex.Height, 1f };
        var picture = QuadWriter.Picture(0f);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float pw = xs[col + 1] - xs[col], ph = ys[row + 1] - ys[row];
                if (pw <= 0f || ph <= 0f) continue;
                QuadWriter.Rect(tex.Id, pivot, new Vector2(xs[col], ys[row]), new Vector2(pw, ph), rotation,
                                us[col], vs[row], us[col + 1], vs[row + 1], color, picture);
            }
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
        var prev = Edge(0f);
        for (float corner = 45f; corner < end; corner += 90f)
        {
            var next = new Vector2(corner < 180f ? 1f : -1f, corner is > 90f and < 270f ? 1f : -1f);
            Triangle(prev, next);
            prev = next;
        }
        Triangle(prev, Edge(end));

        // the point where a ray at this angle from the top (clockwise) leaves the square [-1, 1]²
        static Vector2 Edge(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        }

        // a triangle as a quad with a doubled corner, so it shares the batch with every other quad
        void Triangle(Vector2 a, Vector2 b)
        {
            if (!clockwise) { a.X = -a.X; b.X = -b.X; }
            // front faces only: counter-clockwise as seen on the y-down canvas
            var (p, q) = clockwise ? (b, a) : (a, b);
            QuadWriter.Quad(tex.Id, Vertex(Vector2.Zero), Vertex(p), Vertex(q), Vertex(q),
                            Uv(Vector2.Zero), Uv(p), Uv(q), Uv(q), color, QuadWriter.Picture(0f));
        }

        static Vector2 Uv(Vector2 n) => new((n.X + 1f) * 0.5f, (n.Y + 1f) * 0.5f);

        Vector2 Vertex(Vector2 n)
        {
            var uv = Uv(n);
            float lx = left + uv.X * w, ly = top + uv.Y * h;
            return new Vector2(pivot.X + lx * cos - ly * sin, pivot.Y + lx * sin + ly * cos);
        }
    }

    private void DrawText(UiText text, in UiDrawItem item, float left, float top, float w, float h, RColor color)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        float scale = item.LocalRect.W > 0 ? h / item.LocalRect.W : 1f;
        float size = text.fontSize * scale;
        float align = text.alignment switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
        var outline = text.outline.a > 0f
            ? ToRaylib(new EColor(text.outline.r, text.outline.g, text.outline.b, text.outline.a * item.Color.a))
            : default;
        font.Draw(text.text, size, item.PivotPosition, new Vector2(left, top), new Vector2(w, h), align, item.ScreenRotation, color, outline, text.wrap);
    }

    // ---- helpers ----------------------------------------------------------------------------

    private SpriteTexture TextureOf(Sprite sprite)
    {
        var entry = textures.Get(sprite);
        if (entry == null && reportedMissing.Add(sprite.Key)) log($"render: no picture for sprite \"{sprite.Key}\"; it is not drawn");
        return entry;
    }

    private static RColor ToRaylib(EColor c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    private static byte Channel(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        Raylib.UnloadTexture(white);
        if (screenshotTarget.Id != 0) Raylib.UnloadRenderTexture(screenshotTarget);
    }
}
