using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Xunit;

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

    /// <summary>The game window's id, for xdotool's window commands.</summary>
    public string Window => window;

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

    /// <summary>
    /// A press and release with a pause a hand would make between them: <paramref name="settle"/> ms
    /// after the pointer arrives, <paramref name="hold"/> ms held down.
    /// </summary>
    public void Click(Vector2 canvas, int settle = 150, int hold = 100)
    {
        MoveTo(canvas);
        Thread.Sleep(settle);
        Run("mousedown", "1");
        Thread.Sleep(hold);
        Run("mouseup", "1");
    }

    /// <summary>Press and release sent back to back, as a touchpad tap arrives: both land in one frame.</summary>
    public void QuickClick(Vector2 canvas)
    {
        MoveTo(canvas);
        Thread.Sleep(150);
        Run("click", "1");
    }

    /// <summary>
    /// A drag with the left button from one canvas point to another, in small steps: <paramref name="settle"/>
    /// ms before the press, <paramref name="hold"/> ms before the first step, <paramref name="step"/> ms
    /// between steps and <paramref name="release"/> ms on the end point before the button goes up.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12, int settle = 120, int hold = 40, int step = 40, int release = 120)
    {
        MoveTo(from);
        Thread.Sleep(settle);
        Run("mousedown", "1");
        Thread.Sleep(hold);
        for (int i = 1; i <= steps; i++)
        {
            if (i > 1) Thread.Sleep(step);
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
        Thread.Sleep(release);
        Run("mouseup", "1");
    }

    /// <summary>
    /// Mouse wheel notches at a canvas point: button 4 turns up, 5 down; <paramref name="settle"/> ms
    /// after the pointer arrives and <paramref name="between"/> ms after each notch.
    /// </summary>
    public void Wheel(Vector2 canvas, int notches, int settle = 100, int between = 60)
    {
        MoveTo(canvas);
        Thread.Sleep(settle);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Run("click", notches > 0 ? "4" : "5");
            Thread.Sleep(between);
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

    /// <summary>Runs xdotool on this display and gives its output; a command it refuses fails the test with its message.</summary>
    public string Run(params string[] args)
    {
        var (output, exitCode, errors) = RunOn(display, Path, args);
        Assert.True(exitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors}");
        return output;
    }

    /// <summary>Runs an X client on <paramref name="display"/> to its end: what it wrote and how it exited.</summary>
    public static (string Output, int ExitCode, string Errors) RunOn(string display, string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start);
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (output, p.ExitCode, errors.Result);
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
