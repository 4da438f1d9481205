using System.Numerics;
using Color = Raylib_cs.Color;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// One textured quad as it went to raylib: corners in drawing order, their texture coordinates,
/// the colour of the first two corners and of the last two, and whether it adds its light to
/// what is under it instead of covering it.
/// </summary>
public struct RecordedQuad
{
    public uint Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;
    public Color Color, ColorEnd;
    public bool Additive;
}
