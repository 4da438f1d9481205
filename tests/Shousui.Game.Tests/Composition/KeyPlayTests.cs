/*
 * Checks how typed letters, digits and control keys act on a puzzle row whose tiles are fixed in
 * advance. Each test gets its fixture and key handler from Start, queues input on the fixture's
 * platform and runs frames, because queued keys have no effect until a frame takes them. Results
 * are then read from the row, the palette, the typed text and the log or recorder of cues. Tests
 * that need a press to be accepted call f.Open() first; without it the match refuses presses,
 * which one test relies on.
 */
using Xunit;

namespace Shousui.Game.Tests.Composition;

/// <summary>Playing the puzzle from the keyboard: pinyin picks tiles, keys press them through the tiles' own buttons.</summary>
public class KeyPlayTests
{
    /// <summary>乐 reads yuè in 音乐 and lè in 快乐; 春 starts two words; 元 and 圆 both read yuán.</summary>
    private static readonly (string Word, string Pinyin)[] Words =
    {
        ("音乐", "yīn yuè"), ("快乐", "kuài lè"), ("春联", "chūn lián"), ("春节", "chūn jié"), ("元宵", "yuán xiāo"), ("团圆", "tuán yuán"),
    };

    /// <summary>
    /// The fixture is handed over undisposed, so the caller has to wrap it in a using block.
    /// </summary>
    private static (PuzzleFixture F, Key_Play Keys) Start()
    {
        var table = PuzzleFixture.Words(Words.Select(w => w.Word).ToArray());
        var readings = new Reading_Data_Table();
        // Text_id counts from 1 while f.Rec counts words from 0: 音乐 is Text_id 1 but f.Rec(0,
        // ...). Splitting at the space gives one reading per character in word order, "yīn yuè"
        // becoming "yīn" for 音 and "yuè" for 乐.
        for (int i = 0; i < Words.Length; i++)
            readings.Reading_list.Add(new Word_Reading { Text_id = i + 1, Pinyin = Words[i].Pinyin, Gloss = "g", Char_pinyin = Words[i].Pinyin.Split(' ').ToList() });
        // Ten slots give every number key a tile. The six words have twelve components; 团 and the
        // 乐 of 快乐 stay off the row, so 乐 stands there only once.
        var f = new PuzzleFixture(table, slots: 10, wholeWords: 0);
        var keys = Scenes.FindFirst<Key_Play>();
        keys.reading_data = readings;
        // 乐 音 春(春联) 联 春(春节) 节 元 圆 快 宵
        f.SetStock(false, f.Rec(0, 1), f.Rec(0, 0), f.Rec(2, 0), f.Rec(2, 1), f.Rec(3, 0), f.Rec(3, 1), f.Rec(4, 0), f.Rec(5, 1), f.Rec(1, 0), f.Rec(4, 1));
        f.H.Frames(1);
        return (f, keys);
    }

    /// <summary>
    /// Tiles are compared by place because two of them show 春 and their text could not tell them
    /// apart.
    /// </summary>
    private static int Index(PuzzleFixture f, Text_Button b) => f.Stock.Text_btn_list.IndexOf(b);

    /// <summary>
    /// The row's 乐 is the record from 音乐, yet "le" must find it too: readings belong to the
    /// character across all words, not to the record's own word. Letters are typed without tone
    /// marks.
    /// </summary>
    [Theory]
    [InlineData("le", new[] { 0 })]          // 乐 as in 快乐
    [InlineData("yue", new[] { 0 })]         // 乐 as in 音乐
    [InlineData("chun", new[] { 2, 4 })]     // two tiles of 春, left to right
    [InlineData("yuan", new[] { 6, 7 })]     // two characters that read the same
    [InlineData("ch", new[] { 2, 4 })]       // nothing reads "ch": the readings that begin so
    [InlineData("x", new[] { 9 })]
    [InlineData("zhong", new int[0])]
    public void Typed_pinyin_picks_the_tiles_whose_character_reads_so(string typed, int[] expected)
    {
        // The match is not opened here, so picking has to work even while presses are refused.
        var (f, keys) = Start();
        using (f)
        {
            f.H.Platform.Type(typed);
            f.H.Frames(1);
            Assert.Equal(typed, keys.Typed);
            Assert.Equal(expected, keys.matches.Select(b => Index(f, b)).ToArray());
            // the pick carries the keyboard's frame, and only the pick
            var framed = f.Stock.Text_btn_list.Where(b => b.GetComponent<Tile_Keys>().focus.ActiveSelf).Select(b => Index(f, b)).ToArray();
            // Take(1) of an empty list is empty, so "zhong" also demands that no tile is framed;
            // "chun" demands tile 2 alone.
            Assert.Equal(expected.Take(1).ToArray(), framed);
        }
    }

    [Fact]
    public void Tab_moves_to_the_next_match_and_Enter_or_Space_presses_the_pick_once()
    {
        var (f, keys) = Start();
        using (f)
        {
            f.Open();
            f.H.Platform.Type("chun");
            // Tab moves the pick from tile 2 to tile 4, so the Enter below must push row[4] and
            // leave row[2] alone.
            f.H.Platform.PressKeys(tab: true);
            f.H.Frames(2);
            Assert.Equal("chun → 春  Tab 2/2", keys.input_line.text);
            f.H.Platform.PressKeys(enter: true);
            f.H.Frames(1);
            var row = f.Stock.Text_btn_list;
            Assert.True(row[4].on_push);
            Assert.False(row[2].on_push);
            Assert.Equal("", keys.Typed);
            Assert.Equal(keys.placeholder, keys.input_line.text);

            // the 春 in the palette is blank on the row and no longer answers; Space presses like Enter
            f.H.Platform.Type("chun ");
            f.H.Frames(1);
            Assert.True(row[2].on_push);
            Assert.Equal(2, f.Palette.Count_Cur);
            Assert.Equal(2, f.H.Platform.Recorder.CountOf(GameHarness.Content.Cues.Keys(Text_Button.Accept_cue)[0]));
            Assert.Equal(0, f.H.Platform.Recorder.CountOf(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]));
        }
    }

    [Fact]
    public void Typing_a_whole_word_builds_it()
    {
        var (f, keys) = Start();
        using (f)
        {
            f.Open();
            // All four inputs are queued before a frame runs, so they must be taken in order:
            // "yin" presses tile 1, "yue" tile 0. Together they complete 音乐, which empties the
            // palette.
            f.H.Platform.Type("yin");
            f.H.Platform.PressKeys(enter: true);
            f.H.Platform.Type("yue");
            f.H.Platform.PressKeys(enter: true);
            f.H.Frames(4);
            Assert.Equal(1, f.LogCount("Spawn_CharaterPurrow"));
            Assert.Equal(0, f.Palette.Count_Cur);
        }
    }

    [Fact]
    public void Number_keys_press_the_tiles_left_to_right_and_Backspace_gives_back_the_last_placed()
    {
        var (f, keys) = Start();
        using (f)
        {
            f.Open();
            var row = f.Stock.Text_btn_list;
            // The tenth tile is labelled 0, so "0" below presses row[9]. 春 and 宵 form no word,
            // which keeps both in the palette for the rest of the test.
            Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0" }, row.Select(b => b.GetComponent<Tile_Keys>().number.text));
            f.H.Platform.Type("3");
            f.H.Platform.Type("0");
            f.H.Frames(2);
            Assert.True(row[2].on_push);
            Assert.True(row[9].on_push);
            Assert.Equal(new[] { row[2], row[9] }, f.Palette.Text_button_list.Select(b => b.Orinal_btn));

            // a tile already in the palette refuses the number key as it refuses the mouse
            var refusals = f.H.Platform.Recorder.CountOf(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]);
            f.H.Platform.Type("3");
            f.H.Frames(1);
            Assert.Equal(refusals + 1, f.H.Platform.Recorder.CountOf(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]));
            Assert.Equal(2, f.Palette.Count_Cur);

            // Backspace first takes back a typed letter, then the components, last placed first
            f.H.Platform.Type("c");
            // The first Backspace removes the "c" and the second gives back 宵 from row[9], leaving
            // 春 for the next one.
            f.H.Platform.PressKeys(backspaces: 2);
            f.H.Frames(2);
            Assert.Equal("", keys.Typed);
            Assert.False(row[9].on_push);
            Assert.True(row[2].on_push);
            f.H.Platform.PressKeys(backspaces: 1);
            f.H.Frames(1);
            Assert.False(row[2].on_push);
            Assert.Equal(0, f.Palette.Count_Cur);
        }
    }

    [Fact]
    public void Keyboard_presses_are_refused_in_Start_and_Rest_like_the_mouse()
    {
        var (f, keys) = Start();
        using (f)
        {
            // the fixture's match sits in its Start phase
            Assert.True(Text_Manager.Instance.Stop_Trigger);
            var rec = f.H.Platform.Recorder;
            f.H.Platform.Type("chun");
            f.H.Platform.PressKeys(enter: true);
            f.H.Platform.Type("1");
            f.H.Frames(3);
            // One refusal comes from Enter on the picked 春, the other from the "1" key.
            Assert.Equal(2, rec.CountOf(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]));
            Assert.Equal(0, f.Palette.Count_Cur);
            Assert.All(f.Stock.Text_btn_list, b => Assert.False(b.on_push));

            // in Rest a placed component cannot be taken back either
            f.Open();
            f.H.Platform.Type("1");
            f.H.Frames(1);
            Text_Manager.Instance.Stop_Trigger = true;
            f.H.Platform.PressKeys(backspaces: 1);
            f.H.Frames(1);
            // The accepted "1" added no refusal, so the third is the Backspace. It can only reach
            // the palette if no typed letter is left to delete first.
            Assert.Equal(3, rec.CountOf(GameHarness.Content.Cues.Keys(Text_Button.Refuse_cue)[0]));
            Assert.Equal(1, f.Palette.Count_Cur);
        }
    }

    [Fact]
    public void Shift_F_and_Shift_R_are_commands_and_plain_f_and_r_are_letters()
    {
        var (f, keys) = Start();
        using (f)
        {
            int fills = f.LogCount("Refresh");
            f.H.Platform.Type("fr");
            f.H.Frames(1);
            Assert.Equal("fr", keys.Typed);
            Assert.Equal(fills, f.LogCount("Refresh"));
            Assert.Equal(1, Speed_Control.Instance.speed);

            // A capital letter and a small one with shift held must both count as commands. The
            // "fr" typed before stays as it was.
            f.H.Platform.Type("R");
            f.H.Platform.Type("f", shift: true);
            f.H.Frames(2);
            Assert.Equal(fills + 1, f.LogCount("Refresh"));
            Assert.Equal(2, Speed_Control.Instance.speed);
            Assert.Equal("2×", Speed_Control.Instance.label.text);
            Assert.Equal("fr", keys.Typed);
        }
    }

    [Fact]
    public void Keys_are_not_taken_while_the_settings_panel_covers_the_match()
    {
        var (f, keys) = Start();
        using (f)
        {
            // With the match open a press would be accepted, so an empty palette shows that the
            // panel held the keys back. Digit, letters and command are each tried.
            f.Open();
            UI_Manager.Instance.Open_setting();
            f.H.Platform.Type("1chun");
            f.H.Platform.Type("F");
            f.H.Frames(2);
            Assert.Equal(0, f.Palette.Count_Cur);
            Assert.Equal("", keys.Typed);
            Assert.Equal(1, Speed_Control.Instance.speed);
        }
    }
}
