using System.Numerics;

namespace Shousui.Engine.Rendering;

/// <summary>
/// A picture: the key of its texture (the desktop rasterises content/sprites/KEY.svg), its native
/// size in pixels, pixels per world unit, pivot (0..1 from the bottom-left) and a 9-slice border
/// in pixels (left, top, right, bottom) for stretched interface pictures.
/// </summary>
public sealed class Sprite
{
    public Sprite(string key, float width, float height, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
    {
        Key = key;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    public string Key { get; }
    public float Width { get; }
    public float Height { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; }

    /// <summary>
    /// Kept by the platform that draws the sprite (its texture), so a frame finds it again
    /// without a lookup by key. The game never reads it.
    /// </summary>
    public object PlatformData { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Key;
}
