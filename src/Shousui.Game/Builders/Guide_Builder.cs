using System.Numerics;

namespace Shousui.Game.Builders;

/// <summary>Builds the character guide of the main menu: its panel, the scroll view with a card per unit kind, the arrows and the fade mask.</summary>
public static class Guide_Builder
{
    public const float Card_Width = 280f;
    public const float Card_Height = 600f;
    public const float Card_Spacing = 28f;
    public const float View_Width = 1480f;
    /// <summary>Each word's line: the word, then its pinyin, then its English gloss (a kind has at most two words, so two lines fit the card).</summary>
    public const float Word_Line_Height = 104f;
    /// <summary>The portrait fits this square.</summary>
    public const float Portrait_Size = 220f;

    /// <summary>Where the viewport sits: centred on the canvas, a little above the middle.</summary>
    public static readonly Vector2 View_Center = new(960, 530);

    public static Guide_panel Build(GameContent content, Transform canvas)
    {
        var root = Ui.Fill("Guide_panel", canvas);
        var dim = root.gameObject.AddComponent<UiImage>();
        dim.color = new Color(0, 0, 0, 0.7f);
        var panel = root.gameObject.AddComponent<Guide_panel>();
        panel.group = root.gameObject.AddComponent<CanvasGroup>();
        panel.group.alpha = 0f;
        panel.data_table = content.Texts;
        panel.unit_table = content.Units;
        panel.reading_data = content.Readings;

        var frame = Ui.Image("Frame", root.transform, Ui.Center, new Vector2(0, 0), new Vector2(1800, 940), content.Sprite("ui_panel"), new Color(0.55f, 0.06f, 0.1f, 0.97f));
        Ui.Text("Title", frame.transform, Ui.Top, new Vector2(0, 70), new Vector2(800, 80), UiTexts.Key("guide.title"), 60, Panels.Gold).outline = new Color(0.3f, 0.02f, 0.02f, 1);
        Ui.Text("Hint", frame.transform, Ui.Top, new Vector2(0, 130), new Vector2(1200, 44), UiTexts.Key("guide.hint"), 30, Panels.Cream);

        // the viewport clips the row of cards and takes drags and the wheel between them
        var viewport = Ui.Rect("View", root.transform, Ui.TopLeft, View_Center, new Vector2(View_Width, Card_Height + 20));
        viewport.gameObject.AddComponent<RectMask>();
        var catcher = viewport.gameObject.AddComponent<UiImage>();
        catcher.color = Color.Clear;
        var view = viewport.gameObject.AddComponent<UiScrollView>();
        var row = Ui.Rect("Content", viewport.transform, Ui.Left, Vector2.Zero, new Vector2(0, Card_Height));
        var layout = row.gameObject.AddComponent<HorizontalLayout>();
        layout.fromLeft = true;
        layout.spacing = Card_Spacing;
        view.content = row;
        panel.view = view;

        int kinds = Enum.GetValues<Character_type>().Length;
        for (int i = 0; i < kinds; i++)
        {
            var type = (Character_type)i;
            var idle = Unit_Picture(content, type, attack: false);
            panel.idle_image.Add(idle);
            panel.attack_image.Add(Unit_Picture(content, type, attack: true) ?? idle);
            panel.all_card.Add(Card(content, row.transform, idle, type));
        }
        row.sizeDelta = new Vector2(kinds * Card_Width + (kinds - 1) * Card_Spacing, Card_Height);

        var arrow = content.Sprite("ui_arrow");
        panel.left_arrow = Arrow("Left_arrow", root.transform, arrow, -1, view);
        panel.right_arrow = Arrow("Right_arrow", root.transform, arrow, 1, view);

        var close = Ui.Button("Close_btn", frame.transform, Ui.Bottom, new Vector2(0, -66), new Vector2(300, 92), UiTexts.Key("guide.back"), 40,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        close.AddListener(panel.Close_panel);

        // covers the panel while it fades, so nothing on it is pressed half-seen
        var mask = Ui.Fill("Mask", root.transform);
        var maskImage = mask.gameObject.AddComponent<UiImage>();
        maskImage.color = Color.Clear;
        panel.mask = mask.transform;

        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The unit's figure: its attack picture ("unit_X_attack", else the picture table's) or its resting one.</summary>
    internal static Sprite Unit_Picture(GameContent content, Character_type type, bool attack)
    {
        string baseKey = type == Character_type.Frostmar ? "boss_Frostmar" : "unit_" + type;
        string key = attack ? baseKey + "_attack" : baseKey;
        // asked only when it is there: an attack picture is optional
        if (content.Sprites.All.ContainsKey(key)) return content.Sprite(key);
        var images = Character_Image.Find(content.Images, type);
        return attack ? images?.normal_attack : images?.normal_idle;
    }

    private static UiImage Arrow(string name, Transform parent, Sprite sprite, int direction, UiScrollView view)
    {
        var button = Ui.Button(name, parent, Ui.TopLeft, new Vector2(View_Center.X + direction * (View_Width / 2 + 70), View_Center.Y), new Vector2(96, 160), null, 0, sprite);
        // one picture pointing right; the left arrow is its mirror
        if (direction < 0) button.transform.localScale = new Vector3(-1, 1, 1);
        button.pressedScale = 1f;
        button.AddListener(() => view.Page(direction));
        return button.targetGraphic;
    }

    private static Guide_Card Card(GameContent content, Transform row, Sprite idle, Character_type type)
    {
        var back = Ui.Image("Card", row, Ui.Left, Vector2.Zero, new Vector2(Card_Width, Card_Height), content.Sprite("ui_card"), new Color(0.98f, 0.9f, 0.72f));
        var card = back.gameObject.AddComponent<Guide_Card>();
        var button = back.gameObject.AddComponent<UiButton>();
        button.pressedScale = 0.97f;
        button.AddListener(card.Click_Acrion);

        card.Character_name = Ui.Text("Character_name", back.transform, Ui.Top, new Vector2(0, 48), new Vector2(Card_Width - 20, 56), "", 40, Panels.Ink);

        var holder = Ui.Rect("Portrait", back.transform, Ui.Top, new Vector2(0, 80 + Portrait_Size / 2), new Vector2(Portrait_Size, Portrait_Size));
        float largest = idle == null ? Portrait_Size : MathF.Max(idle.Width, idle.Height);
        float fit = Math.Min(1.4f, Portrait_Size / largest);
        holder.transform.localScale = new Vector3(fit, fit, 1);
        card.Character_mode = Ui.Image("Character_mode", holder.transform, Ui.Center, Vector2.Zero, new Vector2(Portrait_Size, Portrait_Size), null, Color.White);
        card.Character_mode.raycastTarget = false;
        // locked: a dark silhouette of the figure
        card.Character_mode.color = new Color(0.12f, 0.08f, 0.16f, 1f);

        var locked = Ui.Rect("Lock_image", back.transform, Ui.Top, new Vector2(0, 80 + Portrait_Size / 2), new Vector2(Portrait_Size, Portrait_Size));
        var padlock = Ui.Image("Padlock", locked.transform, Ui.Center, new Vector2(0, 10), new Vector2(84, 84), content.Sprite("ui_lock"), Panels.Gold);
        padlock.raycastTarget = false;
        // under the padlock and clear of the attack line below the portrait (at -6 the two ran into each
        // other); the boss is met, never summoned, so its card does not promise an unlock
        var lockText = Ui.Text("Lock_text", locked.transform, Ui.Bottom, new Vector2(0, -30), new Vector2(Card_Width - 30, 40), UiTexts.Key(type == Character_type.Frostmar ? "guide.boss_locked" : "guide.locked"), 28, Color.FromHex("#8E0E1E"));
        // edged in the card's paper: it stands over the dark silhouette's feet
        lockText.outline = Color.FromHex("#FFF4D6");
        card.Lock_image = locked.gameObject;
        card.attack_line = Ui.Text("Attack_line", back.transform, Ui.Top, new Vector2(0, 80 + Portrait_Size + 12), new Vector2(Card_Width - 20, 30), "", 26, Color.FromHex("#8E0E1E"));

        var unlocked = Ui.Text("Unlock_image", back.transform, Ui.Top, new Vector2(0, 92), new Vector2(120, 36), UiTexts.Key("guide.unlocked"), 24, Color.FromHex("#C8102E"));
        unlocked.gameObject.SetActive(false);
        card.Unlock_image = unlocked.transform;

        var words = Ui.Rect("Text_root", back.transform, Ui.Top, new Vector2(0, 330 + (Card_Height - 350) / 2), new Vector2(Card_Width - 30, Card_Height - 350));
        words.gameObject.AddComponent<VerticalLayout>().spacing = 4f;
        card.text_root = words.transform;

        var template = GameObject.CreateTemplate("Character_Text");
        template.AddComponent<RectTransform>().Place(Ui.Top, Vector2.Zero, new Vector2(Card_Width - 30, Word_Line_Height));
        var line = template.AddComponent<Character_Text>();
        line.text = Ui.Text("Text", template.transform, Ui.Top, new Vector2(0, 26), new Vector2(Card_Width - 30, 52), "", 44, Color.FromHex("#8E0E1E"));
        line.pinyin = Ui.Text("Pinyin", template.transform, Ui.Top, new Vector2(0, 64), new Vector2(Card_Width - 30, 24), "", 24, Panels.Ink);
        line.gloss = Ui.Text("Gloss", template.transform, Ui.Top, new Vector2(0, 90), new Vector2(Card_Width - 20, 26), "", 24, Color.FromHex("#5A3A2A"));
        card.c_text_prefab = line;
        return card;
    }
}
