/*
 * Checks the menu's language by what can be read from its picture. The game runs for a few frames
 * in one language and saves a screenshot, the screenshot is reduced to black lettering on white,
 * and the tesseract program turns that into text to search for the English button labels. The
 * Chinese run is the counter-check: the same three words must be missing there.
 */
using System.Diagnostics;
using SkiaSharp;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// A player who reads no Chinese: the English menu, read back by text recognition, says what its
/// buttons do, and the 中文 one does not show them.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LanguageWindowTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    private readonly XDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-language-").FullName;

    public LanguageWindowTests(XDisplay display) => this.display = display;

    [SkippableTheory]
    [InlineData("en", true)]
    [InlineData("zh", false)]
    public void Text_recognition_reads_the_english_menus_buttons(string language, bool english)
    {
        display.SkipIfMissing();
        var tesseract = XDisplay.FindOnPath("tesseract");
        Skip.If(tesseract == null, "tesseract is not installed (apt-get install tesseract-ocr)");
        var png = Path.Combine(folder, language + ".png");
        // The run ends by itself after 40 frames, and the picture is opened only once the process
        // has exited with code 0.
        using (var game = GameProcess.Start(
            new[] { "--frames", "40", "--screenshot", png, "--data-dir", Path.Combine(folder, "data-" + language), "--lang", language },
            GameProcess.OnDisplay(display.Display)))
        {
            Assert.True(game.WaitForExit(RunLimit) && game.ExitCode == 0, game.Transcript());
        }

        // the button labels' cream on the red buttons, as black on white for the recogniser
        var cream = new SKColor(0xFF, 0xE9, 0xB0);
        var ink = Path.Combine(folder, language + "-ink.png");
        using (var shot = SKBitmap.Decode(png))
        using (var page = new SKBitmap(shot.Width, shot.Height))
        {
            for (int y = 0; y < shot.Height; y++)
                for (int x = 0; x < shot.Width; x++)
                {
                    var c = shot.GetPixel(x, y);
                    // The three channel differences are added up. A pixel of 235, 213, 156 is 20
                    // off in each, 60 in all, and turns black; pure white is 0 + 22 + 79 = 101 off
                    // and stays paper.
                    bool label = Math.Abs(c.Red - cream.Red) + Math.Abs(c.Green - cream.Green) + Math.Abs(c.Blue - cream.Blue) < 90;
                    page.SetPixel(x, y, label ? SKColors.Black : SKColors.White);
                }
            // The stream is closed at the end of this block, so the file is complete before
            // tesseract opens it.
            using var file = File.Create(ink);
            page.Encode(file, SKEncodedImageFormat.Png, 100);
        }
        var read = Recognise(tesseract, ink);
        // The comparison is by exact case, and each word must be found whole, without a misread
        // letter.
        foreach (var button in new[] { "Start", "Characters", "Quit" })
        {
            if (english) Assert.True(read.Contains(button, StringComparison.Ordinal), $"\"{button}\" not read from the English menu; read: {read}");
            else Assert.False(read.Contains(button, StringComparison.Ordinal), $"\"{button}\" read from the 中文 menu: {read}");
        }
    }

    /// <summary>
    /// The "-" makes tesseract print its text instead of writing a file, and page mode 11 looks for
    /// scattered text, which suits separate buttons. Line breaks become spaces so that a failure
    /// message stays on one line.
    /// </summary>
    private static string Recognise(string tesseract, string png)
    {
        var info = new ProcessStartInfo(tesseract) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { png, "-", "--psm", "11" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        var text = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "tesseract did not finish");
        return text.Replace('\n', ' ');
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
