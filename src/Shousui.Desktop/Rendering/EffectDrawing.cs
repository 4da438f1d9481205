using System.Numerics;
using Raylib_cs;
using EColor = Shousui.Engine.Rendering.Color;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// Draws the world items that are not sprites (lines, trails, particles, world text) as textured
/// quads through <see cref="QuadWriter"/>, in the frame's sorted pass between the sprites, so they
/// join the sprites' texture runs and batches; glow is a flag on the quad, not a blend switch.
/// Nothing here allocates.
/// </summary>
internal sealed class EffectDrawing
{
    private readonly SpriteTextures textures;
    private readonly FontAtlas font;
    private float k;
    private Vector2 cam;

    public EffectDrawing(SpriteTextures textures, FontAtlas font)
    {
        this.textures = textures;
        this.font = font;
    }

    /// <summary>Called once per frame before the world pass: canvas pixels per world unit and the camera.</summary>
    public void Begin(float pixelsPerUnit, Vector2 camera)
    {
        k = pixelsPerUnit;
        cam = camera;
    }

    private Vector2 ToCanvas(Vector2 world)
        => new(Letterbox.CanvasWidth * 0.5f + (world.X - cam.X) * k, Letterbox.CanvasHeight * 0.5f - (world.Y - cam.Y) * k);

    public void Draw(in WorldDrawItem item)
    {
        switch (item.Drawable)
        {
            case ParticleEmitter e: DrawParticles(e); break;
            case LineRenderer l: DrawLine(l); break;
            case TrailRenderer t: DrawTrail(t); break;
            case WorldText w: DrawText(w, item); break;
        }
    }

    private static Raylib_cs.Color ToRaylib(EColor c)
        => new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
               (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    // particles and ribbons take their colours cut down to whole steps, not rounded
    private static Raylib_cs.Color Truncated(EColor c)
        => new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f),
               (byte)(Math.Clamp(c.b, 0f, 1f) * 255f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f));

    // A label centred on its object, its size in world units.
    private void DrawText(WorldText text, in WorldDrawItem item)
    {
        if (font == null) return;
        float size = text.size * MathF.Abs(item.Scale.Y) * k;
        if (size < 1f) return;
        var at = ToCanvas(item.Position);
        var box = new Vector2(size * 8f, size * 1.5f);
        var outline = text.outline.a > 0f ? ToRaylib(text.outline) : default;
        font.Draw(text.text, size, at, new Vector2(-box.X * 0.5f, -box.Y * 0.5f), box, 0.5f, 0f, ToRaylib(text.color), outline);
    }

    private void DrawParticles(ParticleEmitter e)
    {
        var entry = e.sprite == null ? null : textures.Get(e.sprite);
        if (entry == null) return;
        uint tex = entry.Texture.Id;
        var extra = QuadWriter.Picture(0f, e.additive);
        int n = e.ParticleCount;
        for (int i = 0; i < n; i++)
        {
            e.GetParticle(i, out var pos, out float size, out float rotation, out var color);
            if (color.a <= 0.002f || size <= 0f) continue;
            var at = ToCanvas(pos);
            float half = size * 0.5f * k;
            float r = -rotation * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            QuadWriter.Quad(tex, at - ax - ay, at - ax + ay, at + ax + ay, at + ax - ay,
                            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), Truncated(color), extra);
        }
    }

    private void DrawLine(LineRenderer line)
    {
        var entry = line.sprite == null ? null : textures.Get(line.sprite);
        if (entry == null) return;
        var tex = entry.Texture;
        int n = line.positionCount;
        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector2.Distance(line.GetWorldPoint(i - 1), line.GetWorldPoint(i));
        if (total <= 0.0001f) return;
        var mat = line.Material;
        float tiling = mat.HasFloat("_Tiling_X") ? mat.GetFloat("_Tiling_X") : 1f;
        entry.SetRepeat(true);
        var tint = line.startColor;
        var tintEnd = line.endColor;
        if (mat.HasColor("_Color")) { var c = mat.GetColor("_Color"); tint *= c; tintEnd *= c; }
        Strip(tex, line.additive, n, total, tiling, line.startWidth, line.endWidth, tint, tintEnd, line, null);
    }

    private void DrawTrail(TrailRenderer trail)
    {
        var entry = trail.sprite == null ? null : textures.Get(trail.sprite);
        if (entry == null) return;
        var tex = entry.Texture;
        int n = trail.PointCount + 1;
        if (n < 2) return;
        Strip(tex, trail.additive, n, 0f, 1f, trail.startWidth, trail.endWidth, trail.startColor, trail.endColor, null, trail);
    }

    // One quad per segment; a line runs from its first point (start values) to its last, a trail
    // from its oldest point (end values, faded by age) to the object itself (start values).
    private void Strip(Texture2D tex, bool additive, int n, float total, float tiling, float w0, float w1, EColor c0, EColor c1,
                       LineRenderer line, TrailRenderer trail)
    {
        var extra = QuadWriter.Picture(0f, additive);
        float run = 0f;
        Point(0, line, trail, out var a, out float ta);
        for (int i = 1; i < n; i++)
        {
            Point(i, line, trail, out var b, out float tb);
            float seg = Vector2.Distance(a, b);
            if (seg < 0.00001f) { a = b; ta = tb; continue; }
            float u0, u1, s0, s1;
            if (line != null)
            {
                s0 = run / total;
                run += seg;
                s1 = run / total;
                u0 = s0 * tiling;
                u1 = s1 * tiling;
            }
            else
            {
                // trails: ta/tb are ages, 1 at the oldest end and 0 at the object
                s0 = 1f - ta;
                s1 = 1f - tb;
                u0 = s0;
                u1 = s1;
            }
            float wa = (line != null ? w0 + (w1 - w0) * s0 : w1 + (w0 - w1) * s0) * 0.5f * k;
            float wb = (line != null ? w0 + (w1 - w0) * s1 : w1 + (w0 - w1) * s1) * 0.5f * k;
            var ca = line != null ? EColor.Lerp(c0, c1, s0) : EColor.Lerp(c1, c0, s0);
            var cb = line != null ? EColor.Lerp(c0, c1, s1) : EColor.Lerp(c1, c0, s1);
            var pa = ToCanvas(a);
            var pb = ToCanvas(b);
            var d = Vector2.Normalize(pb - pa);
            var nrm = new Vector2(-d.Y, d.X);
            QuadWriter.Quad(tex.Id, pa + nrm * wa, pa - nrm * wa, pb - nrm * wb, pb + nrm * wb,
                            new Vector2(u0, 0), new Vector2(u0, 1), new Vector2(u1, 1), new Vector2(u1, 0),
                            Truncated(ca), Truncated(cb), extra);
            a = b;
            ta = tb;
        }
    }

    private static void Point(int i, LineRenderer line, TrailRenderer trail, out Vector2 p, out float age)
    {
        if (line != null)
        {
            p = line.GetWorldPoint(i);
            age = 0f;
            return;
        }
        if (i < trail.PointCount) p = trail.GetPoint(i, out age);
        else { p = trail.Head; age = 0f; }
    }
}
