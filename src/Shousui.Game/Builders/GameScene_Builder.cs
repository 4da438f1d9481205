using System.Numerics;

namespace Shousui.Game.Builders;

/// <summary>Builds the "Game" scene: camera and background layers, the managers, the HUD and the panels.</summary>
public static class GameScene_Builder
{
    /// <summary>The phase line's text keys by game_state value (Null, Start, Battle, Rest, Boss); the value names stay in the code and the log.</summary>
    private static readonly string[] PhaseLabels = { "", "hud.phase.start", "hud.phase.battle", "hud.phase.rest", "hud.phase.boss" };
    /// <summary>The text keys of the line over the resting tiles: Start, Rest, and (index of Boss) the rest before the boss.</summary>
    private static readonly string[] RestLabels = { "", "hud.rest.start", "", "hud.rest.next_wave", "hud.rest.boss" };
    /// <summary>Colours of the wave dial's sectors, cycled as the waves go by.</summary>
    private static readonly string[] DialColors = { "#C8102E", "#E0A526", "#A50F24", "#F6C343" };

    public static void Build(GameContent content)
    {
        // the match is played on the saved level: its tables are the authored ones with the level's factors
        var level = content.Difficulties.Find(ArchiveData_manager.Match_Difficulty(out var daily_day));
        if (level != null) content = level.Apply(content);

        var cameraGo = new GameObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.background = Color.FromHex("#1B2A4A");

        var backgroundRoot = new GameObject("Background");
        var back = Layer(content, backgroundRoot.transform, "bg_back", -30);
        var middle = Layer(content, backgroundRoot.transform, "bg_middle", -20);
        var front = Layer(content, backgroundRoot.transform, "bg_front", -10);

        var managers = new GameObject("Managers");
        var match = managers.AddComponent<Game_manager>();
        match.wave_data = content.Waves;
        match.game_table = content.Balance;
        match.difficulty = level;
        match.Daily_day = daily_day;
        var battle = managers.AddComponent<Battal_Manager>();
        var audio = managers.AddComponent<Audio_Manager>();
        var background = managers.AddComponent<Background_Manager>();
        background.Backroot_back = back;
        background.Backroot_midle = middle;
        background.Backroot_font = front;
        var textManager = managers.AddComponent<Text_Manager>();
        managers.AddComponent<Back_Key>();
        managers.AddComponent<Focus_Pause>();
        // the word book lives on an object of the first scene and survives every load (a match
        // opened straight away, without the menu, brings its own; a match loaded after another
        // keeps the one already kept, rather than leaving an empty object behind at every load)
        if (Scenes.FindFirst<Word_Book_manager>() == null) new GameObject("Word_Book_manager").AddComponent<Word_Book_manager>();
        managers.AddComponent<Match_Story>();

        Battlefield_Builder.Build(content, battle);
        Attack_Builder.Build(content, managers, battle);
        Boss_Builder.Build(content, battle);

        var canvas = Ui.Canvas("Canvas").transform;
        var hud = canvas.gameObject.AddComponent<UI_Manager>();
        var settingsButton = BuildHud(content, canvas, hud, level);
        var speedButton = Speed_Button(content, canvas, managers);
        Word_Banner_Builder(content, canvas);
        var keys = Composition_Builder.Build(content, canvas, textManager, hud);
        keys.speed_button = speedButton;
        Guide_Builder_First(content, canvas, hud, keys.refresh_button, speedButton, settingsButton);

        hud.end_panel = Panels.EndPanel(content, canvas);
        hud.setting_panel = Panels.Settings(content, canvas, settingsButton.targetGraphic, out var bgmSlider, out var sxfSlider);
        settingsButton.AddListener(hud.Open_setting);
        hud.confirm_panel = Panels.Confirm(content, canvas);
        var spawner = Spawner(content, canvas);
        managers.AddComponent<Debug_Key>().panel = spawner;
        Audio_Builder.Wire(audio, content, bgmSlider, sxfSlider);
    }

    /// <summary>
    /// The guided first match's callout, arrow and buttons, over the HUD and the puzzle but under
    /// the panels; the steps after the first word point at the base's health, the enemies' side,
    /// the refresh button, the wave dial, the speed button and the settings.
    /// </summary>
    private static void Guide_Builder_First(GameContent content, Transform canvas, UI_Manager hud, UiButton refresh, UiButton speed, UiButton settings)
    {
        var holder = Ui.Fill("First_guide", canvas);
        var guide = holder.gameObject.AddComponent<First_Guide>();
        var root = Ui.Fill("Root", holder.transform);
        guide.root = root.gameObject;
        var arrow = Ui.Image("Arrow", root.transform, Ui.TopLeft, new Vector2(960, 500), new Vector2(48, 80), content.Sprite("ui_arrow"), Panels.Gold);
        arrow.raycastTarget = false;
        guide.arrow = arrow.rectTransform;
        // narrow enough to stand left of the first units' column (it starts 685 px in), the text
        // wrapping to a second or third line where a language needs it
        var callout = Ui.Image("Callout", root.transform, Ui.TopLeft, new Vector2(960, 400), new Vector2(640, 130), null, new Color(0.36f, 0.04f, 0.08f, 0.97f));
        callout.raycastTarget = false;
        guide.callout = callout.rectTransform;
        guide.callout_text = Ui.Text("Text", callout.transform, Ui.Left, new Vector2(245, 0), new Vector2(450, 120), "", 32, Panels.Cream);
        guide.callout_text.wrap = true;
        guide.next_button = Ui.Button("Next_btn", callout.transform, Ui.Right, new Vector2(-95, 0), new Vector2(150, 70), UiTexts.Key("guide_match.next"), 30,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        guide.next_button.AddListener(guide.Next_step);
        var skip = Ui.Button("Skip_btn", root.transform, Ui.TopRight, new Vector2(-140, 360), new Vector2(170, 70), UiTexts.Key("guide_match.skip"), 32,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        skip.AddListener(guide.Skip);

        // where the enemies come from: the right end of the field
        var enemies = Ui.Rect("Enemy_side", root.transform, Ui.TopRight, new Vector2(-220, 470), new Vector2(300, 260));
        // the base's callout left of the bar's middle, so the unit the first word summoned (top row,
        // front column) shows beside it; its arrow left of the difficulty line under the bar's middle
        Add(hud.Game_health.transform.Parent.GetComponent<RectTransform>(), "guide_match.base", 340, 300);
        Add(enemies, "guide_match.enemies");
        Add(refresh.GetComponent<RectTransform>(), "guide_match.refresh");
        // the dial's callout left of the skip button below it
        Add(hud.wave_circle.transform.Parent.GetComponent<RectTransform>(), "guide_match.dial", 1300);
        // the speed's callout left of the skip button, whose place below the dial it would cover;
        // the arrow below the button's key line
        Add(speed.GetComponent<RectTransform>(), "guide_match.speed", 1360, arrowDrop: 40);
        Add(settings.GetComponent<RectTransform>(), "guide_match.settings");

        void Add(RectTransform target, string key, float x = 0, float arrowX = 0, float arrowDrop = 0) =>
            guide.steps.Add(new Guide_Step { target = target, text_key = key, callout_x = x, arrow_x = arrowX, arrow_drop = arrowDrop });
    }

    /// <summary>The fast-forward button at the top right of the HUD, left of the wave dial; its label shows the speed.</summary>
    private static UiButton Speed_Button(GameContent content, Transform canvas, GameObject managers)
    {
        var button = Ui.Button("Speed_btn", canvas, Ui.TopRight, new Vector2(-340, 60), new Vector2(150, 84), null, 0,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        var control = managers.AddComponent<Speed_Control>();
        control.button = button;
        control.label = Ui.Label(button.transform, Speed_Control.Speed_Labels[1], 46, Panels.Cream);
        control.label.outline = new Color(0.3f, 0.02f, 0.02f, 0.9f);
        button.AddListener(() => Audio_Manager.Instance.Play_Cue("ui.small_choice"));
        button.AddListener(control.Cycle_Speed);
        // on a dark plate: below the HUD's band it would lie over the bright sky and the moon
        var hintBack = Ui.Image("Speed_key_back", button.transform, Ui.Bottom, new Vector2(0, 22), new Vector2(116, 32), null, new Color(0.22f, 0.04f, 0.05f, 0.9f));
        hintBack.raycastTarget = false;
        Ui.Text("Speed_key", button.transform, Ui.Bottom, new Vector2(0, 22), new Vector2(116, 30), "Shift+F", 25, Panels.Cream);
        return button;
    }

    /// <summary>
    /// The completed word, its pinyin and its meaning, on a card left of the tip banner above the
    /// tray: below the field, so a player who completes a word every few seconds still sees the
    /// fight. Hidden until a word is completed.
    /// </summary>
    private static void Word_Banner_Builder(GameContent content, Transform canvas)
    {
        // the banner lives on an object that stays active, so it is registered from the start; its panel comes and goes
        var holder = Ui.Rect("Word_banner", canvas, Ui.TopLeft, new Vector2(Word_Banner_X, Composition_Builder.Tip_Y - 12), new Vector2(Word_Banner_Width, 120));
        var banner = holder.gameObject.AddComponent<Word_Banner>();
        var root = Ui.Fill("Panel", holder.transform);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var back = Ui.Image("Back", root.transform, Ui.Center, Vector2.Zero, new Vector2(Word_Banner_Width, 120), content.Sprite("ui_panel"), new Color(0.55f, 0.06f, 0.1f, 0.95f));
        back.raycastTarget = false;
        banner.group = group;
        banner.reading_data = content.Readings;
        banner.word_text = Ui.Text("Word", root.transform, Ui.Top, new Vector2(0, 32), new Vector2(Word_Banner_Width - 30, 56), "", 50, Panels.Gold);
        banner.word_text.outline = new Color(0.3f, 0.02f, 0.02f, 1f);
        banner.pinyin_text = Ui.Text("Pinyin", root.transform, Ui.Top, new Vector2(0, 70), new Vector2(Word_Banner_Width - 30, 30), "", 27, Panels.Cream);
        banner.gloss_text = Ui.Text("Gloss", root.transform, Ui.Top, new Vector2(0, 98), new Vector2(Word_Banner_Width - 30, 28), "", 25, Panels.Cream);
        root.gameObject.SetActive(false);
    }

    /// <summary>Centre and width of the completed word's card, between the window's left edge and the tip banner.</summary>
    public const float Word_Banner_X = 272, Word_Banner_Width = 470;

    private static SpriteRenderer Layer(GameContent content, Transform parent, string key, int order)
    {
        var go = new GameObject(key, parent);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = content.Sprite(key);
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>Height of the HUD's band across the top of the canvas.</summary>
    public const float Hud_band_height = 120;
    /// <summary>The world height of the band's lower edge, under the camera of size 5 at the origin: the top of the field.</summary>
    public const float Hud_band_bottom = 5f - 10f * Hud_band_height / Canvas.ReferenceHeight;

    /// <summary>Lays out the HUD's widgets and returns its settings button, which the settings panel shows its state on.</summary>
    private static UiButton BuildHud(GameContent content, Transform canvas, UI_Manager hud, Difficulty_Data level)
    {
        var top = Ui.Image("Hud_top", canvas, Ui.Top, new Vector2(0, Hud_band_height / 2), new Vector2(1920, Hud_band_height), content.Sprite("ui_hud_top"), new Color(0, 0, 0, 0.45f));
        top.raycastTarget = false;

        var settingsButton = Ui.Button("Setting_btn", canvas, Ui.TopLeft, new Vector2(70, 60), new Vector2(92, 92), null, 0, content.Sprite("ui_settings_icon"));

        var icon = Ui.Image("Health_icon", canvas, Ui.TopLeft, new Vector2(170, 60), new Vector2(64, 64), content.Sprite("ui_hp_icon"), Color.Red);
        icon.raycastTarget = false;
        var barBack = Ui.Image("Health_back", canvas, Ui.TopLeft, new Vector2(500, 60), new Vector2(560, 40), content.Sprite("ui_bar_back"), new Color(0.15f, 0.05f, 0.05f));
        barBack.raycastTarget = false;
        hud.Game_health = Ui.Bar("Health_fill", barBack.transform, content.Sprite("ui_bar_fill"), Color.FromHex("#C8102E"));
        hud.Health_text = Ui.Text("Health_text", barBack.transform, Ui.Center, Vector2.Zero, new Vector2(560, 40), "", 30, Panels.Cream);
        hud.Health_text.outline = new Color(0, 0, 0, 0.8f);

        if (level != null)
        {
            // between the bar and the band's gold line, which at 104 ran through its lower half
            hud.Difficulty_text = Ui.Text("Difficulty_text", canvas, Ui.TopLeft, new Vector2(500, 93), new Vector2(560, 30), UiTexts.Format("hud.difficulty", level.Display_name), 26, Panels.Gold);
            hud.Difficulty_text.outline = new Color(0, 0, 0, 0.8f);
        }

        hud.Game_state_text = Ui.Text("Game_state_text", canvas, Ui.Top, new Vector2(0, 38), new Vector2(700, 56), "", 40, Panels.Cream);
        hud.Phase_Labels = PhaseLabels;
        hud.Rest_Labels = RestLabels;
        hud.Rest_text = Ui.Text("Rest_text", canvas, Ui.TopLeft, new Vector2(Composition_Builder.Stock_X, Composition_Builder.Stock_Y - 80), new Vector2(900, 56), "", 40, Panels.Gold);
        hud.Rest_text.outline = new Color(0.3f, 0.02f, 0.02f, 1f);
        hud.Game_state_time = Ui.Text("Game_state_time", canvas, Ui.Top, new Vector2(0, 92), new Vector2(300, 56), "", 48, Color.White);
        hud.Game_state_time.outline = new Color(0, 0, 0, 0.8f);
        hud.Game_state_text.outline = new Color(0, 0, 0, 0.8f);

        hud.Tip_text = Ui.Text("Tip_text", canvas, Ui.Bottom, new Vector2(0, -390), new Vector2(700, 64), "", 38, Panels.Cream);
        hud.Tip_text.outline = new Color(0.3f, 0.02f, 0.02f, 0.9f);

        // frost creeping in from the edges; clear until the boss's frost skill fades it in
        hud.Ice_mask = Ui.Fill("Ice_mask", canvas).gameObject.AddComponent<UiImage>();
        hud.Ice_mask.sprite = content.Sprite("ui_ice_mask");
        hud.Ice_mask.color = new Color(1f, 1f, 1f, 0f);
        hud.Ice_mask.raycastTarget = false;

        hud.wave_circle = Dial(content, canvas, content.Waves.Wave_list.Count);
        Boss_Bar_Builder(content, canvas);
        return settingsButton;
    }

    /// <summary>The boss's arrival over the field and its large health bar at the top of the field, below the HUD's band.</summary>
    private static void Boss_Bar_Builder(GameContent content, Transform canvas)
    {
        // right of the units' six columns (they end 780 px in) and left of the boss, under the HUD's band
        var holder = Ui.Rect("Boss_bar", canvas, Ui.TopLeft, new Vector2(1140, 170), new Vector2(680, 64));
        var boss = holder.gameObject.AddComponent<Boss_Bar>();
        var root = Ui.Fill("Bar", holder.transform);
        boss.bar_root = root.gameObject;
        var plate = Ui.Image("Plate", root.transform, Ui.Center, Vector2.Zero, new Vector2(680, 64), null, new Color(0.08f, 0.1f, 0.2f, 0.82f));
        plate.raycastTarget = false;
        Ui.Text("Name", root.transform, Ui.Left, new Vector2(92, 0), new Vector2(170, 44), UiTexts.Key("hud.boss_name"), 26, Color.FromHex("#CFF6FF"));
        var back = Ui.Image("Back", root.transform, Ui.Left, new Vector2(420, 0), new Vector2(480, 38), content.Sprite("ui_bar_back"), new Color(0.1f, 0.1f, 0.2f));
        back.raycastTarget = false;
        // frost blue, not the base's red: the two bars must not be read for each other
        boss.fill = Ui.Bar("Fill", back.transform, null, Color.FromHex("#3F8FD0"));
        boss.number = Ui.Text("Number", back.transform, Ui.Center, Vector2.Zero, new Vector2(480, 38), "", 28, Color.White);
        boss.number.outline = new Color(0, 0, 0, 0.9f);

        var announce = Ui.Rect("Boss_arrives", canvas, Ui.Top, new Vector2(0, 360), new Vector2(1920, 190));
        boss.announce_group = announce.gameObject.AddComponent<CanvasGroup>();
        var strip = Ui.Image("Strip", announce.transform, Ui.Center, Vector2.Zero, new Vector2(1920, 190), null, new Color(0.05f, 0.08f, 0.2f, 0.7f));
        strip.raycastTarget = false;
        var title = Ui.Text("Text", announce.transform, Ui.Center, Vector2.Zero, new Vector2(1400, 160), UiTexts.Key("hud.boss_arrives"), 120, Color.FromHex("#CFF6FF"));
        title.outline = new Color(0.05f, 0.1f, 0.35f, 1f);
    }

    private static Cirle_pallater Dial(GameContent content, Transform canvas, int waves)
    {
        var frame = Ui.Image("Wave_dial", canvas, Ui.TopRight, new Vector2(-140, 140), new Vector2(230, 230), content.Sprite("ui_dial_frame"), Color.Clear);
        frame.raycastTarget = false;
        var disc = Ui.Rect("Dial", frame.transform, Ui.Center, Vector2.Zero, new Vector2(200, 200));
        var dial = disc.gameObject.AddComponent<Cirle_pallater>();
        dial.Fill_Count = 4;
        // one label per wave of the table and one for the boss, then blank sectors: the labels
        // never wrap round to the first wave within a match (at most one relabelling per wave)
        dial.Area_Text.AddRange(Cirle_pallater.Wave_Labels(waves));
        for (int i = 0; i < waves; i++) dial.Area_Color.Add(Color.FromHex(DialColors[i % DialColors.Length]));
        dial.Area_Color.Add(Color.FromHex("#4A6FA5"));
        while (dial.Area_Text.Count < waves + 1 + dial.Fill_Count)
        {
            dial.Area_Text.Add("");
            dial.Area_Color.Add(Color.FromHex("#3A2A3A"));
        }
        dial.Max_Count = dial.Area_Text.Count;

        // the pointer at the top, over the turning disc: the sector under it is the wave now (the
        // dial turns one sector per wave, clockwise, so the top sweeps through each wave's sector)
        var needle = Ui.Image("Pointer", frame.transform, Ui.Top, new Vector2(0, 40), new Vector2(30, 92), content.Sprite("ui_dial_needle"), Panels.Gold);
        needle.raycastTarget = false;
        needle.transform.localRotation = 180f;

        // the sector template: a wedge filled radially from the top, its label half-way round it
        var template = GameObject.CreateTemplate("Cirecle_Area");
        template.AddComponent<RectTransform>().Stretch();
        var wedge = template.AddComponent<UiImage>();
        wedge.sprite = content.Sprite("ui_dial_wedge");
        wedge.type = ImageType.Filled;
        wedge.fillMethod = FillMethod.Radial360;
        wedge.raycastTarget = false;
        var labelRoot = new GameObject("Text_root", template.transform).AddComponent<RectTransform>().Stretch();
        var label = Ui.Text("Text", labelRoot.transform, Ui.Top, new Vector2(0, 36), new Vector2(120, 40), "", 26, Panels.Cream);
        label.outline = new Color(0.25f, 0.02f, 0.02f, 1);
        var area = template.AddComponent<Cirecle_Area>();
        area.area = wedge;
        area.text = label;
        area.text_root = labelRoot.transform;
        dial.area_prefab = area;
        return dial;
    }

    /// <summary>The testers' spawner: a column of buttons, one per player kind, hidden until F2 or --debug.</summary>
    private static GameObject Spawner(GameContent content, Transform canvas)
    {
        var root = Ui.Rect("Test_panel", canvas, Ui.TopLeft, new Vector2(100, 560), new Vector2(184, 920));
        var back = root.gameObject.AddComponent<UiImage>();
        back.color = new Color(0, 0, 0, 0.55f);
        Ui.Text("Title", root.transform, Ui.Top, new Vector2(0, 22), new Vector2(184, 36), UiTexts.Key("hud.debug_spawner"), 26, Panels.Gold);
        var list = Ui.Rect("Buttons", root.transform, Ui.Top, new Vector2(0, 486), new Vector2(170, 860));
        list.gameObject.AddComponent<VerticalLayout>().spacing = 3f;
        var manager = list.gameObject.AddComponent<Test_manager>();

        var template = GameObject.CreateTemplate("Test_btn");
        template.AddComponent<RectTransform>().Place(Ui.Top, Vector2.Zero, new Vector2(170, 44));
        var image = template.AddComponent<UiImage>();
        image.sprite = content.Sprite("ui_button_small");
        image.color = image.sprite == null ? new Color(0.75f, 0.1f, 0.1f) : Color.White;
        var button = template.AddComponent<UiButton>();
        button.targetGraphic = image;
        var btn = template.AddComponent<Test_btn>();
        btn.btn = button;
        btn.text = Ui.Label(template.transform, "", 26, Panels.Cream);
        manager.btn_prefab = btn;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
