/*
 * Assembles the settings, confirm and end-of-match panels as trees of UI objects and keeps no
 * state between calls. Each public method starts from Dimmer, puts the panel's component on that
 * root object, fills the component's fields with the parts it will drive, then hides the root and
 * returns the component for the caller to open. Because everything hangs under the root, switching
 * that one object shows or hides the dimmer and panel together. Offsets place a part's centre
 * relative to its anchor, with y growing downwards, so parts anchored to the bottom use negative
 * y.
 */
using System.Numerics;

namespace Shousui.Game.Builders;

/// <summary>Builders of the panels both scenes share: settings, yes/no dialog, end of match.</summary>
public static class Panels
{
    // light enough to read at 4.5:1 on the buttons' red (the warmer #FFE9B0 read at 4.4:1)
    public static readonly Color Cream = Color.FromHex("#FFF2D2");
    public static readonly Color Gold = Color.FromHex("#F6C343");
    /// <summary>
    /// Dark ink for text on pale ground, as on the guide's cards; the panels here have dark frames
    /// and write mostly in Cream and Gold.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#3A1F12");

    /// <summary>A full-screen dimmer that also swallows presses aimed at what lies under a panel.</summary>
    private static RectTransform Dimmer(string name, Transform parent, float alpha)
    {
        var rt = Ui.Fill(name, parent);
        var img = rt.gameObject.AddComponent<UiImage>();
        // Black at the given alpha: 0.45 leaves the scene fairly visible behind the confirm
        // dialog, 0.78 nearly hides it behind the end panel.
        img.color = new Color(0, 0, 0, alpha);
        return rt;
    }

    /// <summary>The settings panel with its two volume sliders and its choices; hidden until opened.</summary>
    /// <remarks>The main menu's copy (<paramref name="in_match"/> false) has no back-to-menu button: there it would do nothing.</remarks>
    public static Setting_panel Settings(GameContent content, Transform canvas, UiImage settingsButton, out UiSlider bgmSlider, out UiSlider sxfSlider, bool in_match = true)
    {
        var root = Dimmer("Setting_panel", canvas, 0.55f);
        var panel = root.gameObject.AddComponent<Setting_panel>();
        // The caller's own button picture, kept beside the pause and settings icons so the panel
        // can reach all three.
        panel.set_btn = settingsButton;
        panel.pause_image = content.Sprite("ui_pause_icon");
        panel.Unpause_image = content.Sprite("ui_settings_icon");

        var frame = Ui.Image("Frame", root.transform, Ui.Center, Vector2.Zero, new Vector2(820, 980), content.Sprite("ui_panel"), new Color(0.55f, 0.06f, 0.1f, 0.95f));
        Ui.Text("Title", frame.transform, Ui.Top, new Vector2(0, 90), new Vector2(600, 80), UiTexts.Key("settings.title"), 60, Gold).outline = new Color(0.3f, 0.02f, 0.02f, 1);
        // said only when the window's lost focus paused the match
        panel.focus_note = Ui.Text("Focus_note", frame.transform, Ui.Top, new Vector2(0, 150), new Vector2(760, 40), UiTexts.Key("settings.focus_paused"), 30, Cream);
        panel.focus_note.gameObject.SetActive(false);
        // Both sliders go back through the out parameters because sound is wired by the caller:
        // the main menu passes them to Audio_Builder.Wire once the panel exists.
        bgmSlider = Slider(content, frame.transform, "Bgm_slider", UiTexts.Key("settings.music"), 215);
        sxfSlider = Slider(content, frame.transform, "Sxf_slider", UiTexts.Key("settings.effects"), 310);

        // choices that each press changes and saves
        var options = root.gameObject.AddComponent<Setting_Options>();
        // The four choice buttons take their text from Get or Speed_Text rather than a key, and
        // each label is handed to options, which needs it to show a changed choice. The texts
        // given here are only starting ones: this builder does not read the saved settings.
        var tip = Ui.Button("Tip_pinyin_btn", frame.transform, Ui.Top, new Vector2(0, 405), new Vector2(520, 80), UiTexts.Get("settings.pinyin_on"), 36,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        tip.AddListener(options.Toggle_Tip_Pinyin);
        // The button creates its text as a child object, so the label is looked up below the
        // button, not on it.
        options.tip_label = tip.GetComponentInChildren<UiText>();
        var speed = Ui.Button("Game_speed_btn", frame.transform, Ui.Top, new Vector2(0, 495), new Vector2(520, 80), Setting_Options.Speed_Text(1), 36,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        speed.AddListener(options.Cycle_Default_Speed);
        options.speed_label = speed.GetComponentInChildren<UiText>();
        var focus = Ui.Button("Focus_pause_btn", frame.transform, Ui.Top, new Vector2(0, 585), new Vector2(520, 80), UiTexts.Get("settings.focus_pause_on"), 36,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        focus.AddListener(options.Toggle_Focus_Pause);
        options.focus_label = focus.GetComponentInChildren<UiText>();
        var language = Ui.Button("Language_btn", frame.transform, Ui.Top, new Vector2(0, 675), new Vector2(520, 80), UiTexts.Get("settings.language"), 36,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        language.AddListener(options.Cycle_Language);
        options.language_label = language.GetComponentInChildren<UiText>();
        // in a match the guide's button shares its row with the restart
        var guide = Ui.Button("Guide_btn", frame.transform, Ui.Top, new Vector2(in_match ? -135 : 0, 765), new Vector2(in_match ? 250 : 520, 80), UiTexts.Key("settings.guide"), 36,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        guide.AddListener(options.Replay_Guide);
        if (in_match)
        {
            // Two buttons 250 wide at -135 and 135 span -260 to 260 with a gap of 20, the same
            // outer edges as the 520-wide rows above. Changing one width or offset means changing
            // the guide button's in-match values too.
            var restart = Ui.Button("Restart_btn", frame.transform, Ui.Top, new Vector2(135, 765), new Vector2(250, 80), UiTexts.Key("settings.restart"), 36,
                content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
            restart.AddListener(panel.Restart_match);
        }

        if (in_match)
        {
            var back = Ui.Button("Back_menu_btn", frame.transform, Ui.Bottom, new Vector2(-170, -110), new Vector2(300, 96), UiTexts.Key("settings.main_menu"), 38,
                content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
            back.AddListener(panel.Back_Main_menu);
        }
        // In a match this sits right of the back button, the pair leaving 40 between them (-20 to
        // 20); in the main menu it stands alone, so it moves to the centre and its caption changes
        // from resume to close.
        var close = Ui.Button("Close_btn", frame.transform, Ui.Bottom, new Vector2(in_match ? 170 : 0, -110), new Vector2(300, 96), UiTexts.Key(in_match ? "settings.resume" : "settings.close"), 38,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        close.AddListener(panel.Close_panel);
        // Hidden only after everything is attached. Setting_Options stays on this same root, where
        // the main menu fetches it from the returned panel for its language button.
        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes one labelled volume row centred on y. The label covers x -350 to -190 and the track
    /// -170 to 290, so they stay 20 apart inside the 820-wide frame.
    /// </summary>
    private static UiSlider Slider(GameContent content, Transform parent, string name, Text_Key label, float y)
    {
        Ui.Text(name + "_label", parent, Ui.Top, new Vector2(-270, y), new Vector2(160, 60), label, 40, Cream, TextAlign.Left);
        var track = Ui.Image(name, parent, Ui.Top, new Vector2(60, y), new Vector2(460, 28), content.Sprite("ui_slider_track"), new Color(0.2f, 0.05f, 0.05f));
        var fill = Ui.Bar("Fill", track.transform, content.Sprite("ui_slider_fill"), Gold);
        var knob = Ui.Image("Handle", track.transform, Ui.Left, Vector2.Zero, new Vector2(52, 52), content.Sprite("ui_slider_knob"), Cream);
        // The knob lets presses through, so they reach the track, which is the object carrying the
        // UiSlider.
        knob.raycastTarget = false;
        var slider = track.gameObject.AddComponent<UiSlider>();
        slider.fill = fill;
        slider.handle = knob.rectTransform;
        // Comes after fill and handle are set, since those are the parts it has to move.
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>The yes/no dialog; hidden until opened.</summary>
    public static Confirm_panel Confirm(GameContent content, Transform canvas)
    {
        var root = Dimmer("Confirm_panel", canvas, 0.45f);
        var frame = Ui.Image("Frame", root.transform, Ui.Center, Vector2.Zero, new Vector2(760, 420), content.Sprite("ui_panel"), new Color(0.55f, 0.06f, 0.1f, 0.95f));
        var dialog = root.gameObject.AddComponent<Confirm_panel>();
        // Text starts empty and neither button gets a listener here; the dialog receives all three
        // through its fields, so the question and the answers' effects are supplied at run time.
        dialog.Content = Ui.Text("Content", frame.transform, Ui.Top, new Vector2(0, 150), new Vector2(640, 120), "", 46, Cream);
        dialog.Applay_Btn = Ui.Button("Applay_Btn", frame.transform, Ui.Bottom, new Vector2(-160, -90), new Vector2(260, 96), UiTexts.Key("dialog.ok"), 40,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        dialog.Cancle_Btn = Ui.Button("Cancle_Btn", frame.transform, Ui.Bottom, new Vector2(160, -90), new Vector2(260, 96), UiTexts.Key("dialog.cancel"), 40,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        root.gameObject.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// The end panel's size. Its headings are anchored top left, so End_Width / 2 (720) is what
    /// centres them.
    /// </summary>
    public const float End_Width = 1440, End_Height = 1000;
    /// <summary>How many distinct words the end panel lists; more are counted in one line.</summary>
    public const int End_Word_Cells = 9;

    /// <summary>The end-of-match panel, which tells the match's story; hidden until the match ends.</summary>
    public static Game_End_panel EndPanel(GameContent content, Transform canvas)
    {
        // dark enough that the match going on behind it reads as a backdrop, not as a fight still to follow
        var root = Dimmer("Game_End_panel", canvas, 0.78f);
        var panel = root.gameObject.AddComponent<Game_End_panel>();
        panel.wine_back = content.Sprite("ui_end_win");
        panel.defand_back = content.Sprite("ui_end_lose");
        // Starts with the losing picture; both pictures are kept on the panel so the result can
        // choose between them.
        panel.background = Ui.Image("Background", root.transform, Ui.Center, Vector2.Zero, new Vector2(End_Width, End_Height), panel.defand_back, new Color(0.25f, 0.3f, 0.4f, 0.95f));
        panel.background.raycastTarget = true;
        var face = panel.background.transform;
        panel.title = Ui.Text("Title", face, Ui.Top, new Vector2(0, 78), new Vector2(900, 100), "", 80, Gold);
        panel.title.outline = new Color(0.35f, 0.05f, 0.05f, 1);
        panel.reason_text = Ui.Text("Reason", face, Ui.Top, new Vector2(0, 152), new Vector2(1200, 50), "", 40, Cream);
        panel.reason_text.outline = new Color(0.3f, 0.02f, 0.02f, 1);

        // the story on a dark plate, so it reads over the panel's bright picture
        var plate = Ui.Image("Story_back", face, Ui.Top, new Vector2(0, 520), new Vector2(End_Width - 90, 660), null, new Color(0.12f, 0.03f, 0.05f, 0.78f));
        // The plate spans y 190 to 850 of the background and is made before the texts, so they
        // draw over it.
        plate.raycastTarget = false;
        panel.figures_text = Ui.Text("Figures", face, Ui.TopLeft, new Vector2(330, 340), new Vector2(520, 300), "", 32, Cream, TextAlign.Left);
        panel.best_text = Ui.Text("Best", face, Ui.TopLeft, new Vector2(330, 522), new Vector2(520, 60), "", 26, Gold, TextAlign.Left);

        panel.units_title = Ui.Text("Units_title", face, Ui.TopLeft, new Vector2(998, 222), new Vector2(760, 40), UiTexts.Key("end.units"), 28, Gold);
        panel.images = content.Images;
        // Fills unit_portraits and unit_levels in step, so one index means the same unit in both.
        // The level is a child of its portrait and is hidden with it.
        for (int i = 0; i < 18; i++)
        {
            // The remainder gives the column and the quotient the row, rows being 120 apart (290,
            // then 410). Column 4 lands on 998, the heading's centre, so the fixed 4 centres a row
            // only when Units_per_row is nine; change them together.
            float x = 998 + (i % Game_End_panel.Units_per_row - 4) * Game_End_panel.Unit_step, y = 290 + (i / Game_End_panel.Units_per_row) * 120;
            var portrait = Ui.Image("Unit_" + i, face, Ui.TopLeft, new Vector2(x, y), new Vector2(76, 76), null, Color.White);
            portrait.raycastTarget = false;
            panel.unit_portraits.Add(portrait);
            panel.unit_levels.Add(Ui.Text("Level", portrait.transform, Ui.Bottom, new Vector2(0, 18), new Vector2(84, 30), "", 24, Cream));
            portrait.gameObject.SetActive(false);
        }

        Ui.Text("Words_title", face, Ui.TopLeft, new Vector2(End_Width / 2, 590), new Vector2(760, 40), UiTexts.Key("end.word_list"), 28, Gold);
        panel.reading_data = content.Readings;
        // Three columns by three rows, with the word, pinyin, gloss and new-mark lists sharing one
        // index. A tenth cell would land at y 866, below the plate's edge at 850 and on top of the
        // more-words line at 858, so raising End_Word_Cells needs a new layout.
        for (int i = 0; i < End_Word_Cells; i++)
        {
            // Cell 5, for example, is column 2 of row 1: x = 110 + 840 = 950, y = 650 + 72 = 722.
            float x = 110 + (i % 3) * 420, y = 650 + (i / 3) * 72;
            panel.word_texts.Add(Ui.Text("Word_" + i, face, Ui.TopLeft, new Vector2(x + 60, y), new Vector2(140, 60), "", 38, Gold));
            panel.word_pinyins.Add(Ui.Text("Word_pinyin_" + i, face, Ui.TopLeft, new Vector2(x + 280, y - 14), new Vector2(280, 30), "", 24, Cream, TextAlign.Left));
            panel.word_glosses.Add(Ui.Text("Word_gloss_" + i, face, Ui.TopLeft, new Vector2(x + 280, y + 15), new Vector2(280, 30), "", 24, Cream, TextAlign.Left));
            // a word made for the first time ever in this match
            var first = Ui.Text("Word_new_" + i, face, Ui.TopLeft, new Vector2(x - 22, y - 16), new Vector2(56, 34), UiTexts.Key("end.new_word"), 27, Color.FromHex("#FF4A5C"));
            first.outline = Color.White;
            // Unlike the other three texts, which start empty, the mark has its caption from the
            // start, so it must be hidden until its word earns it.
            first.gameObject.SetActive(false);
            panel.word_new_marks.Add(first);
        }
        panel.more_words_text = Ui.Text("More_words", face, Ui.TopLeft, new Vector2(End_Width / 2, 858), new Vector2(900, 34), "", 24, Cream);

        var again = Ui.Button("reGame_btn", panel.background.transform, Ui.Bottom, new Vector2(-200, -62), new Vector2(320, 90), UiTexts.Key("end.again"), 40,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        again.AddListener(panel.reGame_Action);
        var menu = Ui.Button("Back_menu_btn", panel.background.transform, Ui.Bottom, new Vector2(200, -62), new Vector2(320, 90), UiTexts.Key("end.main_menu"), 40,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        menu.AddListener(panel.Back_Menu);
        // Both buttons are also listed on the panel, left to right, so it can handle them as a
        // group.
        panel.action_buttons.Add(again);
        panel.action_buttons.Add(menu);
        root.gameObject.SetActive(false);
        return panel;
    }
}
