using System.Numerics;

namespace Shousui.Game.Builders;

/// <summary>Builds the word book of the main menu: its panel, a grid of a card per word, the filter, the line about a pressed word.</summary>
public static class Word_Book_Builder
{
    public const int Columns = 8;
    public const float Card_Width = 216f;
    // every text of a card at 24 px of the 1080 canvas or more (16 px in a 1280 x 720 window),
    // the gloss with room for a second line: four rows of such cards fill the frame
    public const float Card_Height = 184f;
    public const float Card_Spacing = 8f;
    public const float Frame_Width = 1880f;
    public const float Frame_Height = 1040f;
    /// <summary>Top of the first row of cards, below the title and the count, from the frame's top.</summary>
    public const float Grid_Top = 142f;
    /// <summary>The centre of the first card, from the frame's top left corner.</summary>
    public static readonly Vector2 First_Card = new((Frame_Width - (Columns * Card_Width + (Columns - 1) * Card_Spacing)) / 2 + Card_Width / 2, Grid_Top + Card_Height / 2);

    /// <summary>Where a card stands in the frame, from its top left corner.</summary>
    public static Vector2 Card_At(int index) =>
        First_Card + new Vector2(index % Columns * (Card_Width + Card_Spacing), index / Columns * (Card_Height + Card_Spacing));

    /// <summary>Where a card stands on the canvas (the frame is centred on it).</summary>
    public static Vector2 Card_Center(int index) => new Vector2(960 - Frame_Width / 2, 540 - Frame_Height / 2) + Card_At(index);

    public static Word_Book_panel Build(GameContent content, Transform canvas)
    {
        var root = Ui.Fill("Word_Book_panel", canvas);
        var dim = root.gameObject.AddComponent<UiImage>();
        dim.color = new Color(0, 0, 0, 0.7f);
        var panel = root.gameObject.AddComponent<Word_Book_panel>();
        panel.data_table = content.Texts;
        panel.reading_data = content.Readings;

        var frame = Ui.Image("Frame", root.transform, Ui.Center, Vector2.Zero, new Vector2(Frame_Width, Frame_Height), content.Sprite("ui_panel"), new Color(0.55f, 0.06f, 0.1f, 0.97f));
        Ui.Text("Title", frame.transform, Ui.Top, new Vector2(0, 56), new Vector2(800, 80), UiTexts.Key("wordbook.title"), 60, Panels.Gold).outline = new Color(0.3f, 0.02f, 0.02f, 1);
        panel.count_text = Ui.Text("Count", frame.transform, Ui.Top, new Vector2(0, 116), new Vector2(1000, 44), "", 32, Panels.Cream);

        var filter = Ui.Button("Filter_btn", frame.transform, Ui.TopRight, new Vector2(-200, 84), new Vector2(260, 76), null, 0,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        panel.filter_text = Ui.Label(filter.transform, UiTexts.Get("wordbook.filter"), 32, Panels.Cream);
        filter.AddListener(panel.Toggle_Filter);

        int kinds = Enum.GetValues<Character_type>().Length;
        for (int i = 0; i < kinds; i++) panel.unit_image.Add(Guide_Builder.Unit_Picture(content, (Character_type)i, attack: false));

        for (int i = 0; i < content.Texts.Text_list.Count; i++)
        {
            var card = Card(content, frame.transform, Card_At(i));
            card.Ower_panel = panel;
            panel.all_card.Add(card);
        }

        // the last match's words when it made none: said in the middle of the empty page
        panel.empty_text = Ui.Text("Empty", frame.transform, Ui.Center, new Vector2(0, -20), new Vector2(1200, 60), UiTexts.Key("wordbook.none_this_match"), 44, Panels.Cream);
        panel.empty_text.gameObject.SetActive(false);
        panel.problem_text = Ui.Text("Problem", frame.transform, Ui.BottomLeft, new Vector2(760, -126), new Vector2(1400, 34), "", 24, Color.FromHex("#FFB0A0"), TextAlign.Left);
        panel.detail_image = Ui.Image("Unit", frame.transform, Ui.BottomLeft, new Vector2(170, -80), new Vector2(90, 90), null, Color.White);
        panel.detail_image.raycastTarget = false;
        panel.detail_image.preserveAspect = true;
        panel.detail_text = Ui.Text("Detail", frame.transform, Ui.BottomLeft, new Vector2(840, -80), new Vector2(1200, 60), "", 38, Panels.Cream, TextAlign.Left);

        var close = Ui.Button("Close_btn", frame.transform, Ui.BottomRight, new Vector2(-220, -62), new Vector2(300, 92), UiTexts.Key("wordbook.back"), 40,
            content.Sprite("ui_button"), content.Sprite("ui_button_hover"), content.Sprite("ui_button_pressed"));
        close.AddListener(panel.Close_panel);

        root.gameObject.SetActive(false);
        return panel;
    }

    private static Word_Card Card(GameContent content, Transform frame, Vector2 at)
    {
        var back = Ui.Image("Word_card", frame, Ui.TopLeft, at, new Vector2(Card_Width, Card_Height), content.Sprite("ui_word_card"), Word_Card.Made_Color);
        var card = back.gameObject.AddComponent<Word_Card>();
        card.back = back;
        var button = back.gameObject.AddComponent<UiButton>();
        button.pressedScale = 0.96f;
        button.AddListener(card.Click_Acrion);

        card.word_text = Ui.Text("Word", back.transform, Ui.Top, new Vector2(0, 37), new Vector2(Card_Width - 28, 56), "", 44, Color.FromHex("#8E0E1E"));
        card.pinyin_text = Ui.Text("Pinyin", back.transform, Ui.Top, new Vector2(0, 77), new Vector2(Card_Width - 24, 30), "", 26, Panels.Ink);
        // a gloss too long for one line takes two (24 + 30 px), between the pinyin and the count
        card.gloss_text = Ui.Text("Gloss", back.transform, Ui.Top, new Vector2(0, 117), new Vector2(Card_Width - 28, 54), "", 24, Color.FromHex("#5A3A2A"));
        card.gloss_text.wrap = true;
        card.count_text = Ui.Text("Made", back.transform, Ui.Top, new Vector2(0, 158), new Vector2(Card_Width - 20, 28), "", 24, Word_Card.Count_Color);
        var badge = Ui.Text("New", back.transform, Ui.TopRight, new Vector2(-24, 16), new Vector2(44, 30), UiTexts.Key("wordbook.new"), 24, Color.FromHex("#B0101E"));
        badge.outline = Color.White;
        card.new_text = badge;

        var locked = Ui.Rect("Lock", back.transform, Ui.Top, new Vector2(0, 92), new Vector2(Card_Width, 90));
        var padlock = Ui.Image("Padlock", locked.transform, Ui.Center, Vector2.Zero, new Vector2(56, 56), content.Sprite("ui_lock"), Panels.Gold);
        padlock.raycastTarget = false;
        card.lock_image = locked.gameObject;
        return card;
    }
}
