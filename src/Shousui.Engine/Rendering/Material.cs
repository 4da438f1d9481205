namespace Shousui.Engine;

/// <summary>
/// Shader parameters by name. Each renderer owns its own instance, so setting a property on one
/// object (a hit flash, a fade) never changes another. The desktop understands "_Float" (white
/// flash amount 0..1), "_Color" (tint, its alpha fades the sprite) and "_Tiling_X" (horizontal repeat).
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material() { }

    public Material(Material source)
    {
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public bool HasFloat(string name) => floats.ContainsKey(name);

    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.White;
    public void SetColor(string name, Color value) => colors[name] = value;
    public bool HasColor(string name) => colors.ContainsKey(name);
}
