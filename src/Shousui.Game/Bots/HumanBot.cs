namespace Shousui.Game.Bots;

/// <summary>
/// Plays as a person new to the game does: about 1.0 to 1.6 s a press, with the slips people make.
/// Now and then it presses a tile that is not in the word it is making and takes it back with the
/// next press; it builds the word the tip names most of the time, but sometimes another word it can
/// see on the table; it reads a fresh stock before its first press there; and it draws a fresh
/// stock when no word on the table can be finished.
/// </summary>
public sealed class HumanBot : Bot
{
    /// <summary>Chance that a press meant for the word picks a tile that is not in it.</summary>
    public const float Slip_chance = 0.07f;
    /// <summary>Chance that a new word is one the player spotted rather than the tip's.</summary>
    public const float Own_word_chance = 0.25f;
    /// <summary>Seconds spent reading a stock of which at least half is new, before pressing on it.</summary>
    public const float Read_min = 1.2f, Read_max = 2.6f;

    private readonly List<Text_Data> seen_words = new();
    private readonly List<string> known_chars = new();
    private readonly List<string> table = new();
    private Text_Data target;
    private bool reading_done;

    /// <summary>What it did so far: wrong tiles pressed, words chosen other than the tip's, stocks read.</summary>
    public int Slips { get; private set; }
    public int Own_words { get; private set; }
    public int Reads { get; private set; }

    public HumanBot(int seed) : base(seed, 1.0f, 1.6f) { }

    protected override UiButton Choose(World world)
    {
        var texts = Playable(world, out var instead);
        if (texts == null) return instead;
        var stock = texts.stock;
        var palette = texts.plater_stock;

        // a stock that is mostly new is read before the first press on it: new characters in at
        // least half of the places (the row may keep its tiles and only change what they show)
        int fresh = 0, tiles = 0;
        var list = stock.Text_btn_list;
        while (known_chars.Count < list.Count) known_chars.Add(null);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsAlive()) continue;
            tiles++;
            var shown = b.Text.text;
            if (shown != known_chars[i]) fresh++;
            known_chars[i] = shown;
        }
        if (tiles > 0 && fresh * 2 >= tiles) reading_done = false;
        if (!reading_done)
        {
            reading_done = true;
            Reads++;
            Hold(Random.NextFloat(Read_min, Read_max));
            return null;
        }

        if (target == null || !Can_finish(target, stock, palette)) target = Pick_word(texts, stock, palette);
        if (target == null) return RefreshIfReady(stock);

        Split_palette(target, palette);
        // a tile that does not belong is taken back as soon as it is noticed: the next press
        if (spare.Count > 0) return spare[0].btn;
        if (needed.Count == 0) return null;

        if (Random.NextFloat(0f, 1f) < Slip_chance)
        {
            var wrong = Tile_not_in(stock, target);
            if (wrong != null)
            {
                Slips++;
                return wrong.btn;
            }
        }
        for (int n = 0; n < needed.Count; n++)
        {
            var tile = Tile(stock, needed[n]);
            if (tile != null) return tile.btn;
        }
        target = null;
        return RefreshIfReady(stock);
    }

    /// <summary>The tip's word, or now and then another word that can be finished from the table.</summary>
    private Text_Data Pick_word(Text_Manager texts, Stock stock, plater_Stock palette)
    {
        var tip = TipWord(texts);
        seen_words.Clear();
        var list = texts.text_data.Text_list;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != tip && Can_finish(list[i], stock, palette)) seen_words.Add(list[i]);
        bool tipOk = tip != null && Can_finish(tip, stock, palette);
        if (seen_words.Count > 0 && (!tipOk || Random.NextFloat(0f, 1f) < Own_word_chance))
        {
            Own_words++;
            return seen_words[Random.NextInt(0, seen_words.Count)];
        }
        return tipOk ? tip : null;
    }

    /// <summary>Whether the palette and the unpressed stock tiles hold every character of <paramref name="word"/>.</summary>
    private bool Can_finish(Text_Data word, Stock stock, plater_Stock palette)
    {
        table.Clear();
        for (int i = 0; i < palette.Text_button_list.Count; i++) table.Add(palette.Text_button_list[i].Text_value.Char_info);
        var tiles = stock.Text_btn_list;
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].IsAlive() && !tiles[i].on_push) table.Add(tiles[i].Text.text);
        for (int i = 0; i < word.Child_char.Count; i++)
            if (!table.Remove(word.Child_char[i].Char_info)) return false;
        return true;
    }

    /// <summary>An unpressed stock tile whose character is not in <paramref name="word"/>, drawn at random.</summary>
    private Text_Button Tile_not_in(Stock stock, Text_Data word)
    {
        var list = stock.Text_btn_list;
        int start = list.Count == 0 ? 0 : Random.NextInt(0, list.Count);
        for (int k = 0; k < list.Count; k++)
        {
            var b = list[(start + k) % list.Count];
            if (!b.IsAlive() || b.on_push) continue;
            bool inWord = false;
            for (int i = 0; i < word.Child_char.Count; i++) inWord |= word.Child_char[i].Char_info == b.Text.text;
            if (!inWord) return b;
        }
        return null;
    }
}
