using System.Numerics;

namespace Shousui.Engine.Hosting;

/// <summary>
/// A platform without a window for tests and tools: fixed time steps, scripted pointer input,
/// and a record of what was played and which texts each frame showed.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Queue<InputState> scripted = new();
    private readonly List<string> textBuffer = new();

    public HeadlessPlatform(float step = 1f / 60f) => Step = step;

    public float Step { get; set; }
    public RecordingAudioOutput Recorder { get; } = new();
    public IAudioOutput Audio => Recorder;
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public int PresentedFrames { get; private set; }
    public int RequestedFrameRate { get; private set; }
    /// <summary>Texts shown by the last presented frame, in draw order.</summary>
    public List<string> LastTexts { get; } = new();
    public DrawList LastFrame { get; private set; }

    public InputState PollInput() => scripted.Count > 0 ? scripted.Dequeue() : new InputState { Pointer = lastPointer, PointerInside = true };

    private Vector2 lastPointer = new(-1, -1);

    /// <summary>A press at a canvas point: down on the next frame, up on the one after.</summary>
    public void Click(Vector2 canvasPoint)
    {
        lastPointer = canvasPoint;
        scripted.Enqueue(new InputState { Pointer = canvasPoint, PointerInside = true, Held = true, PressedThisFrame = true });
        scripted.Enqueue(new InputState { Pointer = canvasPoint, PointerInside = true, ReleasedThisFrame = true });
    }

    /// <summary>Types <paramref name="text"/> in one frame (Shift held when asked).</summary>
    public void Type(string text, bool shift = false)
    {
        var keys = new KeyInput { Shift = shift };
        foreach (var c in text) keys.AddTyped(c);
        scripted.Enqueue(new InputState { Pointer = lastPointer, PointerInside = true, Keys = keys });
    }

    /// <summary>One frame in which the given editing keys are pressed.</summary>
    public void PressKeys(bool enter = false, bool tab = false, int backspaces = 0)
        => scripted.Enqueue(new InputState { Pointer = lastPointer, PointerInside = true, Keys = new KeyInput { Enter = enter, Tab = tab, Backspaces = backspaces } });

    public void PressBack() => PressKey(Key.Escape);

    /// <summary>The window loses the keyboard's focus during the next frame (the player went to another window).</summary>
    public void LoseFocus() => scripted.Enqueue(new InputState { Pointer = lastPointer, PointerInside = true, FocusLost = true });

    /// <summary>A key tapped during the next frame (Escape is also the back key).</summary>
    public void PressKey(Key key)
    {
        var input = new InputState { Pointer = lastPointer, PointerInside = true, BackPressed = key == Key.Escape };
        input.Pressed.Add(key);
        scripted.Enqueue(input);
    }

    /// <summary>A press and its release within the next frame (a touchpad tap).</summary>
    public void QuickClick(Vector2 canvasPoint)
    {
        lastPointer = canvasPoint;
        scripted.Enqueue(new InputState { Pointer = canvasPoint, PointerInside = true, PressedThisFrame = true, ReleasedThisFrame = true });
    }

    /// <summary>Mouse wheel notches over a canvas point during the next frame (positive: up).</summary>
    public void Wheel(Vector2 canvasPoint, float notches)
    {
        lastPointer = canvasPoint;
        scripted.Enqueue(new InputState { Pointer = canvasPoint, PointerInside = true, Wheel = notches });
    }

    /// <summary>A drag with the button held from one canvas point to another, over <paramref name="steps"/> frames of movement.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        scripted.Enqueue(new InputState { Pointer = from, PointerInside = true, Held = true, PressedThisFrame = true });
        for (int i = 1; i <= steps; i++)
            scripted.Enqueue(new InputState { Pointer = SteadyMath.Lerp(from, to, i / (float)steps), PointerInside = true, Held = true });
        scripted.Enqueue(new InputState { Pointer = to, PointerInside = true, ReleasedThisFrame = true });
        lastPointer = to;
    }

    public void Present(DrawList frame)
    {
        PresentedFrames++;
        LastFrame = frame;
        textBuffer.Clear();
        frame.CollectTexts(textBuffer);
        LastTexts.Clear();
        LastTexts.AddRange(textBuffer);
    }

    public void SetTargetFrameRate(int fps) => RequestedFrameRate = fps;
}
