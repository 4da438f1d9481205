namespace Shousui.Engine.Rendering;

/// <summary>The kinds of world drawing besides sprites; the desktop draws each in the same sorted pass.</summary>
public enum WorldDrawKind
{
    Sprite = 0,
    Line = 1,
    Trail = 2,
    Particles = 3,
    Text = 4,
}
