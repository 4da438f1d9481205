namespace Shousui.Engine.Rendering;

/// <summary>Draws a sprite at its object's world transform, ordered by sorting order, then sort value, then scene order.</summary>
public sealed class SpriteRenderer : Component
{
    private Material material;

    public Sprite sprite;
    public Color color = Color.White;
    public int sortingOrder;
    /// <summary>
    /// Orders renderers of the same sorting order: larger draws later, in front. The battlefield
    /// sets it from the height on the field, so a fighter lower on the screen stands before one above.
    /// </summary>
    public float sortValue;
    public bool flipX;
    /// <summary>Draw size in world units when set; otherwise the sprite's own size.</summary>
    public System.Numerics.Vector2? size;

    /// <summary>This renderer's own material (created on first use; assigning one takes a private copy).</summary>
    public Material Material { get => material ??= new Material(); set => material = value == null ? null : new Material(value); }

    /// <summary>The material if one was made, else null: for readers that must not create one.</summary>
    public Material MaterialOrNull => material;

    /// <summary>Half the drawn size in world units, scaled by the transform.</summary>
    public System.Numerics.Vector2 Extents
    {
        get
        {
            if (sprite == null) return default;
            var s = size ?? sprite.WorldSize;
            var scale = transform.lossyScale;
            return new System.Numerics.Vector2(Math.Abs(s.X * scale.X) / 2f, Math.Abs(s.Y * scale.Y) / 2f);
        }
    }
}
