/*
 * Opens the character guide from the main menu in a headless game and checks what its cards show,
 * how they answer presses, how the view scrolls and how the panel fades. MenuWithSave writes the
 * unlocked kinds into a save and starts the menu on it; OpenGuide then opens the panel and waits
 * out the fade, so that a test begins on a settled panel. Guide looks the panel up in
 * World.Current, so a harness must exist first. Sounds are judged by how Recorder.Played grows
 * across an action. Clock.Scale is static, and the tests that change it set it back to 1.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>The character guide of the main menu: unlocking from the save, card presses, the scroll view and its arrows, the fades.</summary>
public class GuideTests
{
    /// <summary>A menu whose save says these kinds were summoned before.</summary>
    private static GameHarness MenuWithSave(params Character_type[] unlocked)
    {
        var dir = Path.Combine(Path.GetTempPath(), "shousui-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Kinds are stored by their number: Saffra alone gives [3], and no kinds at all give an
        // empty list, a save with everything locked.
        var kinds = string.Join(",", unlocked.Select(k => ((int)k).ToString()));
        File.WriteAllText(Path.Combine(dir, "AchiveData"), "{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[" + kinds + "]}");
        var h = new GameHarness(dataDir: dir);
        h.Frames(2);
        return h;
    }

    private static Guide_panel Guide() => World.Current.FindFirst<Menu_Back_Key>().guide;

    /// <summary>
    /// Half a second outlasts the fade in, which the fade test below finds finished after 0.3
    /// seconds.
    /// </summary>
    private static Guide_panel OpenGuide(GameHarness h)
    {
        var guide = Guide();
        guide.Open_panel();
        h.Seconds(0.5f);
        return guide;
    }

    [Fact]
    public void The_cards_show_every_kind_in_order_with_its_words_and_the_save_unlocks_some()
    {
        using var h = MenuWithSave(Character_type.Purrow, Character_type.Sevrin);
        var guide = OpenGuide(h);
        // GetValues lists the kinds by rising number, so the loop also proves that card i belongs
        // to kind number i. The other tests rely on this when they index all_card with (int)kind,
        // which holds while the numbers run from 0 without gaps.
        var kinds = Enum.GetValues<Character_type>();
        Assert.Equal(kinds.Length, guide.all_card.Count);
        for (int i = 0; i < kinds.Length; i++)
        {
            var card = guide.all_card[i];
            Assert.Equal(kinds[i], card.type);
            Assert.Equal(kinds[i].ToString(), card.Character_name.text);
            // The expected words come straight from the content's table, in the table's order, so
            // a card that sorts or drops a word fails.
            var words = GameHarness.Content.Texts.Text_list.Where(t => t.Spawn_character == kinds[i]).Select(t => t.Text_info).ToList();
            // Children without a Character_Text are skipped, so other objects under the root do
            // not count as words.
            var shown = card.text_root.Children.Select(c => c.gameObject.GetComponent<Character_Text>()).Where(t => t != null).Select(t => t.text.text).ToList();
            Assert.Equal(words, shown);
            bool unlocked = kinds[i] is Character_type.Purrow or Character_type.Sevrin;
            // The unlock shows in three places that have to agree: the card's flag, its unlock
            // picture, and the character drawn in plain white instead of a tint.
            Assert.Equal(unlocked, card.Unlcok);
            Assert.Equal(unlocked, card.Unlock_image.gameObject.ActiveSelf);
            Assert.Equal(unlocked, card.Character_mode.color == new Color(1, 1, 1, 1));
        }
        // the boss has no word: its card has no lines
        Assert.Empty(guide.all_card[(int)Character_type.Frostmar].text_root.Children);
    }

    [Fact]
    public void A_kind_summoned_since_the_last_opening_is_unlocked_at_the_next()
    {
        using var h = MenuWithSave();
        var guide = OpenGuide(h);
        Assert.False(guide.all_card[3].Unlcok);
        // The panel is closed before the unlock, since it is the next opening that has to pick the
        // change up.
        guide.Close_panel();
        h.Seconds(0.5f);
        ArchiveData_manager.Instance.Set_Unlock_character(Character_type.Saffra);
        guide.Open_panel();
        // There is no wait after Open_panel, so the cards must be refreshed within the call, not
        // at the end of the fade.
        Assert.True(guide.all_card[3].Unlcok);
    }

    [Fact]
    public void A_locked_card_press_plays_nothing_and_changes_nothing()
    {
        using var h = MenuWithSave(Character_type.Purrow);
        var guide = OpenGuide(h);
        var card = guide.all_card[(int)Character_type.Brakka];
        var sprite = card.Character_mode.sprite;
        int played = h.Platform.Recorder.Played.Count;
        card.Click_Acrion();
        // The wait gives a late sound or change of pose time to show before the checks.
        h.Seconds(0.3f);
        // The count must not move at all, so a locked card leaves out even the general button
        // sound that an unlocked one plays first.
        Assert.Equal(played, h.Platform.Recorder.Played.Count);
        Assert.Same(sprite, card.Character_mode.sprite);
        Assert.False(card.Unlcok);
    }

    [Fact]
    public void An_unlocked_card_plays_its_voice_and_holds_the_attack_pose_one_second_of_real_time_even_paused()
    {
        using var h = MenuWithSave(Character_type.Purrow);
        var guide = OpenGuide(h);
        var card = guide.all_card[(int)Character_type.Purrow];
        var voices = new HashSet<string>();
        // Each round waits 1.2 seconds, longer than the pose of one second, so every press meets a
        // card that is idle again.
        for (int press = 0; press < 30; press++)
        {
            int before = h.Platform.Recorder.Played.Count;
            card.Click_Acrion();
            h.Frames(1);
            var played = h.Platform.Recorder.Played.Skip(before).Select(p => p.Clip).ToList();
            // The order matters: the button sound comes first, then one of the kind's three
            // summoning voices.
            Assert.Equal("UI_大按钮通用", played[0]);
            Assert.Matches("^召唤_Purrow_[123]$", played[1]);
            voices.Add(played[1]);
            h.Seconds(1.2f);
        }
        // chosen at random each time: all three come up in thirty presses
        Assert.Equal(3, voices.Count);

        // At scale 0 game time stands still, so a pose timed by it would never end. The checks
        // fall at about 0.9 and 1.1 seconds of real time, on either side of the one second the
        // pose lasts.
        Clock.Scale = 0;
        card.Click_Acrion();
        h.Frames(1);
        Assert.Same(guide.Get_attack_sprite(Character_type.Purrow), card.Character_mode.sprite);
        h.Seconds(0.9f);
        Assert.Same(guide.Get_attack_sprite(Character_type.Purrow), card.Character_mode.sprite);
        h.Seconds(0.2f);
        Assert.Same(guide.Get_idle_sprite(Character_type.Purrow), card.Character_mode.sprite);
        Clock.Scale = 1;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(3f)]
    public void Fast_forward_leaves_the_attack_pose_at_one_second_of_real_time(float scale)
    {
        using var h = MenuWithSave(Character_type.Saffra);
        var guide = OpenGuide(h);
        var card = guide.all_card[(int)Character_type.Saffra];
        // The scale is raised only after the panel has opened, so the press alone runs under fast
        // forward.
        Clock.Scale = scale;
        try
        {
            card.Click_Acrion();
            h.Frames(1);
            Assert.Same(guide.Get_attack_sprite(Character_type.Saffra), card.Character_mode.sprite);
            // at game time the pose would be over after a third or a half of a second
            h.Seconds(0.9f);
            Assert.Same(guide.Get_attack_sprite(Character_type.Saffra), card.Character_mode.sprite);
            h.Seconds(0.2f);
            Assert.Same(guide.Get_idle_sprite(Character_type.Saffra), card.Character_mode.sprite);
        }
        finally { Clock.Scale = 1; }
    }

    [Theory]
    [InlineData(Character_type.Purrow)]
    [InlineData(Character_type.Sevrin)]
    [InlineData(Character_type.Quillo)]
    public void Each_word_on_a_card_shows_its_own_pinyin_and_gloss_under_it(Character_type kind)
    {
        using var h = MenuWithSave(kind);
        var guide = OpenGuide(h);
        var lines = guide.all_card[(int)kind].text_root.Children.Select(c => c.gameObject.GetComponent<Character_Text>()).Where(t => t != null).ToList();
        var words = GameHarness.Content.Texts.Text_list.Where(t => t.Spawn_character == kind).ToList();
        Assert.NotEmpty(words);
        Assert.Equal(words.Count, lines.Count);
        for (int i = 0; i < words.Count; i++)
        {
            // The reading is looked up by the word's id and compared at the same index, so pinyin
            // or gloss that slips to a neighbouring line is caught.
            var reading = GameHarness.Content.Readings.Get_Reading(words[i].Text_id);
            Assert.Equal(words[i].Text_info, lines[i].text.text);
            Assert.Equal(reading.Pinyin, lines[i].pinyin.text);
            Assert.Equal(reading.Gloss, lines[i].gloss.text);
        }
        // drawn as well as set: the reading of the first word reaches the screen
        h.Frames(1);
        Assert.Contains(lines[0].pinyin.text, h.Platform.LastTexts);
        Assert.Contains(lines[0].gloss.text, h.Platform.LastTexts);
    }

    [Fact]
    public void The_boss_card_plays_no_voice()
    {
        using var h = MenuWithSave();
        var guide = OpenGuide(h);
        int before = h.Platform.Recorder.Played.Count;
        // The voice is asked for directly, not by a press: the boss is locked in this save, and a
        // locked card is silent anyway, so a press would prove nothing about the boss.
        guide.Player_characte_audio(Character_type.Frostmar);
        h.Frames(1);
        Assert.Equal(before, h.Platform.Recorder.Played.Count);
    }

    [Theory]
    // each arrow shows while a card (or part of one) is hidden its way: at 0.8 two cards are still hidden on the right
    [InlineData(0f, false, true)]
    [InlineData(0.2f, true, true)]
    [InlineData(0.5f, true, true)]
    [InlineData(0.8f, true, true)]
    [InlineData(1f, true, false)]
    public void The_arrows_show_where_there_is_more_to_see(float position, bool left, bool right)
    {
        using var h = MenuWithSave();
        var guide = OpenGuide(h);
        // No frame runs between setting the position and the checks, so the arrows must follow
        // within the assignment. At 0 nothing is hidden on the left, and at 1 nothing on the
        // right, so one arrow goes at each end.
        guide.view.horizontalNormalizedPosition = position;
        Assert.Equal(position, guide.value);
        Assert.Equal(left, guide.left_arrow.gameObject.ActiveSelf);
        Assert.Equal(right, guide.right_arrow.gameObject.ActiveSelf);
    }

    [Fact]
    public void The_view_scrolls_by_dragging_by_the_wheel_and_by_the_arrows()
    {
        using var h = MenuWithSave(Character_type.Purrow);
        var guide = OpenGuide(h);
        var view = guide.view;
        var center = Guide_Builder.View_Center;

        // dragging from a card leftwards shows more of the right, and presses no card
        int played = h.Platform.Recorder.Played.Count;
        // The position is the distance scrolled divided by Overflow, the width that does not fit
        // the window. A drag of 400 over an Overflow of 2000 would give 0.2; the check below
        // allows 0.01 either way.
        h.Platform.Drag(center, center - new Vector2(400, 0));
        h.Frames(14);
        float dragged = view.horizontalNormalizedPosition;
        Assert.InRange(dragged, 400 / view.Overflow - 0.01f, 400 / view.Overflow + 0.01f);
        Assert.Equal(played, h.Platform.Recorder.Played.Count);

        // a wheel notch down goes on to the right, up comes back
        h.Platform.Wheel(center, -1);
        h.Seconds(0.5f);
        Assert.True(view.horizontalNormalizedPosition > dragged);
        // Two notches up against one down: the first undoes the step to the right, and the second
        // carries the view left of where the drag ended.
        h.Platform.Wheel(center, 2);
        h.Seconds(0.5f);
        Assert.True(view.horizontalNormalizedPosition < dragged);

        // the arrows page through to either end
        for (int i = 0; i < 10; i++)
        {
            // An arrow is pressed only while it shows, so rounds left over after the end is
            // reached do nothing. The ten rounds are an upper bound, not the number of pages.
            if (guide.right_arrow.gameObject.ActiveSelf) guide.right_arrow.GetComponent<Shousui.Engine.UI.UiButton>().Press();
            h.Seconds(0.4f);
        }
        // the right arrow goes once the last card is in view
        Assert.True(view.horizontalNormalizedPosition >= 0.999f, $"{view.horizontalNormalizedPosition}");
        for (int i = 0; i < 10; i++)
        {
            if (guide.left_arrow.gameObject.ActiveSelf) guide.left_arrow.GetComponent<Shousui.Engine.UI.UiButton>().Press();
            h.Seconds(0.4f);
        }
        Assert.True(view.horizontalNormalizedPosition <= 0.001f);
    }

    [Fact]
    public void Each_card_says_in_one_line_what_its_unit_does()
    {
        using var h = MenuWithSave();
        var guide = OpenGuide(h);
        var card = guide.all_card[(int)Character_type.Brakka];
        // The expected line is derived from the attack in the unit's own data, so the card has to
        // follow the content. The boss is checked against a text key of its own.
        Assert.Equal(UiTexts.Get(Tip_Unit.Attack_key(GameHarness.Content.Units.Find(Character_type.Brakka).attack)), card.attack_line.text);
        Assert.Equal(UiTexts.Get("tip.attack_boss"), guide.all_card[(int)Character_type.Frostmar].attack_line.text);
        Assert.All(guide.all_card, c => Assert.False(string.IsNullOrEmpty(c.attack_line.text)));
    }

    [Fact]
    public void A_locked_card_says_how_it_unlocks_and_the_boss_card_promises_no_unlock()
    {
        using var h = MenuWithSave();
        var guide = OpenGuide(h);
        // The text is read from below the lock picture, so this checks what the card itself
        // carries and not only the text table.
        string Lock_line(Character_type kind) => guide.all_card[(int)kind].Lock_image.GetComponentInChildren<UiText>(true).text;
        // the boss is never summoned, so "summon to unlock" would stay a promise no match keeps
        Assert.Equal(UiTexts.Get("guide.boss_locked"), Lock_line(Character_type.Frostmar));
        // If both keys had the same wording, the check above would pass with the common promise
        // still on the boss card; this one rules that out.
        Assert.NotEqual(UiTexts.Get("guide.locked"), Lock_line(Character_type.Frostmar));
        Assert.Equal(UiTexts.Get("guide.locked"), Lock_line(Character_type.Purrow));
    }

    [Fact]
    public void A_card_clicked_without_moving_is_pressed_and_a_card_slid_out_of_the_window_is_not()
    {
        // every player kind unlocked, so a press that reached any card would be heard
        using var h = MenuWithSave(Enumerable.Range(0, 18).Select(i => (Character_type)i).ToArray());
        var guide = OpenGuide(h);
        // The middle of the first card is the window's left edge plus half a card. A window 1600
        // wide centred at 960 with cards 300 wide would give 960 - 800 + 150 = 310. It holds only
        // while the view stands at its left end, as it does after opening.
        var first = new Vector2(Guide_Builder.View_Center.X - Guide_Builder.View_Width / 2 + Guide_Builder.Card_Width / 2, Guide_Builder.View_Center.Y);
        h.Platform.Click(first);
        h.Frames(3);
        Assert.Contains(h.Platform.Recorder.Played, p => p.Clip.StartsWith("召唤_Purrow", StringComparison.Ordinal));

        // scrolled to the right end, the first card sits left of the window: a press just left of the window hits the panel, not the card
        guide.view.horizontalNormalizedPosition = 1f;
        // This outlasts the pose and the sounds of the first click, so the count taken next
        // belongs to the second click alone.
        h.Seconds(1.2f);
        int before = h.Platform.Recorder.Played.Count;
        // The point lies 20 outside the window's left edge, where the first card would be hit if
        // cards could be pressed beyond the window.
        h.Platform.Click(new Vector2(Guide_Builder.View_Center.X - Guide_Builder.View_Width / 2 - 20, Guide_Builder.View_Center.Y + 200));
        h.Frames(3);
        Assert.Equal(before, h.Platform.Recorder.Played.Count);
    }

    [Fact]
    public void The_panel_fades_in_and_out_and_at_once_while_paused()
    {
        using var h = MenuWithSave();
        var guide = Guide();
        guide.Open_panel();
        Assert.True(guide.gameObject.ActiveSelf);
        // The mask is up only while a fade runs: it appears within the call that starts the fade
        // and is gone once the fade is over, for opening and closing alike.
        Assert.True(guide.mask.gameObject.ActiveSelf);
        h.Seconds(0.1f);
        // A tenth of a second falls inside the fade. The wide range proves that it is under way
        // without fixing its curve.
        Assert.InRange(guide.group.alpha, 0.05f, 0.95f);
        h.Seconds(0.2f);
        Assert.Equal(1f, guide.group.alpha);
        Assert.False(guide.mask.gameObject.ActiveSelf);

        guide.Close_panel();
        Assert.True(guide.mask.gameObject.ActiveSelf);
        h.Seconds(0.3f);
        Assert.False(guide.gameObject.ActiveSelf);
        Assert.Equal(1, h.Log.Count("UI_返回关闭按钮"));

        // With the clock stopped a fade on game time would hang halfway with the mask up, so both
        // calls must reach their end state at once. No frame runs between these checks.
        Clock.Scale = 0;
        guide.Open_panel();
        Assert.Equal(1f, guide.group.alpha);
        Assert.False(guide.mask.gameObject.ActiveSelf);
        guide.Close_panel();
        Assert.Equal(0f, guide.group.alpha);
        Assert.False(guide.gameObject.ActiveSelf);
        Clock.Scale = 1;
    }

    [Fact]
    public void Escape_in_the_menu_opens_and_closes_the_settings_and_closes_the_dialog_and_the_guide()
    {
        using var h = MenuWithSave();
        var menu = Main_Menu.Instance;
        h.Platform.PressBack();
        h.Frames(2);
        Assert.True(menu.Setting_panel.ActiveSelf);
        h.Platform.PressBack();
        h.Frames(2);
        Assert.False(menu.Setting_panel.ActiveSelf);

        // The back key acts on what is open on top: it closes the dialog, and the same press must
        // neither open the settings behind it nor quit the game.
        menu.Exit_Game();
        h.Frames(1);
        h.Platform.PressBack();
        h.Frames(2);
        Assert.False(menu.confirme_panel.gameObject.ActiveSelf);
        Assert.False(menu.Setting_panel.ActiveSelf);
        Assert.False(h.World.QuitRequested);

        var guide = OpenGuide(h);
        h.Platform.PressBack();
        // The guide goes inactive only after its fade out, so this wait is longer than the two
        // frames the settings and the dialog need.
        h.Seconds(0.5f);
        Assert.False(guide.gameObject.ActiveSelf);
        Assert.False(menu.Setting_panel.ActiveSelf);
    }
}
