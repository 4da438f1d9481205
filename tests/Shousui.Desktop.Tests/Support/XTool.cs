using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Shousui.Desktop.Rendering;

namespace Shousui.Desktop.Tests.Support;

/// <summary>xdotool on one display: window geometry, pointer moves, clicks and key presses in canvas terms.</summary>
public sealed class XTool
{
    private readonly string display;
    private readonly string window;

    public XTool(string xdotool, string display, string window)
    {
        Path = xdotool;
        this.display = display;
        this.window = window;
    }

    public string Path { get; }

    public (int X, int Y, int Width, int Height) Geometry()
    {
        var output = Run("getwindowgeometry", "--shell", window);
        int Value(string key) => int.Parse(output.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>Where a canvas point (1920 x 1080) is on the screen, with the window as it is now.</summary>
    public Vector2 Screen(Vector2 canvas)
    {
        var g = Geometry();
        var box = new Letterbox(g.Width, g.Height);
        return new Vector2(g.X, g.Y) + box.Offset + canvas * box.Scale;
    }

    public void MoveTo(Vector2 canvas)
    {
        var at = Screen(canvas);
        Run("mousemove", Px(at.X), Px(at.Y));
    }

    /// <summary>A press and release with a pause a hand would make between them.</summary>
    public void Click(Vector2 canvas)
    {
        MoveTo(canvas);
        Thread.Sleep(150);
        Run("mousedown", "1");
        Thread.Sleep(100);
        Run("mouseup", "1");
    }

    /// <summary>Press and release sent back to back, as a touchpad tap arrives: both land in one frame.</summary>
    public void QuickClick(Vector2 canvas)
    {
        MoveTo(canvas);
        Thread.Sleep(150);
        Run("click", "1");
    }

    /// <summary>A drag with the left button from one canvas point to another, in small steps.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        MoveTo(from);
        Thread.Sleep(120);
        Run("mousedown", "1");
        for (int i = 1; i <= steps; i++)
        {
            Thread.Sleep(40);
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
        Thread.Sleep(120);
        Run("mouseup", "1");
    }

    /// <summary>Mouse wheel notches at a canvas point: button 4 turns up, 5 down.</summary>
    public void Wheel(Vector2 canvas, int notches)
    {
        MoveTo(canvas);
        Thread.Sleep(100);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Run("click", notches > 0 ? "4" : "5");
            Thread.Sleep(60);
        }
    }

    /// <summary>
    /// A key (or chord, "alt+Return") pressed and released at once. The keyboard goes to the window
    /// under the pointer when no window manager sets the focus, so the pointer is put over it first.
    /// </summary>
    public void Key(string key)
    {
        MoveTo(new Vector2(960, 1000));
        Run("key", key);
    }

    public string Run(params string[] args)
    {
        var start = new ProcessStartInfo(Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start);
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
