using System.Numerics;

namespace Shousui.Game.Builders;

/// <summary>
/// Lays out the word puzzle at the bottom of the "Game" scene: the stock's tiles in a row along
/// the bottom edge with the refresh button at its end, the palette's sockets above them and the
/// tip banner above the palette. Positions are pixels of the 1920 x 1080 canvas.
/// </summary>
public static class Composition_Builder
{
    public const float Tile_Width = 120, Tile_Height = 140, Tile_Spacing = 12;
    public const float Char_Font_Size = 72;
    public const float Refresh_Size = 140;
    /// <summary>Centre line of the stock row and of the palette row, from the canvas top.</summary>
    public const float Stock_Y = 985, Palette_Y = 822, Tip_Y = 704;
    /// <summary>Horizontal centre of the stock's tiles (the refresh button sits to their right).</summary>
    public const float Stock_X = 875;
    public const float Stock_Row_Width = 1400;
    /// <summary>Centre of the refresh button.</summary>
    public const float Refresh_X = 1632;
    /// <summary>Centre of the keyboard's input line, right of the palette.</summary>
    public const float Key_X = 1560;
    /// <summary>Width of the keyboard's two plates, the typed line and the keys' help under it.</summary>
    public const float Key_Plate_Width = 440;
    /// <summary>Centre and width of the plate left of the palette naming the unit its only fitting word summons.</summary>
    public const float Fit_X = 300, Fit_Width = 340;

    // the same black a cancelled hint goes back to, so every unmarked tile looks alike
    private static readonly Color Ink = new(0f, 0f, 0f, 1f);
    private static readonly Color Paper_Edge = Color.FromHex("#FFE9B0");

    /// <summary>Builds the puzzle and returns its keyboard player, for the caller to hand the HUD's speed button.</summary>
    public static Key_Play Build(GameContent content, Transform canvas, Text_Manager textManager, UI_Manager hud)
    {
        var settings = content.Composition ?? new Composition_Data { Slot_Count = 10, Comlite_Text_Count = 2, Count_Max = 6, Refresh_cd = 8 };

        var root = Ui.Fill("Composition", canvas).transform;

        // the stock row
        var stockRow = Ui.Rect("Stock", root, Ui.TopLeft, new Vector2(Stock_X, Stock_Y), new Vector2(Stock_Row_Width, Tile_Height));
        stockRow.gameObject.AddComponent<HorizontalLayout>().spacing = Tile_Spacing;
        // faded by the HUD while the tiles rest (Start and Rest), so they do not look pressable
        hud.Tiles_group = stockRow.gameObject.AddComponent<CanvasGroup>();
        var stock = stockRow.gameObject.AddComponent<Stock>();
        stock.Slot_Count = settings.Slot_Count;
        stock.Comlite_Text_Count = settings.Comlite_Text_Count;
        stock.Refresh_cd = settings.Refresh_cd;
        stock.Refresh_Cur_cd = settings.Refresh_start_cd;
        stock.Contain = stockRow.transform;
        stock.Text_UI = Tile_Template(content, "Stock_Text_Button", withGlow: true);

        // the refresh button and its cooldown overlay
        var refreshSprite = content.Sprite("ui_refresh_btn");
        var refresh = Ui.Button("Refresh_btn", root, Ui.TopLeft, new Vector2(Refresh_X, Stock_Y), new Vector2(Refresh_Size, Refresh_Size), refreshSprite == null ? UiTexts.Get("puzzle.refresh") : null, 56, refreshSprite);
        var maskSprite = content.Sprite("ui_cd_mask");
        var mask = Ui.Fill("Cd_mask", refresh.transform).gameObject.AddComponent<UiImage>();
        mask.sprite = maskSprite;
        mask.color = maskSprite == null ? new Color(0, 0, 0, 0.6f) : new Color(1, 1, 1, 0.75f);
        mask.type = ImageType.Filled;
        mask.fillMethod = FillMethod.Radial360;
        mask.fillAmount = settings.Refresh_cd > 0 ? settings.Refresh_start_cd / settings.Refresh_cd : 0;
        mask.raycastTarget = false;
        stock.cd_mask = mask;
        var refreshShake = refresh.gameObject.AddComponent<Press_Shake>();
        refreshShake.face = null;
        refreshShake.flash = refresh.targetGraphic;
        // a press while cooling down is refused without a sound; the flash says so
        refresh.AddListener(() => { if (stock.Refresh_Cur_cd > 0) refreshShake.Play(); });
        refresh.AddListener(stock.Refresh_btn);

        // the palette: one socket per place, the palette's buttons laid over them from the left
        float paletteWidth = settings.Count_Max * Tile_Width + (settings.Count_Max - 1) * Tile_Spacing;
        var sockets = Ui.Rect("Palette_slots", root, Ui.TopLeft, new Vector2(Stock_X, Palette_Y), new Vector2(paletteWidth, Tile_Height));
        var slotSprite = content.Sprite("ui_palette_slot");
        for (int i = 0; i < settings.Count_Max; i++)
        {
            var socket = Ui.Image("Slot_" + i, sockets.transform, Ui.Left, new Vector2(Tile_Width / 2 + i * (Tile_Width + Tile_Spacing), 0),
                new Vector2(Tile_Width, Tile_Height), slotSprite, new Color(0.2f, 0.05f, 0.05f, 0.8f));
            socket.raycastTarget = false;
        }
        var paletteRow = Ui.Rect("Palette", root, Ui.TopLeft, new Vector2(Stock_X, Palette_Y), new Vector2(paletteWidth, Tile_Height));
        // from the left: each new component drops into the next empty socket
        var row = paletteRow.gameObject.AddComponent<HorizontalLayout>();
        row.spacing = Tile_Spacing;
        row.fromLeft = true;
        var palette = paletteRow.gameObject.AddComponent<plater_Stock>();
        palette.Count_Max = settings.Count_Max;
        palette.contain = paletteRow.transform;
        palette.Text_btn_prefab = Tile_Template(content, "Palette_Text_Button", withGlow: false);

        // left of the palette, once what it holds can become one word only: that word and its unit
        var fitPlate = Ui.Image("Palette_unit", root, Ui.TopLeft, new Vector2(Fit_X, Palette_Y), new Vector2(Fit_Width, Tile_Height - 20), null,
            new Color(0.22f, 0.04f, 0.05f, 0.88f));
        fitPlate.raycastTarget = false;
        var fitUnit = root.gameObject.AddComponent<Tip_Unit>();
        fitUnit.palette = palette;
        fitUnit.plate = fitPlate.gameObject;
        fitUnit.images = content.Images;
        fitUnit.units = content.Units;
        fitUnit.portrait = Ui.Image("Palette_unit_portrait", fitPlate.transform, Ui.Left, new Vector2(60, 0), new Vector2(100, 100), null, Color.White);
        fitUnit.portrait.raycastTarget = false;
        fitUnit.word_text = Ui.Text("Palette_unit_word", fitPlate.transform, Ui.Left, new Vector2(230, -22), new Vector2(200, 48), "", 38, Panels.Cream);
        fitUnit.attack_text = Ui.Text("Palette_unit_attack", fitPlate.transform, Ui.Left, new Vector2(230, 26), new Vector2(200, 40), "", 28, Panels.Cream);

        // the tip line sits on a banner right above the palette
        var bannerSprite = content.Sprite("ui_tip_banner");
        var banner = Ui.Image("Tip_banner", root, Ui.TopLeft, new Vector2(Stock_X, Tip_Y - 12), new Vector2(700, 96), bannerSprite,
            new Color(1f, 0.91f, 0.69f, 0.9f));
        banner.raycastTarget = false;
        var tip = hud.Tip_text;
        if (tip == null)
        {
            tip = Ui.Text("Tip_text", banner.transform, Ui.Top, new Vector2(0, 36), new Vector2(700, 56), "", 42, Ink);
            hud.Tip_text = tip;
        }
        else
        {
            tip.transform.SetParent(banner.transform, false);
            tip.rectTransform.Place(Ui.Top, new Vector2(0, 36), new Vector2(700, 56));
        }
        tip.fontSize = 42;
        tip.color = Color.FromHex("#7A0E1C");
        tip.outline = Color.Clear;

        // the pinyin under the tip word, on the lower part of the banner
        var tipPinyin = Ui.Text("Tip_pinyin", banner.transform, Ui.Top, new Vector2(0, 74), new Vector2(700, 30), "", 28, Color.FromHex("#7A0E1C"));
        // the unit the tip word summons: its portrait at the banner's left end, its attack at the right
        var tipUnit = root.gameObject.AddComponent<Tip_Unit>();
        tipUnit.tip = tip;
        tipUnit.images = content.Images;
        tipUnit.units = content.Units;
        tipUnit.portrait = Ui.Image("Tip_unit", banner.transform, Ui.Left, new Vector2(78, 2), new Vector2(78, 78), null, Color.White);
        tipUnit.portrait.raycastTarget = false;
        tipUnit.attack_text = Ui.Text("Tip_attack", banner.transform, Ui.Right, new Vector2(-118, 0), new Vector2(170, 40), "", 26, Color.FromHex("#7A0E1C"));
        var tipReading = root.gameObject.AddComponent<Tip_Reading>();
        tipReading.tip = tip;
        tipReading.pinyin = tipPinyin;
        tipReading.reading_data = content.Readings;

        // the keyboard: what is typed and the tile it picks, right of the palette, with the keys below it
        // both plates end 50 px above the tiles, so the guide's arrow has room to point at a tile below them
        // the two plates one above the other, of one width, so they read as one box
        var keyBack = Ui.Image("Key_input", root, Ui.TopLeft, new Vector2(Key_X, Palette_Y - 64), new Vector2(Key_Plate_Width, 64), null,
            new Color(0.22f, 0.04f, 0.05f, 0.92f));
        keyBack.raycastTarget = false;
        var keys = root.gameObject.AddComponent<Key_Play>();
        keys.input_line = Ui.Label(keyBack.transform, "", 38, Panels.Cream);
        keys.refresh_button = refresh;
        keys.reading_data = content.Readings;
        // on a dark plate of its own: behind it lies the snow, against which cream text reads at about 1.2:1
        var helpBack = Ui.Image("Key_help_back", root, Ui.TopLeft, new Vector2(Key_X, Palette_Y + 6), new Vector2(Key_Plate_Width, 76), null,
            new Color(0.22f, 0.04f, 0.05f, 0.88f));
        helpBack.raycastTarget = false;
        var help = Ui.Text("Key_help", root, Ui.TopLeft, new Vector2(Key_X, Palette_Y + 6), new Vector2(Key_Plate_Width, 72),
            UiTexts.Key("puzzle.key_help"), 26, Panels.Cream);

        textManager.text_data = content.Texts;
        textManager.stock = stock;
        textManager.plater_stock = palette;
        return keys;
    }

    /// <summary>
    /// The tile a component button is copied from: a face (picture and label) that can wiggle
    /// inside the button, and for stock tiles a gold glow that shows the hint.
    /// </summary>
    private static Text_Button Tile_Template(GameContent content, string name, bool withGlow)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<RectTransform>().Place(Ui.Center, Vector2.Zero, new Vector2(Tile_Width, Tile_Height));

        GameObject glow = null;
        if (withGlow)
        {
            var glowImage = Ui.Image("Glow", template.transform, Ui.Center, Vector2.Zero, new Vector2(Tile_Width + 18, Tile_Height + 18),
                null, new Color(1f, 0.85f, 0.3f, 0.7f));
            glowImage.raycastTarget = false;
            glow = glowImage.gameObject;
            glow.SetActive(false);
        }

        var full = content.Sprite("ui_char_tile");
        var face = Ui.Image("Face", template.transform, Ui.Center, Vector2.Zero, new Vector2(Tile_Width, Tile_Height), full,
            new Color(0.78f, 0.06f, 0.18f));
        var label = Ui.Label(face.transform, "", Char_Font_Size, Ink);
        label.outline = Paper_Edge;

        var button = template.AddComponent<UiButton>();
        button.targetGraphic = face;
        button.normalSprite = full;
        button.hoverSprite = content.Sprite("ui_char_tile_hover");
        button.pressedSprite = content.Sprite("ui_char_tile_pressed");

        var shake = template.AddComponent<Press_Shake>();
        shake.face = face.transform;
        shake.flash = face;

        if (withGlow)
        {
            // the keyboard's marks: the number key in the corner, and a frame round the typed pick
            var marks = template.AddComponent<Tile_Keys>();
            marks.number = Ui.Text("Key_number", face.transform, Ui.TopLeft, new Vector2(22, 24), new Vector2(34, 34), "", 26, Panels.Cream);
            marks.number.outline = new Color(0.2f, 0.02f, 0.02f, 1f);
            var focus = Ui.Image("Key_focus", template.transform, Ui.Center, Vector2.Zero, new Vector2(Tile_Width + 20, Tile_Height + 20),
                content.Sprite("ui_key_focus"), new Color(0.3f, 0.75f, 1f, 1f));
            focus.raycastTarget = false;
            marks.focus = focus.gameObject;
            marks.focus.SetActive(false);
        }

        var textButton = template.AddComponent<Text_Button>();
        textButton.Text = label;
        textButton.btn = button;
        textButton.shake = shake;

        var look = template.AddComponent<Tile_Look>();
        look.button = button;
        look.label = label;
        look.full = full;
        look.full_hover = button.hoverSprite;
        look.full_pressed = button.pressedSprite;
        look.empty = content.Sprite("ui_char_tile_empty");
        look.owner = withGlow ? textButton : null;
        look.glow = glow;
        look.glow_image = glow?.GetComponent<UiImage>();
        look.face = face.transform;
        look.hint = withGlow ? content.Sprite("ui_char_tile_hint") : null;
        var keys = template.GetComponent<Tile_Keys>();
        if (keys != null)
        {
            look.key_number = keys.number;
            look.key_rest = keys.number.color;
            look.key_lit = Color.FromHex("#5A0A12");
        }
        return textButton;
    }
}
