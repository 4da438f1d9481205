namespace Shousui.Engine.Rendering;

/// <summary>
/// Shader parameters by name. Each renderer owns its own instance, so setting a property on one
/// object (a hit flash, a fade) never changes another. The desktop understands "_Float" (white
/// flash amount 0..1), "_Color" (tint, its alpha fades the sprite) and "_Tiling_X" (horizontal repeat).
/// Those three live in fields, so a renderer reads them every frame without a lookup by name;
/// any other property goes to a dictionary made when first needed.
/// </summary>
public sealed class Material
{
    public const string FlashProperty = "_Float";
    public const string ColorProperty = "_Color";
    public const string TilingXProperty = "_Tiling_X";

    private float flash;
    private bool hasFlash;
    private Color color = Color.White;
    private bool hasColor;
    private float tilingX;
    private bool hasTilingX;
    private Dictionary<string, float> floats;
    private Dictionary<string, Color> colors;

    public Material() { }

    public Material(Material source)
    {
        flash = source.flash;
        hasFlash = source.hasFlash;
        color = source.color;
        hasColor = source.hasColor;
        tilingX = source.tilingX;
        hasTilingX = source.hasTilingX;
        if (source.floats != null) floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
        if (source.colors != null) colors = new Dictionary<string, Color>(source.colors, StringComparer.Ordinal);
    }

    /// <summary>"_Float": how far the sprite is washed towards white (0 = not at all).</summary>
    public float Flash => flash;

    /// <summary>"_Color", white when unset: multiplies the sprite's own colour.</summary>
    public Color Tint => color;

    /// <summary>"_Tiling_X", 1 when unset: how many times the texture repeats across the sprite.</summary>
    public float TilingX => hasTilingX ? tilingX : 1f;

    public float GetFloat(string name)
    {
        if (name == FlashProperty) return flash;
        if (name == TilingXProperty) return tilingX;
        return floats != null && floats.TryGetValue(name, out var v) ? v : 0f;
    }

    public void SetFloat(string name, float value)
    {
        if (name == FlashProperty) { flash = value; hasFlash = true; }
        else if (name == TilingXProperty) { tilingX = value; hasTilingX = true; }
        else (floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
    }

    public bool HasFloat(string name)
    {
        if (name == FlashProperty) return hasFlash;
        if (name == TilingXProperty) return hasTilingX;
        return floats != null && floats.ContainsKey(name);
    }

    public Color GetColor(string name)
    {
        if (name == ColorProperty) return color;
        return colors != null && colors.TryGetValue(name, out var v) ? v : Color.White;
    }

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) { color = value; hasColor = true; }
        else (colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;
    }

    public bool HasColor(string name)
    {
        if (name == ColorProperty) return hasColor;
        return colors != null && colors.ContainsKey(name);
    }
}
