using System.Numerics;
using SkiaSharp;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// The character guide with real X pointer events: opened from the main menu's button with a save
/// that unlocks the first three kinds, its unlocked cards show their figure and the locked ones a
/// dark silhouette, and the mouse wheel scrolls the row.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GuideWindowTests : IDisposable
{
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(30);
    /// <summary>The menu's guide button, in canvas pixels (centre of the screen, 250 below).</summary>
    private static readonly Vector2 GuideButton = new(960, 790);

    private readonly XDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-guide-").FullName;

    public GuideWindowTests(XDisplay display) => this.display = display;

    [SkippableFact]
    public void The_guide_opens_from_the_menu_shows_unlocked_and_locked_cards_and_the_wheel_scrolls_it()
    {
        display.SkipIfMissing();
        var xdotool = XDisplay.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");

        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // the kinds 0, 1 and 2 were summoned before
        File.WriteAllText(Path.Combine(data, "AchiveData"), "{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[0,1,2]}");

        using var game = GameProcess.Start(
            new[] { "--frames", "3600", "--data-dir", data, "--log", Path.Combine(folder, "game.log") },
            GameProcess.OnDisplay(display.Display));
        var window = game.FindWindow(display.Display, LineWait);
        Assert.True(window != null, $"no game window\n{game.Transcript()}");
        Assert.NotNull(game.WaitForLine(l => l.StartsWith("first frame after ", StringComparison.Ordinal), LineWait));
        var x = new XTool(xdotool, display.Display, window);

        var viewFrom = x.Screen(Guide_Builder.View_Center - new Vector2(Guide_Builder.View_Width / 2, Guide_Builder.Card_Height / 2));
        var viewTo = x.Screen(Guide_Builder.View_Center + new Vector2(Guide_Builder.View_Width / 2, Guide_Builder.Card_Height / 2));
        var menu = Grab(viewFrom, viewTo);

        x.Click(GuideButton);
        Thread.Sleep(1500); // the panel fades in
        var opened = Grab(viewFrom, viewTo);
        Assert.True(ScreenGrab.Changed(menu, opened) > 0.3, $"the guide did not open over the menu\n{game.Transcript()}");

        // the portrait of card i, a square a little inside the portrait frame
        Vector2 Portrait(int i) => new(
            Guide_Builder.View_Center.X - Guide_Builder.View_Width / 2 + Guide_Builder.Card_Width / 2 + i * (Guide_Builder.Card_Width + Guide_Builder.Card_Spacing),
            Guide_Builder.View_Center.Y - 100);
        var half = new Vector2(70, 70);
        // a locked kind is shown as a black silhouette; an unlocked one in its colours
        double unlocked = new[] { 0, 1, 2 }.Max(i => Dark(Grab(x.Screen(Portrait(i) - half), x.Screen(Portrait(i) + half))));
        double locked = new[] { 3, 4 }.Min(i => Dark(Grab(x.Screen(Portrait(i) - half), x.Screen(Portrait(i) + half))));
        Assert.True(unlocked < 0.1 && locked > 0.25, $"near-black share of the portraits: unlocked at most {unlocked:0.00}, locked at least {locked:0.00}");

        x.Wheel(Guide_Builder.View_Center, -5, settle: 150, between: 100);
        Thread.Sleep(800);
        var scrolled = Grab(viewFrom, viewTo);
        Assert.True(ScreenGrab.Changed(opened, scrolled) > 0.1, "the wheel did not scroll the guide's row");
    }

    /// <summary>Share of a picture's pixels that are near black.</summary>
    private static double Dark(SKBitmap picture)
    {
        int n = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var p = picture.GetPixel(x, y);
                if (p.Red < 50 && p.Green < 50 && p.Blue < 50) n++;
            }
        return n / (double)Math.Max(1, picture.Width * picture.Height);
    }

    private SKBitmap Grab(Vector2 from, Vector2 to) => ScreenGrab.Grab(display.Display, folder, from, to);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
