using System.Globalization;
using System.Runtime.InteropServices;

namespace Shousui.Game.Composition;

/// <summary>
/// The row of components the player picks from. Each fill first lays whole words in, then draws
/// the rest by weights that favour what unfinished words still lack, and afterwards names one
/// word the stock can build and marks one of its characters red. A fill that can build nothing is
/// thrown away and made again, a bounded number of times.
/// </summary>
public sealed class Stock : Behaviour
{
    public const float Missing_boost = 20.0f;

    public int Slot_Count;
    public List<Char_Data> Cur_had_text = new();
    public List<Text_had_Char> Cur_Text = new();
    public List<Char_Weight> Char_weight_list = new();
    public Text_Button Text_UI;
    public List<Text_Button> Text_btn_list = new();
    public Transform Contain;
    public int Comlite_Text_Count;
    public float Refresh_cd;
    public float Refresh_Cur_cd;
    public UiImage cd_mask;

    /// <summary>
    /// Fills in a row that may be made before one can build a word. Past it the stock keeps its
    /// last fill and says so in the error log, rather than spinning forever on a table that
    /// cannot give a buildable fill.
    /// </summary>
    public int Max_Refresh_Count = 64;

    /// <summary>
    /// Draws tried for one slot. A draw comes back empty only when a rounding edge is hit (another
    /// try almost always lands) or when every record weighs 0 (no try can help).
    /// </summary>
    public int Draw_Try_Count = 4;

    // kept between fills and draws, which happen a dozen times a fill and a fill per word or so
    private readonly List<Char_Data> pendingScratch = new();
    private readonly List<Text_Button> spareTiles = new();
    private readonly System.Text.StringBuilder rowText = new();
    private readonly Text_Takers takers = new();

    public void inite_stock()
    {
        Cur_Text = new List<Text_had_Char>();
        Text_btn_list = new List<Text_Button>();
        Char_weight_list = new List<Char_Weight>();
        var targets = Text_Manager.Instance.text_data.Text_list;
        for (int i = 0; i < targets.Count; i++)
        {
            var recipe = targets[i].Child_char;
            for (int k = 0; k < recipe.Count; k++) Char_weight_list.Add(new Char_Weight(recipe[k], Char_Weight.Neutral));
            Cur_Text.Add(new Text_had_Char(targets[i]));
        }
        Refresh_Stock();
    }

    /// <summary>
    /// A new fill, repeated until some word can be built. The repetition is a loop: a fill that
    /// builds nothing starts the next one here instead of from inside its own check.
    /// </summary>
    public void Refresh_Stock()
    {
        for (int fills = 1; ; fills++)
        {
            Fill_once();
            if (Hint_first_complite()) return;
            if (fills >= Max_Refresh_Count)
            {
                Log.Error($"Refresh_Stock: no word can be built after {fills} fills; keeping the last one");
                UI_Manager.Instance.Tip_text.text = "";
                return;
            }
        }
    }

    private void Fill_once()
    {
        Log.Info("Refresh");
        Text_Manager.Instance.plater_stock.Clear_Text_btn();
        // the row's tiles are kept for the next fill to reset rather than copied anew: a copy of
        // the tile template costs a dozen microseconds and four kilobytes, and a fill makes a dozen
        spareTiles.Clear();
        for (int i = 0; i < Text_btn_list.Count; i++)
            if (Text_btn_list[i].IsAlive()) spareTiles.Add(Text_btn_list[i]);
        Text_btn_list.Clear();
        Cur_had_text.Clear();
        for (int i = 0; i < Cur_Text.Count; i++) Cur_Text[i].Clear_Text_list();
        for (int i = 0; i < Char_weight_list.Count; i++) Char_weight_list[i].rest_weight();

        int remaining = Slot_Count;
        var targets = Text_Manager.Instance.text_data.Text_list;
        // the weights are worked out afresh from what the stock holds and read only by a draw, so
        // the whole words' components are weighed once, after the last of them (or before a draw)
        bool unweighed = false;
        for (int n = 0; n < Comlite_Text_Count; n++)
        {
            var picked = targets[Rng.Range(0, targets.Count)];
            if (picked.Child_char.Count > remaining) break;
            Log.Info(picked.Text_info);
            for (int k = 0; k < picked.Child_char.Count; k++)
            {
                var record = picked.Child_char[k];
                if (record != null)
                {
                    Take(record);
                    unweighed = true;
                }
                else
                {
                    if (unweighed) Get_all_Text();
                    unweighed = false;
                    Add_Text_to_stock(null);
                }
                remaining--;
            }
        }
        if (unweighed) Get_all_Text();
        while (remaining >= 1)
        {
            Add_Text_to_stock(null);
            remaining--;
        }
        Spawn_Text_Btn();
        Log_row();
    }

    /// <summary>The fill as it shows, left to right, for whoever reads the log (and the window tests that press tiles).</summary>
    private void Log_row()
    {
        var row = rowText.Clear().Append("Stock_btn:");
        for (int i = 0; i < Text_btn_list.Count; i++)
        {
            if (i > 0) row.Append(',');
            row.Append(Text_btn_list[i].Text_value?.Char_info);
        }
        Log.Info(row.ToString());
    }

    /// <summary>Adds one component, drawing one when none is given. A slot whose draws all come back empty is left out.</summary>
    public void Add_Text_to_stock(Char_Data Char)
    {
        Char ??= Draw_Char();
        if (Char == null) return;
        Take(Char);
        Get_all_Text();
    }

    /// <summary>Puts a component in the stock's bookkeeping, leaving the weights as they are.</summary>
    private void Take(Char_Data record)
    {
        Cur_had_text.Add(record);
        takers.Offer(Cur_Text, record);
    }

    public void Spawn_Text_Btn()
    {
        int n = Cur_had_text.Count;
        var pending = pendingScratch;
        pending.Clear();
        pending.AddRange(Cur_had_text);
        // the tiles of the last fill stand in the row in its order, so the first n of them are
        // the first n places of this one; any more than this fill needs go
        int reused = Math.Min(n, spareTiles.Count);
        for (int i = 0; i < n; i++)
        {
            Text_Button button;
            if (i < reused)
            {
                button = spareTiles[i];
                button.Reset_tile();
            }
            else button = Templates.Copy(Text_UI, Contain);
            int index = Rng.Range(0, pending.Count);
            button.inite_Text(pending[index], null);
            pending.RemoveAt(index);
            Text_btn_list.Add(button);
        }
        for (int i = reused; i < spareTiles.Count; i++) GameObject.Destroy(spareTiles[i].gameObject);
        spareTiles.Clear();
        pending.Clear();
    }

    /// <summary>One weighted draw; no component when the draw lands above every bound.</summary>
    public Char_Data Get_Random_Char()
    {
        var weights = CollectionsMarshal.AsSpan(Char_weight_list);
        float sum = 0f;
        for (int i = 0; i < weights.Length; i++) sum += weights[i].Weight;
        float factor = 100.0f / sum;

        // the cumulative bounds are laid out only as far as the draw reaches: the first one at or
        // above it is the record drawn, and the ones after it were never looked at
        float r = Rng.Range(0.0f, 100.0f);
        float total = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            float share = factor * weights[i].Weight;
            if (total + share >= r) return weights[i].Char;
            total += share;
        }

        Log.Info(r.ToString(CultureInfo.InvariantCulture));
        total = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            float share = factor * weights[i].Weight;
            Log.Info(nameof(Char_Data) + "," + (total + share).ToString(CultureInfo.InvariantCulture));
            total += share;
        }
        return null;
    }

    /// <summary>A weighted draw tried a few times; no component only when every try came back empty.</summary>
    public Char_Data Draw_Char()
    {
        for (int i = 0; i < Draw_Try_Count; i++)
        {
            var c = Get_Random_Char();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Neutral weights, a boost for every record that an unbuildable word still lacks, and zero for
    /// the records in the stock now.
    /// </summary>
    public void Get_all_Text()
    {
        for (int i = 0; i < Char_weight_list.Count; i++) Char_weight_list[i].Weight = Char_Weight.Neutral;

        var weights = Char_weight_list;
        for (int t = 0; t < Cur_Text.Count; t++)
        {
            // the records the word still lacks, in recipe order, each boosted
            var tracker = Cur_Text[t];
            if (tracker.Constrat_Complite()) continue;
            var recipe = tracker.text_value.Child_char;
            var places = Places_of(t, tracker);
            for (int m = 0; m < recipe.Count; m++)
            {
                var record = recipe[m];
                if (tracker.Holds_record(record)) continue;
                int at = places[m];
                var w = (uint)at < (uint)weights.Count && ReferenceEquals(weights[at].Char, record) ? weights[at] : Weight_of(record, false);
                if (w != null) w.Weight += Missing_boost;
            }
        }

        for (int i = 0; i < Cur_had_text.Count; i++)
        {
            var w = Weight_of(Cur_had_text[i], true);
            if (w != null) w.Weight = 0.0f;
        }
    }

    private Char_Weight Weight_of(Char_Data record, bool positiveOnly)
    {
        int at = Place_of(record, positiveOnly);
        return at < 0 ? null : Char_weight_list[at];
    }

    private int Place_of(Char_Data record, bool positiveOnly)
    {
        // the search starts where the record first stands: nothing before it can match
        int from = First_weight_of(record);
        for (int i = from; i < Char_weight_list.Count; i++)
        {
            var w = Char_weight_list[i];
            if (ReferenceEquals(w.Char, record) && (!positiveOnly || w.Weight > 0)) return i;
        }
        return -1;
    }

    // Where each word's recipe records stand in the weight list, by the word's place in the
    // trackers: a fill weighs every recipe a dozen times, and looking each record up afresh was
    // most of the weighing. A place is used only while the weight list is the one it was found in
    // and holds the record there; otherwise the record is looked up as before.
    private Text_had_Char[] placedTrackers = [];
    private int[][] recipePlaces = [];
    private List<Char_Weight> placedWeights;
    private int placedCount;

    private int[] Places_of(int t, Text_had_Char tracker)
    {
        if (!ReferenceEquals(Char_weight_list, placedWeights) || Char_weight_list.Count != placedCount)
        {
            Array.Clear(placedTrackers);
            placedWeights = Char_weight_list;
            placedCount = Char_weight_list.Count;
        }
        if (t >= placedTrackers.Length)
        {
            int size = Math.Max(t + 1, placedTrackers.Length * 2);
            Array.Resize(ref placedTrackers, size);
            Array.Resize(ref recipePlaces, size);
        }
        var recipe = tracker.text_value.Child_char;
        var places = recipePlaces[t];
        if (ReferenceEquals(placedTrackers[t], tracker) && places.Length == recipe.Count) return places;
        places = new int[recipe.Count];
        for (int m = 0; m < recipe.Count; m++) places[m] = Place_of(recipe[m], false);
        placedTrackers[t] = tracker;
        recipePlaces[t] = places;
        return places;
    }

    // Where each record first stands in the weight list. A fill weighs every word's recipe against
    // the list a dozen times, and searching the list from its start each time made the weighing
    // the dearest part of a fill. Made again whenever the list is another one or changed length.
    private readonly Dictionary<Char_Data, int> firstWeight = new(ReferenceEqualityComparer.Instance);
    private List<Char_Weight> indexedWeights;
    private int indexedCount;

    private int First_weight_of(Char_Data record)
    {
        var list = Char_weight_list;
        if (!ReferenceEquals(list, indexedWeights) || list.Count != indexedCount)
        {
            firstWeight.Clear();
            for (int i = 0; i < list.Count; i++)
                if (list[i].Char != null) firstWeight.TryAdd(list[i].Char, i);
            indexedWeights = list;
            indexedCount = list.Count;
        }
        // a record not in the list, or one whose first entry was changed in place since: searched
        // from the start (the list is only ever built by appending, so an earlier entry cannot take it)
        if (record == null || !firstWeight.TryGetValue(record, out int at) || !ReferenceEquals(list[at].Char, record)) return 0;
        return at;
    }

    /// <summary>Names the first buildable word and marks it, or makes a new fill when there is none.</summary>
    public void check_complite()
    {
        if (!Hint_first_complite()) Refresh_Stock();
    }

    /// <summary>Clears every highlight, then hints the first buildable word in table order; false when there is none.</summary>
    private bool Hint_first_complite()
    {
        for (int i = 0; i < Text_btn_list.Count; i++) Text_btn_list[i].cancle_height_light();

        for (int t = 0; t < Cur_Text.Count; t++)
        {
            var tracker = Cur_Text[t];
            if (!tracker.Constrat_Complite()) continue;
            var target = tracker.text_value;
            UI_Manager.Instance.Tip_text.text = target.Text_info;
            var first = target.Child_char.Count > 0 ? target.Child_char[0].Char_info : null;
            for (int i = 0; i < Text_btn_list.Count; i++)
            {
                var b = Text_btn_list[i];
                if (b.on_height_light || b.Text_value == null) continue;
                if (!string.Equals(b.Text_value.Char_info, first, StringComparison.Ordinal)) continue;
                b.Height_light();
                break;
            }
            return true;
        }
        return false;
    }

    /// <summary>Takes a consumed component out of the bookkeeping, before its button gets a new one.</summary>
    public void Remove_Text_to_stock(Text_Button text_btn)
    {
        if (!Text_btn_list.Contains(text_btn)) return;
        var record = text_btn.Text_value;
        if (record == null) return;
        var t = record.Char_info;
        Remove_record(Cur_had_text, record);
        for (int i = 0; i < Cur_had_text.Count; i++)
            if (string.Equals(Cur_had_text[i].Char_info, t, StringComparison.Ordinal)) return;

        for (int k = 0; k < Cur_Text.Count; k++)
        {
            var tracker = Cur_Text[k];
            var had = tracker.Char_list;
            // most words hold no component of the text: their few taken components are looked at
            // before the word's text is searched, which changes nothing for them either way
            if (!Holds_text(had, t)) continue;
            if (tracker.text_value.Text_info == null || t == null || !tracker.text_value.Text_info.Contains(t, StringComparison.Ordinal)) continue;
            for (int i = had.Count - 1; i >= 0; i--)
                if (string.Equals(had[i].Char_info, t, StringComparison.Ordinal)) had.RemoveAt(i);
        }
    }

    private static bool Holds_text(List<Char_Data> list, string text)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Char_info, text, StringComparison.Ordinal)) return true;
        return false;
    }

    internal static void Remove_record(List<Char_Data> list, Char_Data record)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], record)) { list.RemoveAt(i); return; }
        }
    }

    public void Refresh_btn()
    {
        if (Refresh_Cur_cd > 0) return;
        Refresh_Cur_cd = Refresh_cd;
        if (cd_mask != null) cd_mask.fillAmount = 1;
        Refresh_Stock();
    }

    protected override void Step()
    {
        if (Refresh_Cur_cd > 0)
        {
            Refresh_Cur_cd -= Clock.Delta;
            if (cd_mask != null) cd_mask.fillAmount = Refresh_cd > 0 ? Refresh_Cur_cd / Refresh_cd : 0;
        }
    }
}
