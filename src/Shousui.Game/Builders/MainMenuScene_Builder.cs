using System.Numerics;

namespace Shousui.Game.Builders;

/// <summary>Builds the "Main_menu" scene: backdrop, title, the menu's buttons and its panels.</summary>
public static class MainMenuScene_Builder
{
    public static void Build(GameContent content)
    {
        var cameraGo = new GameObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.background = Color.FromHex("#1B2A4A");

        // the saved settings live on an object of the first scene and survive every load; when the
        // menu is opened again, this copy finds the surviving one and removes itself
        new GameObject("ArchiveData_manager").AddComponent<ArchiveData_manager>();
        // (the word book likewise; one already kept is not brought again, so no empty object is left behind)
        if (Scenes.FindFirst<Word_Book_manager>() == null) new GameObject("Word_Book_manager").AddComponent<Word_Book_manager>();

        var managers = new GameObject("Managers");
        var audio = managers.AddComponent<Audio_Manager>();
        var menu = managers.AddComponent<Main_Menu>();

        var canvas = Ui.Canvas("Canvas").transform;
        var backdrop = content.Sprite("ui_menu_bg");
        var bg = Ui.Fill("Backdrop", canvas).gameObject.AddComponent<UiImage>();
        bg.sprite = backdrop;
        bg.color = backdrop == null ? Color.FromHex("#1B2A4A") : Color.White;
        bg.raycastTarget = false;

        var plate = Ui.Image("Title_plate", canvas, Ui.Top, new Vector2(0, 250), new Vector2(900, 260), content.Sprite("ui_title_plate"), Color.Clear);
        plate.raycastTarget = false;
        var title = Ui.Text("Title", plate.transform, Ui.Center, new Vector2(0, -14), new Vector2(800, 200), UiTexts.Key("menu.title"), 150, Panels.Gold);
        title.outline = Color.FromHex("#5A0A12");
        Ui.Text("Subtitle", canvas, Ui.Top, new Vector2(0, 420), new Vector2(1200, 70), UiTexts.Key("menu.subtitle"), 44, Panels.Cream);

        var start = Ui.Button("Start_btn", canvas, Ui.Center, new Vector2(0, 120), new Vector2(400, 116), UiTexts.Key("menu.start"), 50,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        start.AddListener(menu.Start_Game);
        Difficulty_Row(content, canvas, managers);
        // the second row: the two books either side of the guide's old place, then the day's challenge
        var bookButton = Ui.Button("Word_Book_btn", canvas, Ui.Center, new Vector2(-420, 250), new Vector2(380, 116), UiTexts.Key("menu.word_book"), 50,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        var guideButton = Ui.Button("Guide_btn", canvas, Ui.Center, new Vector2(0, 250), new Vector2(380, 116), UiTexts.Key("menu.guide"), 50,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        var quit = Ui.Button("Exit_btn", canvas, Ui.Center, new Vector2(420, 250), new Vector2(380, 116), UiTexts.Key("menu.quit"), 50,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        quit.AddListener(menu.Exit_Game);

        Daily_Row_Builder(content, canvas);

        var settingsIcon = content.Sprite("ui_settings_icon");
        var settingsButton = Ui.Button("Setting_btn", canvas, Ui.TopRight, new Vector2(-80, 80), new Vector2(96, 96), null, 0, settingsIcon);
        settingsButton.AddListener(menu.Open_Setting_panel);
        // the other language, named in itself, where a player who cannot read this one looks first
        var languageButton = Ui.Button("Language_btn", canvas, Ui.TopLeft, new Vector2(150, 80), new Vector2(220, 84), UiTexts.Key("menu.language_switch"), 36,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));

        var guide = Guide_Builder.Build(content, canvas);
        guideButton.AddListener(guide.Open_panel);
        var book = Word_Book_Builder.Build(content, canvas);
        bookButton.AddListener(book.Open_panel);

        var settings = Panels.Settings(content, canvas, settingsButton.targetGraphic, out var bgmSlider, out var sxfSlider, in_match: false);
        menu.Setting_panel = settings.gameObject;
        languageButton.AddListener(settings.GetComponent<Setting_Options>().Cycle_Language);
        menu.confirme_panel = Panels.Confirm(content, canvas);
        var back = managers.AddComponent<Menu_Back_Key>();
        back.menu = menu;
        back.settings = settings;
        back.guide = guide;
        back.word_book = book;
        Audio_Builder.Wire(audio, content, bgmSlider, sxfSlider);
    }

    /// <summary>The choice of level between the subtitle and the start button: 难度 and one button per level.</summary>
    private static void Difficulty_Row(GameContent content, Transform canvas, GameObject managers)
    {
        var choice = managers.AddComponent<Difficulty_Choice>();
        var caption = Ui.Text("Difficulty_caption", canvas, Ui.Center, new Vector2(-400, -20), new Vector2(160, 70), UiTexts.Key("menu.difficulty"), 40, Panels.Cream);
        caption.outline = Color.FromHex("#5A0A12");
        var levels = Enum.GetValues<Difficulty_level>();
        for (int i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            var row = content.Difficulties.Find(level);
            if (row == null) continue;
            var button = Ui.Button("Difficulty_" + level, canvas, Ui.Center, new Vector2(-170 + 210 * i, -20), new Vector2(190, 80), UiTexts.Key(row.Name), 40,
                content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
            // the chosen level's gold reads on the red only with a dark edge (3.2:1 without)
            button.GetComponentInChildren<UiText>().outline = Color.FromHex("#5A0A12");
            button.AddListener(() => choice.Choose(level));
            choice.buttons.Add(button);
            choice.levels.Add(level);
        }
    }

    /// <summary>The daily challenge's row under the buttons: the day and its best on the left, play and watch on the right, arrows to the kept days.</summary>
    private static Daily_Row Daily_Row_Builder(GameContent content, Transform canvas)
    {
        var plate = Ui.Image("Daily_row", canvas, Ui.Center, new Vector2(0, 395), new Vector2(1240, 132), content.Sprite("ui_button"), new Color(0.55f, 0.06f, 0.1f, 0.95f));
        // the button's rounded plate, darkened: a row to read, not a button to press
        plate.color = new Color(0.45f, 0.22f, 0.2f, 0.92f);
        plate.raycastTarget = false;
        var row = plate.gameObject.AddComponent<Daily_Row>();
        row.title_text = Ui.Text("Title", plate.transform, Ui.Left, new Vector2(390, -22), new Vector2(640, 44), "", 34, Panels.Gold, TextAlign.Left);
        row.best_text = Ui.Text("Best", plate.transform, Ui.Left, new Vector2(390, 24), new Vector2(640, 36), "", 26, Panels.Cream, TextAlign.Left);
        row.best_text.outline = new Color(0.2f, 0.02f, 0.02f, 0.8f);
        row.play_button = Ui.Button("Daily_play_btn", plate.transform, Ui.Right, new Vector2(-400, 0), new Vector2(190, 92), UiTexts.Key("daily.play"), 40,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        row.play_button.AddListener(row.Play_Today);
        row.watch_button = Ui.Button("Daily_watch_btn", plate.transform, Ui.Right, new Vector2(-175, 0), new Vector2(230, 92), UiTexts.Key("daily.watch"), 36,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        row.watch_button.AddListener(row.Watch_Best);
        var arrow = content.Sprite("ui_arrow");
        row.earlier_button = Ui.Button("Daily_earlier_btn", plate.transform, Ui.Left, new Vector2(-40, 0), new Vector2(54, 90), null, 0, arrow);
        row.earlier_button.transform.localScale = new Vector3(-1, 1, 1);
        row.earlier_button.AddListener(row.Show_Earlier);
        row.later_button = Ui.Button("Daily_later_btn", plate.transform, Ui.Right, new Vector2(40, 0), new Vector2(54, 90), null, 0, arrow);
        row.later_button.AddListener(row.Show_Later);
        return row;
    }
}
