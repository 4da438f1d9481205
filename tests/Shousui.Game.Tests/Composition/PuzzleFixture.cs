namespace Shousui.Game.Tests.Composition;

/// <summary>
/// The real "Game" scene with a small word table of the test's own in place of the shipped one.
/// Each word is written as its text, whose characters are its components; each word summons the
/// kind of its position (Purrow, Brakka, ...).
/// The match sits in its Start phase (a long one), so presses are refused until a test opens them.
/// </summary>
public sealed class PuzzleFixture : IDisposable
{
    public PuzzleFixture(Text_Data_Table table = null, int slots = 10, int wholeWords = 2, int paletteMax = 6,
        float refreshCd = 8, int seed = 1, Wave_Data_table waves = null, Action<Stock> configure = null)
    {
        H = new GameHarness(GameBoot.GameScene, seed);
        Game_manager.Instance.wave_data = waves ?? GameHarness.Waves(10_000, 10_000, 10_000, 10_000);
        var tm = Text_Manager.Instance;
        if (table != null) tm.text_data = table;
        tm.stock.Slot_Count = slots;
        tm.stock.Comlite_Text_Count = wholeWords;
        tm.stock.Refresh_cd = refreshCd;
        tm.stock.Refresh_Cur_cd = 0;
        tm.plater_stock.Count_Max = paletteMax;
        configure?.Invoke(tm.stock);
        H.Frames(1);
    }

    public GameHarness H { get; }
    public Stock Stock => Text_Manager.Instance.stock;
    public plater_Stock Palette => Text_Manager.Instance.plater_stock;
    public Text_Data_Table Table => Text_Manager.Instance.text_data;

    /// <summary>Lets presses through, as in a Battle phase.</summary>
    public void Open() => Text_Manager.Instance.Stop_Trigger = false;

    public static Text_Data_Table Words(params string[] words)
    {
        var table = new Text_Data_Table();
        for (int i = 0; i < words.Length; i++)
        {
            var t = new Text_Data { Text_info = words[i], Text_id = i + 1, Spawn_character = (Character_type)i };
            for (int k = 0; k < words[i].Length; k++) t.Child_char.Add(new Char_Data { Char_info = words[i][k].ToString(), Parent_id = i + 1, Char_id = k + 1 });
            table.Text_list.Add(t);
        }
        return table;
    }

    /// <summary>The record of component <paramref name="index"/> of word <paramref name="word"/> (table order).</summary>
    public Char_Data Rec(int word, int index) => Table.Text_list[word].Child_char[index];

    /// <summary>Replaces the stock's fill by exactly these components (offered to its trackers as a fill would), with one button each in this order.</summary>
    public void SetStock(params Char_Data[] records) => SetStock(true, records);

    /// <summary>As <see cref="SetStock(Char_Data[])"/>; without <paramref name="check"/> the stock is not judged afterwards (so it cannot refill).</summary>
    public void SetStock(bool check, params Char_Data[] records)
    {
        var s = Stock;
        Palette.Clear_Text_btn();
        foreach (var b in s.Text_btn_list) GameObject.Destroy(b.gameObject);
        s.Text_btn_list.Clear();
        s.Cur_had_text.Clear();
        foreach (var t in s.Cur_Text) t.Clear_Text_list();
        foreach (var r in records) s.Add_Text_to_stock(r);
        foreach (var r in records)
        {
            var b = Templates.Copy(s.Text_UI, s.Contain);
            b.inite_Text(r, null);
            s.Text_btn_list.Add(b);
        }
        if (check) s.check_complite();
    }

    public Text_Button StockButton(Char_Data record) => Stock.Text_btn_list.Find(b => ReferenceEquals(b.Text_value, record));

    public void Press(Text_Button b) => b.btn.Press();

    public int LogCount(string line) => H.Log.Count(line);

    public int ErrorCount()
    {
        int n = 0;
        foreach (var l in H.Log.Lines) if (l.Level == Shousui.Engine.Diagnostics.LogLevel.Error) n++;
        return n;
    }

    public List<string> LinesAfter(int start)
    {
        var result = new List<string>();
        for (int i = start; i < H.Log.Lines.Count; i++) result.Add(H.Log.Lines[i].Text);
        return result;
    }

    public void Dispose() => H.Dispose();
}
