namespace Shousui.Game.Core;

/// <summary>A textured line drawn through points the effect gives it.</summary>
public sealed class Line_Data
{
    public Sprite sprite;
    [Optional] public int order;
    public float start_width;
    public float end_width;
    public string start_color;
    public string end_color;
    [Optional] public bool additive;
    /// <summary>How many times the picture repeats along the line.</summary>
    [Optional] public float tiling = 1f;
}
