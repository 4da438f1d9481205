/*
 * Drives the word book through running game worlds and checks what reaches the disk. Words are
 * entered by bot matches or by calling Word_Book_manager.Made, and Counts then starts another
 * GameHarness on the same data folder, so its figures come from the saved file and not from the
 * earlier manager's memory. Word_Book_manager.Instance is shared static state that follows the
 * latest start, so it is fetched again after each one. The remaining tests damage the file, block
 * it with a folder, or let a separate process quit with words still waiting.
 */
using System.Text;
using Xunit;

namespace Shousui.Game.Tests.Services;

/// <summary>The word book counts every completion, keeps it across starts, and loses nothing to a damaged or unwritable file.</summary>
public sealed class WordBookTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so each has its own folder
    /// and Dir gives it an empty one even when rows use the same name.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-wordbook-test-").FullName;

    private string Dir(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    /// <summary>
    /// Has to be the path the game itself uses, since tests plant damaged files and blocking
    /// folders here before a start.
    /// </summary>
    private static string BookPath(string dir) => Path.Combine(dir, "WordBook");

    /// <summary>
    /// First throws when the content has no such word, so a word dropped from the content fails
    /// here and not as a puzzling count later.
    /// </summary>
    private static Text_Data Word(string text) => GameHarness.Content.Texts.Text_list.First(t => t.Text_info == text);

    /// <summary>What a data folder's book says, read the way the game reads it at start.</summary>
    private static Dictionary<int, int> Counts(string dir)
    {
        // not disposed: that would remove the folder the test goes on with (the test's own folder goes at its end)
        var h = new GameHarness(dataDir: dir);
        // The book is read during these first frames; Instance is used only after them.
        h.Frames(2);
        // ToDictionary throws on a repeated key, so this also proves that the book lists each word
        // once.
        return Word_Book_manager.Instance.Entries.ToDictionary(e => e.Text_id, e => e.Count);
    }

    public void Dispose() => Storage.DeleteFolder(folder);

    /// <summary>
    /// Both matches share one data folder, so the second has to add to the counts the first left
    /// behind. The battle's own Summoned figures serve as the independent total.
    /// </summary>
    [Fact]
    public void Every_completion_of_two_bot_matches_is_counted_and_survives_a_restart()
    {
        var dir = Dir("bot");
        var first = HeadlessMatch.Play(GameHarness.Content, "careful", 31, dir, reloadAtEnd: false);
        var second = HeadlessMatch.Play(GameHarness.Content, "careful", 32, dir, reloadAtEnd: false);
        Assert.Equal(0, first.ErrorLines + second.ErrorLines);
        int made = first.Summoned.Values.Sum() + second.Summoned.Values.Sum();
        // Without this, bots that completed nothing would let the comparisons below pass with
        // empty sets.
        Assert.True(made > 10, $"the bots completed {made} words");

        var counts = Counts(dir);
        Assert.Equal(made, counts.Values.Sum());
        // by the kind each word summons, the book agrees with the battle's own count
        var byKind = counts.GroupBy(c => GameHarness.Content.Texts.Text_list.First(t => t.Text_id == c.Key).Spawn_character.ToString())
                           .ToDictionary(g => g.Key, g => g.Sum(c => c.Value));
        // Several words may summon the same kind, so both sides are summed per kind and sorted by
        // key before they are compared.
        var summoned = first.Summoned.Concat(second.Summoned).GroupBy(p => p.Key).ToDictionary(g => g.Key, g => g.Sum(p => p.Value));
        Assert.Equal(summoned.OrderBy(p => p.Key), byKind.OrderBy(p => p.Key));
        // A ".bad" copy is made only of a file that could not be read whole, so a healthy book
        // must not leave one.
        Assert.False(File.Exists(BookPath(dir) + ".bad"));
    }

    [Fact]
    public void A_word_is_entered_once_with_its_first_time_and_the_match_knows_what_was_new()
    {
        var dir = Dir("order");
        {
            var h = new GameHarness(dataDir: dir);
            // The clock is fixed so that First_made can be compared exactly; it is stored to the
            // minute.
            h.World.LocalNow = () => new DateTime(2027, 2, 3, 20, 15, 0);
            h.Frames(2);
            var book = Word_Book_manager.Instance;
            book.Made(Word("红包"));
            h.World.LocalNow = () => new DateTime(2027, 2, 4, 9, 0, 0);
            book.Made(Word("春联"));
            book.Made(Word("红包"));
            // Entries keep the order of first completion: the second 红包 raises its count to 2 but
            // changes neither its place nor its time.
            Assert.Equal(new[] { ("红包", 2, "2027-02-03 20:15"), ("春联", 1, "2027-02-04 09:00") },
                book.Entries.Select(e => (GameHarness.Content.Texts.Text_list.First(t => t.Text_id == e.Text_id).Text_info, e.Count, e.First_made)));
        }
        // a later match: a word made before is counted but not new, a word never made is new
        {
            var h = new GameHarness(GameBoot.GameScene, dataDir: dir);
            h.Frames(2);
            var book = Word_Book_manager.Instance;
            book.Made(Word("红包"));
            book.Made(Word("饺子"));
            Assert.False(book.Is_New_This_Match(Word("红包").Text_id));
            Assert.True(book.Is_New_This_Match(Word("饺子").Text_id));
            // Made_This_Match holds old and new words alike, in the order made; being new is a
            // separate question.
            Assert.Equal(new[] { Word("红包").Text_id, Word("饺子").Text_id }, book.Made_This_Match);
            // the next match starts with nothing made in it
            Game_manager.Instance.Load_Game_Scene();
            h.Frames(2);
            Assert.Empty(Word_Book_manager.Instance.Made_This_Match);
            Assert.False(Word_Book_manager.Instance.Is_New_This_Match(Word("饺子").Text_id));
        }
        // Two from the first start and one from the second.
        Assert.Equal(3, Counts(dir)[Word("红包").Text_id]);
    }

    [Fact]
    public void The_end_panel_marks_the_words_made_for_the_first_time_in_the_match()
    {
        var dir = Dir("end");
        {
            var before = new GameHarness(dataDir: dir);
            before.Frames(2);
            Word_Book_manager.Instance.Made(Word("红包"));
        }
        // 红包 was entered by the earlier start on this folder, so in this match only 饺子 can be new.
        var h = new GameHarness(GameBoot.GameScene, dataDir: dir);
        h.Frames(2);
        // the palette tells the book and the story of each completed word; here they are told straight
        foreach (var text in new[] { "红包", "饺子", "红包" })
        {
            Word_Book_manager.Instance.Made(Word(text));
            Match_Story.Instance.Word_made(Word(text));
        }
        // Damage equal to full health ends the match; the panel appears some frames later, hence
        // the wait with a limit.
        Battal_Manager.Instance.Hurt_Health(Battal_Manager.Instance.Game_Max_Health);
        h.FramesUntil(() => UI_Manager.Instance.end_panel.gameObject.ActiveSelf, 600);
        var panel = UI_Manager.Instance.end_panel;
        // The second 红包 of the match must not take a line of its own, so two lines are filled and
        // the mark of the third stays off.
        Assert.Equal(new[] { "红包", "饺子" }, panel.word_texts.Take(2).Select(t => t.text));
        Assert.Equal(new[] { false, true }, panel.word_new_marks.Take(2).Select(m => m.gameObject.ActiveSelf));
        Assert.False(panel.word_new_marks[2].gameObject.ActiveSelf);
    }

    public static TheoryData<string, byte[], int[]> DamagedFiles()
    {
        int hongbao = Word("红包").Text_id, chunlian = Word("春联").Text_id;
        // Ids are taken from the content, so the rows hold if the ids change; only 9999 must stay
        // an id that no word has.
        var whole = $"{{\"Words\":[{{\"Text_id\":{hongbao},\"Count\":4,\"First_made\":\"2027-01-01 10:00\"}},{{\"Text_id\":{chunlian},\"Count\":2,\"First_made\":\"2027-01-01 11:00\"}}]}}";
        // The cut row ends just after the comma between the entries, leaving one whole word in an
        // unclosed list. In the mixed row the unknown id is dropped, and the count of -3 is taken
        // as 1 and joined with the repeat's 5, giving 6. The last row puts its padding before the
        // closing brackets, so both words lie within MaxFileBytes while the end of the JSON lies
        // beyond it.
        return new TheoryData<string, byte[], int[]>
        {
            // what survives, as (id, count) pairs flattened
            { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37 }, Array.Empty<int>() },
            { "cut short after the first word", Encoding.UTF8.GetBytes(whole[..(whole.IndexOf("},{", StringComparison.Ordinal) + 2)]), new[] { hongbao, 4 } },
            { "an unknown word, a repeat and a bad count", Encoding.UTF8.GetBytes(
                $"{{\"Words\":[{{\"Text_id\":9999,\"Count\":1,\"First_made\":\"\"}},{{\"Text_id\":{hongbao},\"Count\":-3,\"First_made\":\"soon\"}},{{\"Text_id\":{hongbao},\"Count\":5,\"First_made\":\"2027-01-01 10:00\"}}]}}"),
              new[] { hongbao, 6 } },
            { "a list of the wrong kind", Encoding.UTF8.GetBytes("{\"Words\":\"many\"}"), Array.Empty<int>() },
            { "far too big", Encoding.UTF8.GetBytes(whole[..^2] + new string(' ', Word_Book_manager.MaxFileBytes) + "]}"), new[] { hongbao, 4, chunlian, 2 } },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_what_it_holds_and_is_kept_as_bad_when_first_replaced(string why, byte[] bytes, int[] kept)
    {
        var dir = Dir("damaged");
        // Planted before the harness starts, because the book is read at start.
        File.WriteAllBytes(BookPath(dir), bytes);
        {
            var h = new GameHarness(dataDir: dir);
            h.Frames(2);
            var book = Word_Book_manager.Instance;
            var pairs = book.Entries.SelectMany(e => new[] { e.Text_id, e.Count }).ToArray();
            Assert.True(kept.SequenceEqual(pairs), $"{why}: kept {string.Join(",", pairs)}");
            Assert.Contains(h.Log.Lines, l => l.Text.StartsWith("WordBook: ", StringComparison.Ordinal));
            // nothing is written until a word is made: the damaged file stays as it was
            Assert.Equal(bytes, File.ReadAllBytes(BookPath(dir)));
            book.Made(Word("饺子"));
        }
        // Both sides are cut to MaxFileBytes, so of the oversized file only that many leading
        // bytes are compared. A ".bad" file shorter than that makes the range throw.
        Assert.Equal(bytes.Length > Word_Book_manager.MaxFileBytes ? bytes[..Word_Book_manager.MaxFileBytes] : bytes,
                     File.ReadAllBytes(BookPath(dir) + ".bad")[..Math.Min(bytes.Length, Word_Book_manager.MaxFileBytes)]);
        var counts = Counts(dir);
        Assert.Equal(1, counts[Word("饺子").Text_id]);
        // Two numbers stand for each kept word, so four numbers give 4 / 2 + 1 = 3 entries with 饺子
        // added, and none give 1.
        Assert.Equal(kept.Length / 2 + 1, counts.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_book_that_cannot_be_written_keeps_its_words_says_so_and_writes_them_all_once_it_can(bool afterAWord)
    {
        var dir = Dir("unwritable");
        // a folder where the file should be: every write fails (from the start, or once a word was written)
        if (!afterAWord) Directory.CreateDirectory(BookPath(dir));
        {
            var h = new GameHarness(dataDir: dir);
            h.Frames(2);
            var book = Word_Book_manager.Instance;
            if (afterAWord)
            {
                book.Made(Word("饺子"));
                Assert.Null(book.Save_Problem);
                File.Delete(BookPath(dir));
                Directory.CreateDirectory(BookPath(dir));
            }
            book.Made(Word("红包"));
            // a write that failed on the writer thread is told at the next word at the latest
            book.Made(Word("红包"));
            book.Save_Now();
            Assert.NotNull(book.Save_Problem);
            // Several writes have failed by now, yet the log may tell of it only once.
            Assert.Single(h.Log.Lines, l => l.Text.StartsWith("WordBook: cannot be written", StringComparison.Ordinal));
            Assert.StartsWith("词语本未能保存", h.World.FindObject("Save_notice").GetComponent<Save_Notice>().Line.text);
            // The count goes on rising in memory while nothing can be saved.
            Assert.Equal(2, book.Find(Word("红包").Text_id).Count);

            // This deletes only an empty folder, so it also fails if the failed writes left
            // anything inside.
            Directory.Delete(BookPath(dir));
            book.Made(Word("春联"));
            // The next word alone must bring the recovery, with no call to Save_Now.
            Assert.Null(book.Save_Problem);
            Assert.Single(h.Log.Lines, l => l.Text == "WordBook: written again");
        }
        var counts = Counts(dir);
        Assert.Equal(2, counts[Word("红包").Text_id]);
        Assert.Equal(1, counts[Word("春联").Text_id]);
        // 饺子 had been entered before its file was deleted, so finding it again shows that the
        // recovery writes the whole book from memory and not just the words since the failure.
        Assert.Equal(afterAWord ? 1 : 0, counts.GetValueOrDefault(Word("饺子").Text_id));
    }

    /// <summary>
    /// A separate process is used because the rule concerns a real process exit, which a harness
    /// inside the test run cannot show.
    /// </summary>
    [Fact]
    public void A_process_that_quits_while_its_last_words_wait_to_be_written_writes_them_first()
    {
        var dir = Dir("quit");
        const int Words = 3000;
        var start = new System.Diagnostics.ProcessStartInfo(SaveKillTests.DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shousui.SaveWriter.dll"));
        start.ArgumentList.Add(dir);
        start.ArgumentList.Add("words");
        start.ArgumentList.Add(Words.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var writer = System.Diagnostics.Process.Start(start);
        // ReadLine waits for the writer's report and gives null if the process ends without one,
        // which fails the comparison instead of hanging.
        Assert.Equal($"made {Words}", writer.StandardOutput.ReadLine());
        Assert.True(writer.WaitForExit(60_000));
        Assert.Equal(0, writer.ExitCode);
        // read as the game reads it: the file is of the form it always was, and holds every word
        var problems = new List<string>();
        var data = Storage.FromJsonSalvaging<Word_Book_Data>(File.ReadAllBytes(BookPath(dir)), problems);
        // Salvaging would hide a half-written file by returning what it could; an empty problem
        // list shows that nothing had to be rescued.
        Assert.Empty(problems);
        Assert.Equal(Enumerable.Range(1, 10), data.Words.Select(w => w.Text_id));
        // The 3000 completions are spread evenly over ids 1 to 10, so each must stand at 300; a
        // single lost word would show.
        Assert.All(data.Words, w => Assert.Equal(Words / 10, w.Count));
        // A leftover temporary file would mean that a write was still under way when the process
        // ended.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
    }
}
