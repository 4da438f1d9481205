namespace Shousui.Desktop;

/// <summary>
/// The size the window opens at: the largest of the usual 16:9 sizes that fits the monitor's work
/// area with room left for the window's title bar and frame, so the whole game (the gear at the
/// top right included) is on screen on a small laptop as on a large monitor.
/// </summary>
public static class WindowSize
{
    /// <summary>Largest first.</summary>
    private static readonly (int Width, int Height)[] Sizes =
    {
        (2560, 1440), (1920, 1080), (1600, 900), (1280, 720), (1024, 576), (960, 540), (854, 480), (640, 360),
    };

    /// <summary>Share of the work area the window may take at most.</summary>
    public const float Share = 0.9f;

    /// <summary>Pixels kept free for a title bar and frame.</summary>
    public const int Decoration = 40;

    /// <summary>The smallest window the game keeps usable.</summary>
    public const int MinWidth = 320, MinHeight = 180;

    public static (int Width, int Height) Fit(int workWidth, int workHeight)
    {
        int maxW = (int)(workWidth * Share);
        int maxH = (int)Math.Min(workHeight * Share, workHeight - Decoration);
        foreach (var size in Sizes)
            if (size.Width <= maxW && size.Height <= maxH) return size;
        // smaller than every usual size: the largest 16:9 rectangle that fits, not below the minimum
        int w = Math.Max(MinWidth, Math.Min(maxW, maxH * 16 / 9) / 16 * 16);
        return (w, w * 9 / 16);
    }
}
