namespace Shousui.Engine.Rendering;

/// <summary>
/// The fill of a bar drawn in the world (a fighter's health bar): its picture has its pivot on the
/// left edge, and the fill amount stretches it from there. The bar keeps its place in the scene
/// graph, so it moves, hides and goes with the object it belongs to.
/// </summary>
public sealed class FillBar : Component
{
    private float fill = 1f;
    /// <summary>Local x scale of the full bar.</summary>
    public float fullScale = 1f;

    /// <summary>0 (empty) to 1 (full).</summary>
    public float fillAmount
    {
        get => fill;
        set
        {
            fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            var t = transform;
            t.localScale = new System.Numerics.Vector3(fullScale * fill, t.localScale.Y, t.localScale.Z);
        }
    }
}
