using System.Numerics;
using Xunit;
using Xunit.Abstractions;

namespace Shousui.Desktop.Tests;

/// <summary>
/// Every label of the shipped screens, as a frame would draw it, in both languages: at least
/// 16 px of font in a 1280 x 720 window, and at least 4.5:1 against the plate drawn behind it (its
/// picture rasterised as the game does, the middle pixel by brightness under the label) or, for
/// a label with an outline, against its outline; inside its rectangle, and clear of every other label.
/// </summary>
public sealed class ReadableTextTests
{
    private const float WindowHeight = 720f;
    private const double MinPixels = 16, MinContrast = 4.5;

    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(GameContent.FindFolder()));
    private static readonly Dictionary<(string, int, int), RasterImage> Pictures = new();
    private static readonly Lazy<FontAtlasData> Font = new(() => FontAtlas.Build(Path.Combine(RepoRoot.Find(), "content", "fonts", "NotoSansSC-Shousui.otf"), null));

    private readonly ITestOutputHelper output;

    public ReadableTextTests(ITestOutputHelper output) => this.output = output;

    /// <summary>A screen: how to reach it from a fresh start on the headless platform.</summary>
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var screen in new[] { "menu", "word book", "settings", "guide", "match", "first word", "pause", "end" })
            foreach (var language in new[] { "zh", "en" })
                data.Add(screen, language);
        return data;
    }

    private static HeadlessRun Reach(string screen, string language, string folder)
    {
        var run = new HeadlessRun(seed: 3);
        run.World.PersistentDataPath = folder;
        run.World.LocalNow = () => new DateTime(2027, 12, 28, 21, 5, 0);
        bool guided = screen == "first word";
        File.WriteAllText(Path.Combine(folder, ArchiveData_manager.Save_name), Storage.ToJson(new AchiveData { Guide_done = !guided, unlock_Character = new List<Character_type> { 0, (Character_type)1, (Character_type)2 } }));
        string scene = screen is "match" or "first word" or "pause" or "end" ? GameBoot.GameScene : GameBoot.MainMenuScene;
        GameBoot.Start(run.World, Content.Value, scene, guide: guided);
        run.Frames(2);
        UiTexts.Set_Language(language == "zh" ? Ui_Text_Table.Chinese : Ui_Text_Table.English);
        run.Frames(1);
        switch (screen)
        {
            case "word book":
                var book = Word_Book_manager.Instance;
                // the longest gloss and a made count of two digits on a December date
                foreach (var word in Content.Value.Texts.Text_list.Take(12))
                    for (int i = 0; i < (word.Text_id == 6 ? 99 : 1); i++) book.Made(word);
                Press(run, "Word_Book_btn");
                break;
            case "settings":
                Press(run, "Setting_btn");
                break;
            case "guide":
                Press(run, "Guide_btn");
                break;
            case "pause":
                Press(run, "Setting_btn");
                break;
            case "match":
                // the tiles live: in the Start phase's countdown they rest, faded on purpose
                run.Seconds(Game_manager.Instance.Start_time + 1);
                break;
            case "end":
                // a word made first, so the panel lists it with its unit
                run.Seconds(Game_manager.Instance.Start_time + 1);
                var tm = Text_Manager.Instance;
                var made = tm.text_data.Text_list.First(w => tm.stock.Cur_Text.Any(t => t.text_value.Text_id == w.Text_id && t.Constrat_Complite()));
                foreach (var c in made.Child_char)
                    tm.stock.Text_btn_list.First(b => b.Text.text == c.Char_info).btn.Press();
                run.Frames(2);
                Game_manager.Instance.Game_Over();
                break;
        }
        // long enough for any panel's fade-in to end
        run.Seconds(2);
        return run;
    }

    private static void Press(HeadlessRun run, string button)
    {
        var found = run.World.FindObject(button);
        Assert.True(found != null, $"no {button} on the screen");
        found.GetComponent<UiButton>().Press();
        run.Frames(1);
    }

    private sealed record Label(string Name, string Text, double Pixels, double Contrast, string Against, string Overflow, Vector4 Ink);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_is_16_px_at_1280x720_and_reads_at_4_5_to_1(string screen, string language)
    {
        var folder = Directory.CreateTempSubdirectory("shousui-readable-").FullName;
        try
        {
            var run = Reach(screen, language, folder);
            var list = new DrawList();
            new FrameCollector().CollectWidgets(run.World, list);
            var labels = new List<Label>();
            for (int i = 0; i < list.Ui.Count; i++)
            {
                var item = list.Ui[i];
                if (item.Graphic is not UiText text || string.IsNullOrWhiteSpace(text.text) || item.Color.a < 0.05f) continue;
                if (!item.InsideClip(item.PivotPosition) || Veiled(list, i)) continue;
                labels.Add(Measure(list, i, text));
            }
            Assert.NotEmpty(labels);
            foreach (var l in labels)
                output.WriteLine($"{l.Pixels,5:F1} px {l.Contrast,5:F2}:1 against {l.Against,-22} {l.Name,-22} \"{l.Text.Replace('\n', ' ')}\"");
            var small = labels.Where(l => l.Pixels < MinPixels - 1e-3).ToList();
            var faint = labels.Where(l => l.Contrast < MinContrast).ToList();
            var over = labels.Where(l => l.Overflow != null).ToList();
            // two labels whose lines run into each other (a font's line box holds more than its
            // glyphs, so a quarter of the smaller font's size may be shared)
            var crossed = new List<string>();
            for (int a = 0; a < labels.Count; a++)
                for (int b = a + 1; b < labels.Count; b++)
                {
                    var (p, q) = (labels[a].Ink, labels[b].Ink);
                    float slack = (float)Math.Min(labels[a].Pixels, labels[b].Pixels) * Canvas.ReferenceHeight / WindowHeight / 4;
                    if (p.X + slack < q.X + q.Z && q.X + slack < p.X + p.Z && p.Y + slack < q.Y + q.W && q.Y + slack < p.Y + p.W)
                        crossed.Add($"\"{labels[a].Text}\" ({labels[a].Name}) and \"{labels[b].Text}\" ({labels[b].Name}) run into each other");
                }
            Assert.True(small.Count == 0 && faint.Count == 0 && over.Count == 0 && crossed.Count == 0,
                string.Join("\n", small.Select(l => $"{l.Name} \"{l.Text}\" is {l.Pixels:F1} px")
                    .Concat(faint.Select(l => $"{l.Name} \"{l.Text}\" reads at {l.Contrast:F2}:1 against {l.Against}"))
                    .Concat(over.Select(l => $"{l.Name} \"{l.Text}\" {l.Overflow}"))
                    .Concat(crossed)));
        }
        finally
        {
            WriteBehind.FinishAll();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Whether a plate drawn later covers the label's middle (a panel over the field, its veil): not for reading then.</summary>
    private static bool Veiled(DrawList list, int index)
    {
        var box = Box(list.Ui[index]);
        var centre = new Vector2(box.X + box.Z / 2, box.Y + box.W / 2);
        for (int j = index + 1; j < list.Ui.Count; j++)
        {
            var over = list.Ui[j];
            if (over.Graphic is not UiImage || over.Color.a < 0.5f) continue;
            var r = Box(over);
            if (centre.X >= r.X && centre.Y >= r.Y && centre.X <= r.X + r.Z && centre.Y <= r.Y + r.W && !Holds(list, index, j)) return true;
        }
        return false;
    }

    /// <summary>Whether widget <paramref name="j"/> is the label's own or one of its parents' (a button's picture drawn after its label cannot be).</summary>
    private static bool Holds(DrawList list, int index, int j)
    {
        for (var t = list.Ui[index].Graphic.transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, list.Ui[j].Graphic.transform)) return true;
        return false;
    }

    private static Label Measure(DrawList list, int index, UiText text)
    {
        var item = list.Ui[index];
        float scale = item.LocalRect.W > 0 ? item.Size.Y / item.LocalRect.W : 1f;
        double pixels = text.fontSize * scale * WindowHeight / Canvas.ReferenceHeight;
        var box = Box(item);
        var centre = new Vector2(box.X + box.Z / 2, box.Y + box.W / 2);
        var ink = Linear(item.Color);
        // the plates under the label's middle, front to back, until one is opaque
        var behind = new List<(Vector3 Colour, float Alpha, string Name)>();
        for (int j = index - 1; j >= 0; j--)
        {
            var under = list.Ui[j];
            if (under.Graphic is not UiImage image || under.Color.a < 0.05f) continue;
            var r = Box(under);
            if (centre.X < r.X || centre.Y < r.Y || centre.X > r.X + r.Z || centre.Y > r.Y + r.W) continue;
            var (colour, alpha) = Plate(image, under, r, box);
            if (alpha < 0.05f) continue;
            behind.Add((colour, alpha, image.gameObject.name));
            if (alpha >= 0.99f) break;
        }
        string against;
        double contrast;
        if (behind.Count == 0 || behind[^1].Alpha < 0.99f)
        {
            // part of what is behind is the field or the menu's backdrop: the worst of black and white under the plates
            against = (behind.Count == 0 ? "the backdrop" : behind[0].Name) + " over any";
            contrast = Math.Min(Against(behind, ink, item.Color.a, Vector3.Zero), Against(behind, ink, item.Color.a, Vector3.One));
        }
        else
        {
            against = behind[0].Name;
            contrast = Against(behind, ink, item.Color.a, Vector3.Zero);
        }
        // an outline round the glyphs carries the label wherever it stands
        if (text.outline.a > 0.5f)
        {
            double outlined = Ratio(Over(ink, item.Color.a, Linear(text.outline)), Linear(text.outline));
            if (outlined > contrast) (against, contrast) = ("its outline", outlined);
        }
        return new Label(text.gameObject.name, text.text, pixels, contrast, against, Overflow(text, item, scale), Ink_box(text, item, scale));
    }

    /// <summary>Where the label's lines stand as the window lays them out: the block of its lines, centred down its rectangle, as wide as the widest and aligned as it is.</summary>
    private static Vector4 Ink_box(UiText text, in UiDrawItem item, float scale)
    {
        float size = text.fontSize * scale;
        var (lines, widest) = Font.Value.Layout(text.text, size, item.Size.X, text.wrap);
        float tall = size + (lines - 1) * size * FontAtlas.LineHeight;
        var r = Box(item);
        float align = text.alignment switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
        return new Vector4(r.X + (r.Z - widest) * align, r.Y + (r.W - tall) / 2, widest, tall);
    }

    /// <summary>How the label runs out of its rectangle as the window lays it out (a pixel of slack), or null when it fits.</summary>
    private static string Overflow(UiText text, in UiDrawItem item, float scale)
    {
        float size = text.fontSize * scale;
        var (lines, widest) = Font.Value.Layout(text.text, size, item.Size.X, text.wrap);
        float tall = size + (lines - 1) * size * FontAtlas.LineHeight;
        if (widest > item.Size.X + 1) return $"is {widest:F0} px wide in {item.Size.X:F0}";
        if (tall > item.Size.Y + 1) return $"takes {lines} lines, {tall:F0} px in {item.Size.Y:F0}";
        return null;
    }

    private static double Against(List<(Vector3 Colour, float Alpha, string Name)> behind, Vector3 ink, float inkAlpha, Vector3 back)
    {
        var c = back;
        for (int k = behind.Count - 1; k >= 0; k--) c = Over(behind[k].Colour, behind[k].Alpha, c);
        return Ratio(Over(ink, inkAlpha, c), c);
    }

    /// <summary>A plate's colour under the label: its picture's middle pixel by brightness there, tinted, or its flat colour.</summary>
    private static (Vector3, float) Plate(UiImage image, in UiDrawItem item, Vector4 rect, Vector4 label)
    {
        var tint = Linear(item.Color);
        if (image.sprite == null) return (tint, item.Color.a);
        int w = Math.Max(1, (int)rect.Z), h = Math.Max(1, (int)rect.W);
        RasterImage picture;
        lock (Pictures)
        {
            if (!Pictures.TryGetValue((image.sprite.Key, w, h), out picture))
            {
                var path = Path.Combine(RepoRoot.Find(), "content", "sprites", image.sprite.Key + ".svg");
                picture = SvgRasterizer.Rasterize(path, w, h);
                Pictures[(image.sprite.Key, w, h)] = picture;
            }
        }
        var found = new List<(double L, Vector3 C, float A)>();
        int x0 = (int)Math.Max(0, label.X - rect.X), x1 = (int)Math.Min(picture.Width, label.X + label.Z - rect.X);
        int y0 = (int)Math.Max(0, label.Y - rect.Y), y1 = (int)Math.Min(picture.Height, label.Y + label.W - rect.Y);
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                int i = (y * picture.Width + x) * 4;
                float a = picture.Pixels[i + 3] / 255f;
                // premultiplied or not, a pixel's colour is its colour over its own alpha
                var c = new Vector3(picture.Pixels[i] / 255f, picture.Pixels[i + 1] / 255f, picture.Pixels[i + 2] / 255f);
                if (a > 0 && Premultiplied) c /= a;
                c *= tint;
                found.Add((Luminance(c), c, a * item.Color.a));
            }
        if (found.Count == 0) return (tint, 0f);
        found.Sort((p, q) => p.L.CompareTo(q.L));
        var middle = found[found.Count / 2];
        return (middle.C, found.OrderBy(p => p.A).ElementAt(found.Count / 2).A);
    }

    private const bool Premultiplied = false;

    /// <summary>The drawn box of a widget in canvas pixels (x, y, width, height).</summary>
    private static Vector4 Box(in UiDrawItem item)
    {
        var min = item.PivotPosition - item.Pivot * item.Size;
        return new Vector4(min.X, min.Y, item.Size.X, item.Size.Y);
    }

    private static Vector3 Over(Vector3 top, float alpha, Vector3 back) => top * alpha + back * (1 - alpha);

    private static double Ratio(Vector3 a, Vector3 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>Relative luminance of a colour as the screen shows it (blended in sRGB, as the window blends).</summary>
    private static double Luminance(Vector3 c) => 0.2126 * Lin(c.X) + 0.7152 * Lin(c.Y) + 0.0722 * Lin(c.Z);

    private static Vector3 Linear(Shousui.Engine.Rendering.Color c) => new(c.r, c.g, c.b);

    private static float Lin(double c) => (float)(c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4));
}
