using System.Text;
using System.Text.Json;
using Xunit;

namespace Shousui.Desktop.Tests.Text;

/// <summary>
/// The bundled font is a subset cut by tools/make_font_subset.py. A text
/// added to a table after the last cut would draw as empty boxes, so every
/// character the tables hold must be in the font.
/// </summary>
public class FontCoverageTests
{
    internal const string FontRelativePath = "content/fonts/NotoSansSC-Shousui.otf";

    private const string RegenerateHint = "regenerate the font with: /usr/bin/python3 tools/make_font_subset.py";

    [Fact]
    public void BundledFontHasEveryCharacterOfTheTables()
    {
        string root = RepoRoot.Find();
        int[] font = OpenTypeCmap.ReadCodepoints(Path.Combine(root, FontRelativePath));

        var uses = new List<CharUse>();
        // every text the game shows is in the tables (the interface's in ui_texts.json, in each
        // language); a Game test keeps Chinese literals out of the source
        uses.AddRange(TableText.Collect(root));

        var missing = uses
            .Where(u => !OpenTypeCmap.Covers(font, u.Codepoint))
            .GroupBy(u => u.Codepoint)
            .OrderBy(g => g.Key)
            .ToList();

        if (missing.Count == 0)
        {
            return;
        }
        var report = new StringBuilder();
        report.AppendLine($"{missing.Count} character(s) have no glyph in {FontRelativePath}; {RegenerateHint}");
        foreach (var group in missing)
        {
            report.Append($"  U+{group.Key:X4} '{char.ConvertFromUtf32(group.Key)}': ");
            report.AppendLine(string.Join("; ", group.Select(u => u.Where).Distinct()));
        }
        Assert.Fail(report.ToString());
    }

    [Fact]
    public void TableScannerReadsKeysValuesAndEscapes()
    {
        const string json = "{ \"名\": [\"春\", {\"k\": \"\\u8054\"}], // 注\n \"n\": 3, }";
        string found = string.Join(",", TableText.Scan(json, "t.json")
            .Select(u => $"{char.ConvertFromUtf32(u.Codepoint)}@{u.Where}"));
        Assert.Equal("名@t.json $.名,春@t.json $.名[0],联@t.json $.名[1].k", found);
    }
}

/// <summary>One non-ASCII character the game may draw, and where it came from.</summary>
file readonly record struct CharUse(int Codepoint, string Kind, int Line, string Where);

/// <summary>Keys and string values of the content JSON files.</summary>
file static class TableText
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static bool NeedsGlyph(Rune rune)
    {
        if (rune.Value < 0x80 || Rune.IsControl(rune))
        {
            return false;
        }
        // Format characters (BOM, zero-width joiners) and variation selectors
        // change how a glyph is shown but are no glyph themselves.
        var category = Rune.GetUnicodeCategory(rune);
        bool variationSelector = rune.Value is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;
        return category != System.Globalization.UnicodeCategory.Format && !variationSelector;
    }

    public static IEnumerable<CharUse> Collect(string root)
    {
        foreach (string file in RepoRoot.Files(root, "content", "*.json"))
        {
            string rel = RepoRoot.Relative(root, file);
            string text = File.ReadAllText(file);
            List<CharUse> uses;
            try
            {
                uses = Scan(text, rel).ToList();
            }
            catch (JsonException)
            {
                // Broken JSON is for the table loader's tests to report; here
                // its raw characters still have to be drawable.
                uses = RawScan(text, rel).ToList();
            }
            foreach (var use in uses)
            {
                yield return use;
            }
        }
    }

    public static IEnumerable<CharUse> Scan(string json, string where)
    {
        using var doc = JsonDocument.Parse(json, Options);
        var uses = new List<CharUse>();
        Walk(doc.RootElement, "$", where, uses);
        return uses;
    }

    private static void Walk(JsonElement element, string path, string where, List<CharUse> into)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    string child = $"{path}.{property.Name}";
                    AddNonAscii(property.Name, child, where, into);
                    Walk(property.Value, child, where, into);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item, $"{path}[{i++}]", where, into);
                }
                break;
            case JsonValueKind.String:
                AddNonAscii(element.GetString(), path, where, into);
                break;
        }
    }

    private static void AddNonAscii(string text, string path, string where, List<CharUse> into)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (NeedsGlyph(rune))
            {
                into.Add(new CharUse(rune.Value, "string", 0, $"{where} {path}"));
            }
        }
    }

    private static IEnumerable<CharUse> RawScan(string text, string where)
    {
        int line = 1;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                line++;
            }
            else if (NeedsGlyph(rune))
            {
                yield return new CharUse(rune.Value, "string", line, $"{where}:{line} (unparsed JSON)");
            }
        }
    }
}
