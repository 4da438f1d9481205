/*
 * Checks the word banner, the pinyin under the tip and the settings for pinyin and starting speed,
 * in a match started from the main menu. Words lead to their readings by Text_id, and the expected
 * texts come from the game's own content. Both settings are written to ArchiveData_manager: the
 * pinyin switch acts on the current match at once, while the starting speed leaves it as it is.
 */
using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>The completed word over the field, the pinyin under the tip, and the two settings that go with them.</summary>
public class ReadingDisplayTests
{
    /// <summary>
    /// Goes through Start_Game instead of booting the game scene, and runs two frames so that the
    /// match's singletons are there to read. The caller disposes the harness.
    /// </summary>
    private static GameHarness MatchFromMenu()
    {
        var h = new GameHarness();
        h.Frames(2);
        Main_Menu.Instance.Start_Game();
        h.Frames(2);
        return h;
    }

    [Fact]
    public void A_completed_word_shows_over_the_field_with_its_pinyin_and_gloss_for_a_moment()
    {
        using var h = MatchFromMenu();
        var tm = Text_Manager.Instance;
        tm.Stop_Trigger = false;
        // the first fill always lays in a whole word; press its components
        var word = tm.text_data.Text_list.First(w => tm.stock.Cur_Text.Any(t => t.text_value.Text_id == w.Text_id && t.Constrat_Complite()));
        // Each tile is looked up by its component's text at the moment of its press, since earlier
        // presses can change the row. First throws if no tile carries the component.
        foreach (var c in word.Child_char)
            tm.stock.Text_btn_list.First(b => b.Text.text == c.Char_info).btn.Press();
        var banner = Word_Banner.Instance;
        var reading = GameHarness.Content.Readings.Get_Reading(word.Text_id);
        // No frame has run since the last press, so completing the word must fill and show the
        // banner directly. The drawn texts need the frame below.
        Assert.True(banner.group.gameObject.ActiveInHierarchy);
        Assert.Equal(word.Text_info, banner.word_text.text);
        Assert.Equal(reading.Pinyin, banner.pinyin_text.text);
        Assert.Equal(reading.Gloss, banner.gloss_text.text);
        h.Frames(1);
        Assert.Contains(reading.Pinyin, h.Platform.LastTexts);

        // the pause holds it; then it goes after its time
        UI_Manager.Instance.Open_setting();
        // Longer than the banner's whole showing time, so it would be gone if its timer ran on
        // during the pause.
        h.Seconds(banner.Show_time + 1);
        Assert.True(banner.group.gameObject.ActiveInHierarchy);
        UI_Manager.Instance.setting_panel.Close_panel();
        h.Seconds(banner.Show_time);
        Assert.False(banner.group.gameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_tip_shows_its_pinyin_until_the_setting_turns_it_off_which_is_saved()
    {
        using var h = MatchFromMenu();
        var tip = UI_Manager.Instance.Tip_text.text;
        // The tip holds only the word's text, so the word is found by that text to get the id its
        // reading is stored under.
        var word = Text_Manager.Instance.text_data.Text_list.First(w => w.Text_info == tip);
        var reading = Tip_Reading.Instance;
        Assert.Equal(GameHarness.Content.Readings.Get_Reading(word.Text_id).Pinyin, reading.pinyin.text);

        UI_Manager.Instance.Open_setting();
        h.Frames(1);
        var options = UI_Manager.Instance.setting_panel.GetComponent<Setting_Options>();
        Assert.Equal("拼音提示：开", options.tip_label.text);
        options.Toggle_Tip_Pinyin();
        Assert.Equal("拼音提示：关", options.tip_label.text);
        Assert.Equal("", reading.pinyin.text);
        Assert.False(ArchiveData_manager.Instance.Get_Tip_Pinyin());

        // a new tip stays bare while the setting is off
        UI_Manager.Instance.Tip_text.text = Text_Manager.Instance.text_data.Text_list[0].Text_info;
        // Gives the reading a frame to react to the new tip; without it the check would only see
        // the text that the toggle cleared.
        h.Frames(1);
        Assert.Equal("", reading.pinyin.text);

        // the next match starts with it off
        Game_manager.Instance.Load_Game_Scene();
        // Lets the new scene load. Its Tip_Reading is a new object, so the switch can only be off
        // there if it was taken from the saved setting.
        h.Frames(3);
        Assert.False(Tip_Reading.Instance.show);
        Assert.Equal("", Tip_Reading.Instance.pinyin.text);
    }

    [Fact]
    public void The_starting_speed_setting_cycles_and_saves_without_changing_the_match_in_play()
    {
        using var h = MatchFromMenu();
        UI_Manager.Instance.Open_setting();
        h.Frames(1);
        var options = UI_Manager.Instance.setting_panel.GetComponent<Setting_Options>();
        var seen = new List<string>();
        // Label and saved value are noted before each step, so the fourth entry shows the wrap
        // from 3 back to 1.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(options.speed_label.text + " " + ArchiveData_manager.Instance.Get_Game_Speed());
            options.Cycle_Default_Speed();
        }
        Assert.Equal(new[] { "开局速度：1× 1", "开局速度：2× 2", "开局速度：3× 3", "开局速度：1× 1" }, seen);
        // The loop left the setting at 2 and this step makes it 3, so a match still at speed 1
        // after closing shows that the setting was not applied to it.
        options.Cycle_Default_Speed();
        UI_Manager.Instance.setting_panel.Close_panel();
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(1, Speed_Control.Instance.speed);
    }
}
