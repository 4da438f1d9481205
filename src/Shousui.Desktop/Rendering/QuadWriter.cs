using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// Collects a frame's textured quads (sprites, glyphs, particles, line and trail segments) and
/// hands them to raylib's vertex batch, which draws consecutive quads of one texture in a single
/// call; a quad joins an earlier run of its texture when nothing between overlaps it, so the frame
/// needs fewer calls and looks no different. Every quad carries a small per-vertex value in the
/// normal slot that the drawing shader reads: for pictures the white flash and whether the quad
/// is additive glow, for glyphs the outline's colour and strength. Since the shader blends both
/// kinds of picture through one blend mode, glow and ordinary quads share runs and batches.
/// Quads that are not rotated are cut to the visible part of the canvas first, so a background
/// several screens wide costs only the screen it covers.
/// </summary>
public static class QuadWriter
{
    /// <summary>The visible rectangle, in the coordinates quads are written in.</summary>
    public static Vector4 View = new(0, 0, Letterbox.CanvasWidth, Letterbox.CanvasHeight);

    /// <summary>When set, every quad written is also added here (the frame benchmark replays them).</summary>
    public static List<RecordedQuad> Recording;

    /// <summary>An upright quad from (x0, y0) to (x1, y1) with texture coordinates (u0, v0) at the first corner and (u1, v1) at the other.</summary>
    public static void Upright(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1,
                               Color color, Vector3 extra)
    {
        var view = View;
        if (x1 <= view.X || y1 <= view.Y || x0 >= view.Z || y0 >= view.W || x1 <= x0 || y1 <= y0) return;
        if (x0 < view.X) { u0 += (u1 - u0) * (view.X - x0) / (x1 - x0); x0 = view.X; }
        if (x1 > view.Z) { u1 = u0 + (u1 - u0) * (view.Z - x0) / (x1 - x0); x1 = view.Z; }
        if (y0 < view.Y) { v0 += (v1 - v0) * (view.Y - y0) / (y1 - y0); y0 = view.Y; }
        if (y1 > view.W) { v1 = v0 + (v1 - v0) * (view.W - y0) / (y1 - y0); y1 = view.W; }
        // top-left, bottom-left, bottom-right, top-right: counter-clockwise on the y-down canvas,
        // the front face raylib keeps
        Quad(texture, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
             new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), color, extra);
    }

    /// <summary>
    /// A rectangle of <paramref name="size"/> whose top-left lies at <paramref name="offset"/> from
    /// <paramref name="pivot"/>, turned clockwise on screen by <paramref name="degrees"/> about the pivot.
    /// </summary>
    public static void Rect(uint texture, Vector2 pivot, Vector2 offset, Vector2 size, float degrees,
                            float u0, float v0, float u1, float v1, Color color, Vector3 extra)
    {
        if (degrees == 0f)
        {
            float x = pivot.X + offset.X, y = pivot.Y + offset.Y;
            Upright(texture, x, y, x + size.X, y + size.Y, u0, v0, u1, v1, color, extra);
            return;
        }
        float rad = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Vector2 Turn(float dx, float dy) => new(pivot.X + dx * cos - dy * sin, pivot.Y + dx * sin + dy * cos);
        float l = offset.X, t = offset.Y, r = offset.X + size.X, b = offset.Y + size.Y;
        Quad(texture, Turn(l, t), Turn(l, b), Turn(r, b), Turn(r, t),
             new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), color, extra);
    }

    /// <summary>Any quad of one colour, corners in counter-clockwise order on the canvas; dropped when it lies wholly outside the view.</summary>
    public static void Quad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
                            Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Color color, Vector3 extra)
        => Quad(texture, p0, p1, p2, p3, t0, t1, t2, t3, color, color, extra);

    /// <summary>
    /// Any quad, its first two corners in <paramref name="color"/> and its last two in
    /// <paramref name="colorEnd"/> (a segment of a ribbon that fades along its length); dropped
    /// when it lies wholly outside the view.
    /// </summary>
    public static void Quad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
                            Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Color color, Color colorEnd, Vector3 extra)
    {
        var view = View;
        if (MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)) <= view.X
            || MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)) >= view.Z
            || MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)) <= view.Y
            || MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)) >= view.W) return;

        Recording?.Add(new RecordedQuad
        {
            Texture = texture, P0 = p0, P1 = p1, P2 = p2, P3 = p3, T0 = t0, T1 = t1, T2 = t2, T3 = t3, Color = color,
            ColorEnd = colorEnd, Additive = IsAdditive(extra),
        });

        float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        int index = Runs.Add(texture, minX, minY, maxX, maxY);
        if (index == pending.Length) Array.Resize(ref pending, pending.Length * 2);
        pending[index] = new Pending
        {
            P0 = p0, P1 = p1, P2 = p2, P3 = p3, T0 = t0, T1 = t1, T2 = t2, T3 = t3, Color = color, ColorEnd = colorEnd, Extra = extra,
        };
    }

    /// <summary>Sends every quad written since the last flush to raylib, run by run. Call before anything draws past this writer, and at the end of a frame.</summary>
    public static void Flush()
    {
        for (int r = 0; r < Runs.RunCount; r++)
        {
            Rlgl.SetTexture(Runs.TextureOf(r));
            Rlgl.Begin(DrawMode.Quads);
            for (int i = Runs.First(r); i >= 0; i = Runs.Next(i))
            {
                ref var q = ref pending[i];
                Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
                Rlgl.Normal3f(q.Extra.X, q.Extra.Y, q.Extra.Z);
                Rlgl.TexCoord2f(q.T0.X, q.T0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
                Rlgl.TexCoord2f(q.T1.X, q.T1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
                Rlgl.Color4ub(q.ColorEnd.R, q.ColorEnd.G, q.ColorEnd.B, q.ColorEnd.A);
                Rlgl.TexCoord2f(q.T2.X, q.T2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
                Rlgl.TexCoord2f(q.T3.X, q.T3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        RunsFlushed += Runs.RunCount;
        Runs.Clear();
    }

    /// <summary>Runs of one texture sent to raylib so far (each at most one draw call).</summary>
    public static long RunsFlushed { get; private set; }

    private struct Pending
    {
        public Vector2 P0, P1, P2, P3, T0, T1, T2, T3;
        public Color Color, ColorEnd;
        public Vector3 Extra;
    }

    private static readonly TextureRuns Runs = new();
    private static Pending[] pending = new Pending[1024];

    // raylib scales every normal to unit length, so the values ride in its direction: the
    // shader divides x and y by z to get them back, and the sign of z tells the two kinds apart.

    /// <summary>A picture quad's extra value: its white flash, and whether it is additive glow.</summary>
    public static Vector3 Picture(float flash, bool additive = false) => new(flash, additive ? 1f : 0f, 1f);

    /// <summary>Whether an extra value is that of an additive picture.</summary>
    public static bool IsAdditive(Vector3 extra) => extra.Z > 0f && extra.Y > 0.5f * extra.Z;

    /// <summary>
    /// A glyph quad's extra value: the outline's colour, red and green packed in one number, blue
    /// and alpha in the other (16 bits each, well within what survives the scaling).
    /// </summary>
    public static Vector3 Glyph(Color outline)
        => new(outline.R + outline.G * 256f, outline.B + outline.A * 256f, -1f);
}
