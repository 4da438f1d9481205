namespace Shousui.Game.Composition;

/// <summary>
/// The palette where the player assembles words. Every component pushed in re-judges every word
/// against all the palette holds; each completed word is summoned and uses its components up,
/// their stock buttons getting fresh ones.
/// </summary>
public sealed class plater_Stock : Behaviour
{
    public List<Char_Data> Cur_Text_list = new();
    public List<Text_Button> Text_button_list = new();
    public Text_Button Text_btn_prefab;
    public List<Text_had_Char> Cur_Text_dict = new();
    public Transform contain;
    public int Count_Max;
    public int Count_Cur;
    /// <summary>Goes up each time what the palette holds changes, for views that follow it.</summary>
    public int Version { get; private set; }

    // the buttons being given back by a clear (sending one home changes the list itself)
    private readonly List<Text_Button> clearing = new();
    private readonly Text_Takers takers = new();

    // Buttons that left the palette, kept for the next push to reset instead of copying the
    // template (a copy costs microseconds and kilobytes, and every press makes one). They wait
    // under a template of their own, outside the scene: they neither step nor draw nor take a
    // press, and the scene holds what it would hold had they been destroyed.
    private GameObject spares;
    private readonly List<Text_Button> spareButtons = new();

    public void inite_pallater()
    {
        Cur_Text_list = new List<Char_Data>();
        Text_button_list = new List<Text_Button>();
        Cur_Text_dict = new List<Text_had_Char>();
        Version++;
        var targets = Text_Manager.Instance.text_data.Text_list;
        for (int i = 0; i < targets.Count; i++) Cur_Text_dict.Add(new Text_had_Char(targets[i]));
    }

    public bool chekc_over_count() => Count_Cur < Count_Max;

    public bool Push_new_Text(Text_Button new_text)
    {
        if (Count_Cur >= Count_Max) return false;
        Count_Cur++;

        var button = New_button();
        button.inite_Text(new_text.Text_value, new_text);
        Text_button_list.Add(button);
        Cur_Text_list.Add(new_text.Text_value);
        Version++;

        for (int t = 0; t < Cur_Text_dict.Count; t++) Cur_Text_dict[t].Clear_Text_list();
        for (int i = 0; i < Cur_Text_list.Count; i++) takers.Offer(Cur_Text_dict, Cur_Text_list[i]);

        // most presses complete nothing: the list is made only for a press that does
        List<Text_Data> completed = null;
        for (int t = 0; t < Cur_Text_dict.Count; t++)
            if (Cur_Text_dict[t].Constrat_Complite()) (completed ??= new List<Text_Data>()).Add(new Text_Data(Cur_Text_dict[t].text_value));
        if (completed == null) return true;

        var stock = Text_Manager.Instance.stock;
        for (int i = 0; i < completed.Count; i++)
        {
            Remove_Text(completed[i]);
            stock.Get_all_Text();
            if (Match_Story.Instance.IsAlive()) Match_Story.Instance.Word_made(completed[i]);
            Battal_Manager.Instance.Spawn_Charater(completed[i].Spawn_character);
            if (Word_Book_manager.Instance.IsAlive()) Word_Book_manager.Instance.Made(completed[i]);
            if (Word_Banner.Instance.IsAlive()) Word_Banner.Instance.Show_Word(completed[i]);
        }
        stock.check_complite();
        if (First_Guide.Instance.IsAlive()) First_Guide.Instance.First_word_made();
        return true;
    }

    /// <summary>Uses up, text by text, the first palette button of each component the completed word lists.</summary>
    public void Remove_Text(Text_Data all_char)
    {
        var recipe = all_char.Child_char;
        for (int k = 0; k < recipe.Count; k++)
        {
            var text = recipe[k].Char_info;
            Log.Info(text);
            for (int i = 0; i < Text_button_list.Count; i++)
            {
                var b = Text_button_list[i];
                if (!string.Equals(b.Text_value?.Char_info, text, StringComparison.Ordinal)) continue;
                Remove_btn(b, true);
                break;
            }
        }
        for (int t = 0; t < Cur_Text_dict.Count; t++)
        {
            if (Cur_Text_dict[t].text_value.Text_id != all_char.Text_id) continue;
            Cur_Text_dict[t].Char_list.Clear();
            break;
        }
    }

    public void Remove_btn(Text_Button btn, bool reset)
    {
        if (!Text_button_list.Contains(btn)) return;
        if (Count_Cur > 0) Count_Cur--;
        if (reset && btn.Orinal_btn.IsAlive()) btn.Orinal_btn.Rest_text_value();
        // the two lists run side by side: take the component at the button's own place, not the
        // first equal record (two buttons can hold the same record)
        int at = Text_button_list.IndexOf(btn);
        if (at < Cur_Text_list.Count && ReferenceEquals(Cur_Text_list[at], btn.Text_value)) Cur_Text_list.RemoveAt(at);
        else Stock.Remove_record(Cur_Text_list, btn.Text_value);
        Text_button_list.RemoveAt(at);
        Version++;
        Put_away(btn);
    }

    /// <summary>A button for the palette's end: one put away, reset, or else a copy of the template.</summary>
    private Text_Button New_button()
    {
        while (spareButtons.Count > 0)
        {
            var spare = spareButtons[^1];
            spareButtons.RemoveAt(spareButtons.Count - 1);
            if (!spare.IsAlive()) continue;
            // last under the palette, as a new copy would be; the row places it
            spare.transform.SetParent(contain, false);
            spare.Reset_tile();
            return spare;
        }
        return Templates.Copy(Text_btn_prefab, contain);
    }

    /// <summary>Takes a button out of the palette (and the scene) for a later push.</summary>
    private void Put_away(Text_Button btn)
    {
        if (!btn.IsAlive()) return;
        if (spares == null || spares.IsDestroyed) spares = GameObject.CreateTemplate("Palette_spares");
        if (btn.btn != null) btn.btn.Let_go();
        btn.transform.SetParent(spares.transform, false);
        spareButtons.Add(btn);
    }

    /// <summary>Gives every component back to the stock button it came from. An empty palette is left alone.</summary>
    public void Clear_Text_btn()
    {
        if (Text_button_list.Count == 0) return;
        Count_Cur = 0;
        var buttons = clearing;
        buttons.Clear();
        buttons.AddRange(Text_button_list);
        for (int i = 0; i < buttons.Count; i++) buttons[i].Back_Orinal();
        // a button whose stock button is gone could not go home: it goes all the same, so the
        // palette never keeps a component nobody can press
        for (int i = 0; i < buttons.Count; i++)
            if (Text_button_list.Contains(buttons[i])) Put_away(buttons[i]);
        buttons.Clear();
        Text_button_list.Clear();
        Cur_Text_list.Clear();
        Version++;
        for (int t = 0; t < Cur_Text_dict.Count; t++) Cur_Text_dict[t].Char_list.Clear();
    }

    /// <summary>
    /// The one target word whose components include everything the palette holds (each text no
    /// more often than the word lists it), or null when the palette is empty or fits no word or
    /// several. Worked out afresh from the palette itself: the trackers are only brought up to date
    /// by a push, so after a completion or a button sent home they still count what has gone.
    /// </summary>
    public Text_Data Only_fit()
    {
        if (Cur_Text_list.Count == 0 || !Text_Manager.Instance.IsAlive()) return null;
        var targets = Text_Manager.Instance.text_data?.Text_list;
        if (targets == null) return null;
        Text_Data found = null;
        for (int t = 0; t < targets.Count; t++)
        {
            if (!Fits(targets[t])) continue;
            if (found != null) return null;
            found = targets[t];
        }
        return found;
    }

    private bool Fits(Text_Data target)
    {
        var recipe = target.Child_char;
        if (Cur_Text_list.Count > recipe.Count) return false;
        for (int i = 0; i < Cur_Text_list.Count; i++)
        {
            var text = Cur_Text_list[i].Char_info;
            // a text held twice is checked twice; the palette holds six at most. Most words lack
            // the text altogether, which the recipe's few records tell first
            int listed = Count_text(recipe, text);
            if (listed == 0 || Count_text(Cur_Text_list, text) > listed) return false;
        }
        return true;
    }

    private static int Count_text(List<Char_Data> list, string text)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Char_info, text, StringComparison.Ordinal)) n++;
        return n;
    }
}
