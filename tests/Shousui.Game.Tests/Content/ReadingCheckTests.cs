/*
 * Hands ContentChecks.CheckReadings a two-word text table together with readings that are wrong in
 * one respect, and expects a ContentException that names the table and the place. The same check
 * then runs on the shipped content, followed by a look at the typed form of its components. The
 * last test goes through GameContent.Load on a copied folder with one entry cut out, which shows
 * that loading itself refuses and not just the check called directly.
 */
using Xunit;

namespace Shousui.Game.Tests.Content;

/// <summary>Every word and every component needs its reading; the start-up check refuses a table without.</summary>
public class ReadingCheckTests
{
    /// <summary>
    /// The readings below rely on the ids following the order of the arguments: 春联 is 1 and 快乐 is
    /// 2.
    /// </summary>
    private static Text_Data_Table Texts() => Composition.PuzzleFixture.Words("春联", "快乐");

    /// <summary>
    /// A null Chars becomes an empty list, so an entry built here has a list to count.
    /// </summary>
    private static Reading_Data_Table Readings(params (int Id, string Pinyin, string Gloss, string[] Chars)[] entries)
    {
        var table = new Reading_Data_Table();
        foreach (var e in entries)
            table.Reading_list.Add(new Word_Reading { Text_id = e.Id, Pinyin = e.Pinyin, Gloss = e.Gloss, Char_pinyin = e.Chars?.ToList() ?? new List<string>() });
        return table;
    }

    private static readonly (int, string, string, string[]) Couplets = (1, "chūn lián", "spring couplets", new[] { "chūn", "lián" });
    private static readonly (int, string, string, string[]) Joy = (2, "kuài lè", "happy", new[] { "kuài", "lè" });

    /// <summary>
    /// The third item holds fragments that must all be in the message. Indexes in it count from
    /// zero, so a fault in the reading of 乐, the second component of 快乐, is reported as
    /// Char_pinyin[1].
    /// </summary>
    public static TheoryData<string, Reading_Data_Table, string[]> Faults => new()
    {
        { "a word without a reading", Readings(Couplets), new[] { "\"快乐\"", "has no reading" } },
        { "no pinyin", Readings(Couplets, (2, " ", "happy", new[] { "kuài", "lè" })), new[] { "\"快乐\"", "Pinyin" } },
        { "no gloss", Readings(Couplets, (2, "kuài lè", "", new[] { "kuài", "lè" })), new[] { "\"快乐\"", "Gloss" } },
        { "a component without pinyin", Readings(Couplets, (2, "kuài lè", "happy", new[] { "kuài" })), new[] { "\"快乐\"", "Char_pinyin", "2 components" } },
        { "a component's pinyin blank", Readings(Couplets, (2, "kuài lè", "happy", new[] { "kuài", "" })), new[] { "Char_pinyin[1]", "\"乐\"" } },
        { "not typeable", Readings(Couplets, (2, "kuài lè", "happy", new[] { "kuài", "乐" })), new[] { "Char_pinyin[1]", "a to z" } },
        { "word and components disagree", Readings(Couplets, (2, "kuài yuè", "happy", new[] { "kuài", "lè" })), new[] { "\"快乐\"", "Pinyin", "kuài yuè" } },
        { "a mistyped id", Readings(Couplets, Joy, (7, "x", "y", new[] { "x" })), new[] { "Text_id 7", "no word" } },
        { "two readings for one word", Readings(Couplets, Joy, Couplets), new[] { "Text_id", "two readings" } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_word_or_component_without_its_reading_is_refused(string what, Reading_Data_Table readings, string[] named)
    {
        var e = Assert.Throws<ContentException>(() => ContentChecks.CheckReadings(Texts(), readings));
        Assert.Contains("content/tables/readings.json", e.Message);
        // Assert.True with its own text is used so that a failure tells which row, which fragment
        // and what message came instead.
        foreach (var part in named) Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{what}: \"{part}\" not in: {e.Message}");
    }

    [Fact]
    public void The_shipped_table_reads_every_word_and_types_every_component()
    {
        var content = GameHarness.Content;
        ContentChecks.CheckReadings(content.Texts, content.Readings);
        var typed = content.Readings.Typed_Readings(content.Texts);
        foreach (var word in content.Texts.Text_list)
            foreach (var c in word.Child_char)
                Assert.True(typed.ContainsKey(c.Char_info), c.Char_info);
    }

    /// <summary>
    /// The mark for the tone goes, ü turns into v, capitals become small, and spaces and
    /// apostrophes vanish: lǜ loses its tone and ends as lv.
    /// </summary>
    [Theory]
    [InlineData("chūn", "chun")]
    [InlineData("lǜ", "lv")]
    [InlineData("nü\u0308", "nv")]        // a separately written mark is dropped too
    [InlineData("Xī'ān", "xian")]
    [InlineData("gōng xǐ fā cái", "gongxifacai")]
    public void Toneless_pinyin_is_what_a_keyboard_types(string pinyin, string typed) => Assert.Equal(typed, Pinyin.Toneless(pinyin));

    [Fact]
    public void A_shipped_table_without_a_reading_does_not_load()
    {
        var source = GameContent.FindFolder();
        var dir = Path.Combine(Path.GetTempPath(), "shousui-readings-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var sub in new[] { "tables", "sprites" })
            {
                Directory.CreateDirectory(Path.Combine(dir, sub));
                foreach (var f in Directory.GetFiles(Path.Combine(source, sub))) File.Copy(f, Path.Combine(dir, sub, Path.GetFileName(f)));
            }
            var path = Path.Combine(dir, "tables", "readings.json");
            // This works only while an entry stands on one line of the file. The comma in the
            // pattern keeps ids such as 50 from matching.
            var lines = File.ReadAllLines(path).Where(l => !l.Contains("\"Text_id\": 5,")).ToArray();
            File.WriteAllLines(path, lines);
            // The copy has only tables and sprites, so the clips come from the content already
            // loaded.
            var e = Assert.Throws<ContentException>(() => GameContent.Load(dir, clips: GameHarness.Content.Clips));
            Assert.Contains("\"红包\" (Text_id 5)", e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
