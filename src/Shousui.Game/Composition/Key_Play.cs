namespace Shousui.Game.Composition;

/// <summary>
/// Plays the word puzzle from the keyboard. Typing a character's pinyin without tones picks the
/// stock tile whose character reads so (the leftmost when several do; Tab moves on), and Enter or
/// Space presses it; 1 to 9 and 0 press the tiles left to right; Backspace takes back a typed
/// letter, or with nothing typed gives back the component placed in the palette last; Shift+R
/// refreshes and Shift+F changes the game speed (plain f and r are pinyin letters: 福 is "fu").
/// Every press goes through the tile's own button, as a mouse press does, so the tile's refusals
/// (Start and Rest, a tile already in the palette) hold for the keyboard too. Nothing is taken
/// while a panel covers the match.
/// </summary>
public sealed class Key_Play : Behaviour
{
    public const int Max_Typed = 12;
    private static readonly string[] Number_Labels = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0" };

    /// <summary>The line that shows what is typed and which tile it picks.</summary>
    public UiText input_line;
    public UiButton refresh_button;
    public UiButton speed_button;
    public Reading_Data_Table reading_data;
    /// <summary>What the input line says while nothing is typed, in its dimmer colour (its text in the interface language).</summary>
    public string placeholder = "";
    public Color typed_color = new(1f, 0.91f, 0.69f, 1f);
    public Color placeholder_color = new(1f, 0.91f, 0.69f, 0.75f);

    /// <summary>The tiles that the typed pinyin picks, left to right.</summary>
    public readonly List<Text_Button> matches = new();
    /// <summary>Which of <see cref="matches"/> Enter presses.</summary>
    public int choice;

    private readonly char[] typed = new char[Max_Typed];
    private int typed_length;
    private Dictionary<string, List<string>> readings_of;
    private Text_Data_Table mapped_texts;
    private Reading_Data_Table mapped_readings;
    private readonly List<Text_Button> labelled = new();
    private Text_Button focused;
    private Text_Button shown_selected;
    private int shown_count = -1;
    private bool shown_dirty = true;
    private int shown_language = -1;

    /// <summary>What is typed now.</summary>
    public string Typed => new string(typed, 0, typed_length);

    /// <summary>The tile Enter would press, or none.</summary>
    public Text_Button Selected => matches.Count == 0 ? null : matches[choice % matches.Count];

    protected override void Step()
    {
        var tm = Text_Manager.Instance;
        if (!tm.IsAlive() || !tm.stock.IsAlive()) return;
        Map_Readings(tm.text_data);
        Number_Tiles(tm.stock.Text_btn_list);

        var keys = World.Current.Input.Keys;
        if (keys.Any && !Covered()) Take(keys, tm);

        // the row changes under the typing too (mouse presses, completions, fills)
        if (typed_length > 0 || matches.Count > 0) Match(tm.stock.Text_btn_list);
        Show();
    }

    private void Take(KeyInput keys, Text_Manager tm)
    {
        for (int i = 0; i < keys.TypedCount; i++)
        {
            char c = keys.Typed(i);
            char lower = char.ToLowerInvariant(c);
            // a capital comes from Shift (the key may be up again by the time the frame looks);
            // with Caps Lock on, Shift gives the small letter
            bool shifted = c != lower || keys.Shift;
            if (shifted && lower == 'f') { if (speed_button != null) speed_button.Press(); continue; }
            if (shifted && lower == 'r') { if (refresh_button != null) refresh_button.Press(); continue; }
            if (lower >= 'a' && lower <= 'z')
            {
                if (typed_length < Max_Typed) { typed[typed_length++] = lower; choice = 0; shown_dirty = true; }
                continue;
            }
            if (c >= '0' && c <= '9')
            {
                int index = c == '0' ? 9 : c - '1';
                Clear_Typed();
                var row = tm.stock.Text_btn_list;
                if (index < row.Count) Press(row[index]);
                continue;
            }
            if (c == ' ') Press_Selected(tm);
        }
        for (int i = 0; i < keys.Backspaces; i++)
        {
            if (typed_length > 0) { typed_length--; choice = 0; shown_dirty = true; continue; }
            var placed = tm.plater_stock.Text_button_list;
            if (placed.Count > 0) Press(placed[placed.Count - 1]);
        }
        if (keys.Tab)
        {
            Match(tm.stock.Text_btn_list);
            if (matches.Count > 1) choice = (choice + 1) % matches.Count;
        }
        if (keys.Enter) Press_Selected(tm);
    }

    private void Press_Selected(Text_Manager tm)
    {
        Match(tm.stock.Text_btn_list);
        var pick = Selected;
        if (pick == null) return;
        Clear_Typed();
        Press(pick);
    }

    private static void Press(Text_Button tile)
    {
        if (tile.IsAlive() && tile.btn != null) tile.btn.Press();
    }

    private void Clear_Typed()
    {
        if (typed_length == 0) return;
        typed_length = 0;
        choice = 0;
        shown_dirty = true;
    }

    /// <summary>The tiles whose character reads as typed; when none reads exactly so, those whose reading begins so.</summary>
    private void Match(List<Text_Button> row)
    {
        matches.Clear();
        if (typed_length == 0 || readings_of == null) return;
        var sought = new ReadOnlySpan<char>(typed, 0, typed_length);
        for (int pass = 0; pass < 2 && matches.Count == 0; pass++)
        {
            for (int i = 0; i < row.Count; i++)
            {
                var tile = row[i];
                if (!tile.IsAlive() || tile.Text == null) continue;
                var text = tile.Text.text;
                // a blank tile holds nothing to press
                if (string.IsNullOrEmpty(text) || !readings_of.TryGetValue(text, out var readings)) continue;
                for (int r = 0; r < readings.Count; r++)
                {
                    var reading = readings[r].AsSpan();
                    if (pass == 0 ? reading.SequenceEqual(sought) : reading.StartsWith(sought))
                    {
                        matches.Add(tile);
                        break;
                    }
                }
            }
        }
        if (matches.Count > 0) choice %= matches.Count;
    }

    private bool Covered()
    {
        var hud = UI_Manager.Instance;
        if (hud.IsAlive())
        {
            if (hud.setting_panel != null && hud.setting_panel.gameObject.ActiveSelf) return true;
            if (hud.confirm_panel != null && hud.confirm_panel.gameObject.ActiveSelf) return true;
            if (hud.end_panel != null && hud.end_panel.gameObject.ActiveSelf) return true;
        }
        var match = Game_manager.Instance;
        return match.IsAlive() && match.Stop_game;
    }

    private void Map_Readings(Text_Data_Table texts)
    {
        if (texts == mapped_texts && reading_data == mapped_readings && readings_of != null) return;
        mapped_texts = texts;
        mapped_readings = reading_data;
        readings_of = texts != null && reading_data != null ? reading_data.Typed_Readings(texts) : new Dictionary<string, List<string>>();
        shown_dirty = true;
    }

    /// <summary>Writes each tile's number key on it when the row has new tiles.</summary>
    private void Number_Tiles(List<Text_Button> row)
    {
        for (int i = 0; i < row.Count; i++)
        {
            var tile = row[i];
            if (i < labelled.Count && ReferenceEquals(labelled[i], tile)) continue;
            if (i < labelled.Count) labelled[i] = tile; else labelled.Add(tile);
            var marks = tile.IsAlive() ? tile.GetComponent<Tile_Keys>() : null;
            if (marks != null && marks.number != null) marks.number.text = i < Number_Labels.Length ? Number_Labels[i] : "";
        }
        if (labelled.Count > row.Count) labelled.RemoveRange(row.Count, labelled.Count - row.Count);
    }

    private void Show()
    {
        var selected = Selected;
        if (shown_language != UiTexts.Version)
        {
            shown_language = UiTexts.Version;
            placeholder = UiTexts.Get("puzzle.key_placeholder");
            shown_dirty = true;
        }
        if (!shown_dirty && ReferenceEquals(selected, shown_selected) && matches.Count == shown_count) return;
        shown_dirty = false;
        shown_selected = selected;
        shown_count = matches.Count;

        if (!ReferenceEquals(focused, selected))
        {
            Set_Focus(focused, false);
            Set_Focus(selected, true);
            focused = selected;
        }
        if (input_line == null) return;
        input_line.color = typed_length == 0 ? placeholder_color : typed_color;
        if (typed_length == 0) input_line.text = placeholder;
        else if (selected == null) input_line.text = UiTexts.Format("puzzle.key_no_match", Typed);
        else if (matches.Count == 1) input_line.text = Typed + " → " + selected.Text.text;
        else input_line.text = Typed + " → " + selected.Text.text + "  Tab " + (choice % matches.Count + 1) + "/" + matches.Count;
    }

    private static void Set_Focus(Text_Button tile, bool on)
    {
        if (!tile.IsAlive()) return;
        var marks = tile.GetComponent<Tile_Keys>();
        if (marks != null && marks.focus != null && marks.focus.ActiveSelf != on) marks.focus.SetActive(on);
    }
}
