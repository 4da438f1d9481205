using Xunit;
using Xunit.Abstractions;

namespace Shousui.Desktop.Tests;

/// <summary>
/// The hinted character must read against its tile: at least 3:1 (large text) between the hint's
/// label colour and every pixel of paper behind the glyph, measured on the tile pictures as the
/// game rasterises them.
/// </summary>
public sealed class HintContrastTests
{
    private readonly ITestOutputHelper output;

    public HintContrastTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The label colours the game gives a hinted and a plain tile.</summary>
    private static (Color Hint, Color Plain) LabelColours()
    {
        var run = new HeadlessRun();
        run.World.MakeCurrent();
        var button = new GameObject("tile").AddComponent<Text_Button>();
        button.Text = button.gameObject.AddComponent<UiText>();
        button.Height_light();
        var hint = button.Text.color;
        button.cancle_height_light();
        return (hint, button.Text.color);
    }

    /// <summary>The lowest contrast of <paramref name="label"/> over the paper where the character is drawn.</summary>
    private static double WorstContrast(string sprite, Color label) => Contrasts(sprite, label).Min();

    /// <summary>The contrast over the paper's middle pixel (by brightness): the tile's main colour.</summary>
    private static double TypicalContrast(string sprite, Color label)
    {
        var all = Contrasts(sprite, label).OrderBy(c => c).ToList();
        return all[all.Count / 2];
    }

    private static List<double> Contrasts(string sprite, Color label)
    {
        var path = Path.Combine(RepoRoot.Find(), "content", "sprites", sprite + ".svg");
        var image = SvgRasterizer.Rasterize(path, 120, 140);
        var found = new List<double>();
        double l = Luminance(label.r, label.g, label.b);
        // the glyph's box: the 72-pixel character centred on the 120 x 140 tile
        for (int y = 34; y < 106; y++)
        {
            for (int x = 24; x < 96; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (image.Pixels[i + 3] < 250) continue;
                double p = Luminance(image.Pixels[i] / 255.0, image.Pixels[i + 1] / 255.0, image.Pixels[i + 2] / 255.0);
                found.Add((Math.Max(l, p) + 0.05) / (Math.Min(l, p) + 0.05));
            }
        }
        return found;
    }

    private static double Luminance(double r, double g, double b) => 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    [Fact]
    public void The_hinted_character_reaches_three_to_one_on_its_tile_and_would_not_on_a_plain_one()
    {
        var (hint, plain) = LabelColours();
        double hinted = WorstContrast("ui_char_tile_hint", hint);
        double redOnRed = WorstContrast("ui_char_tile", hint);
        double plainLabel = WorstContrast("ui_char_tile", plain);
        output.WriteLine($"lowest over the glyph's box: hint red on the hinted tile {hinted:F2}:1, on a plain tile {redOnRed:F2}:1; black on a plain tile {plainLabel:F2}:1");
        output.WriteLine($"over the paper's middle pixel: hint red on the hinted tile {TypicalContrast("ui_char_tile_hint", hint):F2}:1, on a plain tile {TypicalContrast("ui_char_tile", hint):F2}:1; black on a plain tile {TypicalContrast("ui_char_tile", plain):F2}:1");
        Assert.True(hinted >= 3.0, $"hint contrast {hinted:F2}:1");
        // the hint stays the red one: its label is red, and a plain tile could not carry it
        Assert.True(hint.r > 0.8f && hint.g < 0.2f && hint.b < 0.2f);
        Assert.True(redOnRed < 3.0);
        Assert.True(plainLabel >= 3.0, $"plain label contrast {plainLabel:F2}:1");
    }
}
