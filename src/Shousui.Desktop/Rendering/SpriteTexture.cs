using Raylib_cs;

namespace Shousui.Desktop.Rendering;

/// <summary>A picture's texture as the renderer keeps it on its sprite, with its wrap mode.</summary>
public sealed class SpriteTexture
{
    private bool repeat;

    internal SpriteTexture(SpriteTextures owner, Texture2D texture)
    {
        Owner = owner;
        Texture = texture;
    }

    internal SpriteTextures Owner { get; }
    public Texture2D Texture { get; }

    /// <summary>
    /// Switches between clamped edges and horizontal repeat (for tiled sprites). Quads of this
    /// texture may still wait to be drawn, written for the mode they saw, so they go out first.
    /// </summary>
    public void SetRepeat(bool on)
    {
        if (on == repeat) return;
        QuadWriter.Flush();
        Rlgl.DrawRenderBatchActive();
        repeat = on;
        Raylib.SetTextureWrap(Texture, on ? TextureWrap.Repeat : TextureWrap.Clamp);
    }
}
