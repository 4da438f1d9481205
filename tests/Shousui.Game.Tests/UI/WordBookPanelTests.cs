/*
 * Tests the word book from the main menu, both its contents and what its cards show. Words are put
 * in through Word_Book_manager.Made, and Open then presses the menu's button and returns the
 * panel. The tests compare panel.Shown, the list of words, with all_card, the cards in the same
 * order. The filter tests also load a match and go back to the menu, because the filter depends on
 * which words were made in the last match.
 */
using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>The word book panel of the main menu: made words first by first making, then the locked ones; the filter; a pressed word.</summary>
public sealed class WordBookPanelTests
{
    /// <summary>
    /// Finds the word by its exact text in the game's own content; First throws if the content no
    /// longer has it.
    /// </summary>
    private static Text_Data Word(string text) => GameHarness.Content.Texts.Text_list.First(t => t.Text_info == text);

    /// <summary>
    /// Needs the main menu to be loaded. It returns the panel after one frame, so the cards are
    /// ready to read.
    /// </summary>
    private static Word_Book_panel Open(GameHarness h)
    {
        var panel = h.World.FindFirst<Menu_Back_Key>().word_book;
        var button = h.World.FindObject("Word_Book_btn").GetComponent<Shousui.Engine.UI.UiButton>();
        button.Press();
        h.Frames(1);
        // If the panel did not open, the failure shows the last 20 log lines.
        Assert.True(panel.gameObject.ActiveSelf, string.Join("\n", h.Log.Lines.Select(l => l.Text).TakeLast(20)));
        return panel;
    }

    [Fact]
    public void Made_words_come_first_in_the_order_first_made_with_their_reading_and_the_rest_are_locked()
    {
        using var h = new GameHarness();
        // The clock is fixed before any word is made, because the date on the card comes from it.
        h.World.LocalNow = () => new DateTime(2027, 1, 28, 21, 5, 0);
        h.Frames(2);
        var book = Word_Book_manager.Instance;
        book.Made(Word("饺子"));
        book.Made(Word("春联"));
        // Making a word again raises its count to 2 but does not move it, so 饺子 stays ahead of 春联.
        book.Made(Word("饺子"));

        var panel = Open(h);
        int total = GameHarness.Content.Texts.Text_list.Count;
        Assert.Equal(total, panel.Shown.Count);
        Assert.Equal(new[] { "饺子", "春联" }, panel.Shown.Take(2).Select(w => w.Text_info));
        var first = panel.all_card[0];
        Assert.Equal("饺子", first.word_text.text);
        Assert.Equal("jiǎo zi", first.pinyin_text.text);
        Assert.Equal("dumplings", first.gloss_text.text);
        Assert.Equal("×2 · 2027年1月28日", first.count_text.text);
        // Two words are made, so the card at index 2 is the first locked one.
        var locked = panel.all_card[2];
        Assert.False(locked.Unlcok);
        Assert.True(locked.lock_image.ActiveSelf);
        Assert.False(locked.word_text.gameObject.ActiveSelf);
        Assert.Equal($"已收集 2 / {total} 个词 · 还差 {total - 2} 个", panel.count_text.text);

        // a locked card does nothing; a made one plays its unit's voice and names it
        int before = h.Platform.Recorder.Played.Count;
        // The locked card is pressed first: had it played a summoning clip, the Single below would
        // find two.
        locked.Click_Acrion();
        first.Click_Acrion();
        h.Frames(1);
        // Skipping the clips counted before the presses leaves out sounds from opening the panel.
        var played = h.Platform.Recorder.Played.Skip(before).Select(p => p.Clip).ToList();
        var kind = Word("饺子").Spawn_character;
        var voice = Assert.Single(played, c => c.StartsWith("召唤_", StringComparison.Ordinal));
        // Only the beginning is compared, so any of the kind's voice clips will do.
        Assert.StartsWith($"召唤_{kind}", voice);
        Assert.Equal($"饺子 召唤 {kind}", panel.detail_text.text);
        Assert.True(panel.detail_image.gameObject.ActiveSelf);
    }

    [Fact]
    public void The_filter_shows_only_the_words_of_the_last_match()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shousui-wordbook-panel-" + Guid.NewGuid().ToString("N"));
        using var h = new GameHarness(dataDir: dir);
        h.Frames(2);
        Word_Book_manager.Instance.Made(Word("春联"));
        // a match: two words made in it, one of them new
        Scenes.Load(GameBoot.GameScene);
        h.Frames(2);
        // One word is new and the other was already made in the menu, so the filter must go by
        // what was made in the match and not by what was unlocked in it.
        Word_Book_manager.Instance.Made(Word("鞭炮"));
        Word_Book_manager.Instance.Made(Word("春联"));
        Game_manager.Instance.Load_Main_Menu();
        h.Frames(2);

        // the book came back with the menu, and no second object with it
        var named = new List<Word_Book_manager>();
        // Going to the match and back loads the menu twice, which must not leave two managers. The
        // root check after it also catches an object of that name without the component.
        h.World.FindAll(named);
        Assert.Single(named);
        Assert.Single(h.World.Roots, r => !r.IsDestroyed && r.name == "Word_Book_manager");

        var panel = Open(h);
        // Unfiltered, 春联 leads because it was made first, before the match. Filtered, the order is
        // that of the match: 鞭炮, then 春联.
        Assert.Equal("春联", panel.Shown[0].Text_info);
        panel.Toggle_Filter();
        h.Frames(1);
        Assert.Equal(new[] { "鞭炮", "春联" }, panel.Shown.Select(w => w.Text_info));
        // Cards left over from the full list must be switched off, not just left out of Shown.
        Assert.Equal(2, panel.all_card.Count(c => c.gameObject.ActiveSelf));
        // Only 鞭炮 was made for the first time in the match, so only its card has the mark for a
        // new word.
        Assert.True(panel.all_card[0].new_text.gameObject.ActiveSelf);
        Assert.False(panel.all_card[1].new_text.gameObject.ActiveSelf);
        Assert.Equal("本局所得 ✓", panel.filter_text.text);
        panel.Toggle_Filter();
        h.Frames(1);
        Assert.Equal(GameHarness.Content.Texts.Text_list.Count, panel.Shown.Count);
    }

    [Fact]
    public void The_filter_on_a_match_without_words_says_so_across_the_empty_page_and_offers_nothing_to_press()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shousui-wordbook-panel-" + Guid.NewGuid().ToString("N"));
        using var h = new GameHarness(dataDir: dir);
        h.Frames(2);
        // Made before the match, so the book itself is not empty and only the last match is.
        Word_Book_manager.Instance.Made(Word("春联"));
        Scenes.Load(GameBoot.GameScene);
        h.Frames(2);
        Game_manager.Instance.Load_Main_Menu();
        h.Frames(2);

        var panel = Open(h);
        Assert.False(panel.empty_text.gameObject.ActiveSelf);
        panel.Toggle_Filter();
        h.Frames(1);
        Assert.Empty(panel.Shown);
        Assert.True(panel.empty_text.gameObject.ActiveSelf);
        Assert.Equal(UiTexts.Get("wordbook.none_this_match"), panel.empty_text.text);
        // The hint to press a word must go too, as there is no card to press.
        Assert.Equal("", panel.detail_text.text);
        // in the page, where the cards would be, not down in the line under them
        var page = panel.all_card[0].transform.Parent.GetComponent<RectTransform>().CanvasRect;
        var at = panel.empty_text.rectTransform.CanvasRect;
        // Y + W / 2 is the text's middle, which must lie between 30% and 70% of the page's height.
        // For a page at y 100 and 400 high, that is 220 to 380.
        Assert.InRange(at.Y + at.W / 2, page.Y + page.W * 0.3f, page.Y + page.W * 0.7f);
        panel.Toggle_Filter();
        h.Frames(1);
        Assert.False(panel.empty_text.gameObject.ActiveSelf);
        Assert.Equal(UiTexts.Get("wordbook.hint"), panel.detail_text.text);
    }

    [Fact]
    public void A_change_of_language_while_the_book_is_open_shows_at_once()
    {
        using var h = new GameHarness();
        h.World.LocalNow = () => new DateTime(2027, 1, 28, 21, 5, 0);
        h.Frames(2);
        Word_Book_manager.Instance.Made(Word("饺子"));
        var panel = Open(h);
        int total = GameHarness.Content.Texts.Text_list.Count;
        // The kind is taken from the content, so the expected line follows the table if the word's
        // unit changes.
        var kind = Word("饺子").Spawn_character;
        Assert.Equal("点一个词，听听它召唤的伙伴", panel.detail_text.text);

        UiTexts.Set_Language(Ui_Text_Table.English);
        h.Frames(1);
        Assert.Equal($"1 / {total} words made · {total - 1} to go", panel.count_text.text);
        Assert.Equal("Last match", panel.filter_text.text);
        Assert.Equal("Press a word to hear the friend it summons", panel.detail_text.text);
        Assert.Equal("×1 · 2027-1-28", panel.all_card[0].count_text.text);
        // Shown[1] is the first locked word. Its card gives the number of characters in place of a
        // count and date.
        Assert.Equal($"{Word(panel.Shown[1].Text_info).Child_char.Count} characters", panel.all_card[1].count_text.text);

        // a pressed word's line follows too, and stays the pressed word's
        panel.all_card[0].Click_Acrion();
        UiTexts.Set_Language(Ui_Text_Table.Chinese);
        h.Frames(1);
        Assert.Equal($"饺子 召唤 {kind}", panel.detail_text.text);
        Assert.Equal("×1 · 2027年1月28日", panel.all_card[0].count_text.text);
        Assert.Equal($"已收集 1 / {total} 个词 · 还差 {total - 1} 个", panel.count_text.text);
    }
}
