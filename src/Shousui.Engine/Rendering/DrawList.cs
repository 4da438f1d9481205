using System.Numerics;

namespace Shousui.Engine.Rendering;

/// <summary>What a frame shows: the world sprites in draw order under the camera, then the widgets in draw order.</summary>
public sealed class DrawList
{
    public readonly List<WorldDrawItem> World = new();
    public readonly List<UiDrawItem> Ui = new();
    public Vector2 CameraPosition;
    public float CameraSize = 5f;
    public Color Background = Color.Black;
    public long Frame;

    public void Clear()
    {
        World.Clear();
        Ui.Clear();
    }

    /// <summary>Every text visible on screen this frame, in draw order (for tests and logs).</summary>
    public void CollectTexts(List<string> into)
    {
        for (int i = 0; i < Ui.Count; i++)
            if (Ui[i].Graphic is UiText t && Ui[i].Color.a > 0 && !string.IsNullOrEmpty(t.text)) into.Add(t.text);
    }
}
