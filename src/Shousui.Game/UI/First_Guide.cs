using System.Numerics;

namespace Shousui.Game.UI;

/// <summary>
/// The guided first match. While the save has not recorded it as done, the match clock and the
/// enemies wait in the Start phase (the tiles answer presses) and a callout points at the tip word
/// and lights its tiles one after the other until the first word is made; then the Start phase
/// ends at once and, while the first wave runs, the callout names the base's health, the side the
/// enemies come from, the refresh button, the wave dial, the speed button and the settings, each for
/// a moment or until pressed. "跳过" ends it at any point. Its end is written to the save.
/// </summary>
public sealed class First_Guide : SigleManger_Mono<First_Guide>
{
    public GameObject root;
    public RectTransform callout;
    public UiText callout_text;
    public RectTransform arrow;
    public UiButton next_button;
    /// <summary>The steps after the first word, in order.</summary>
    public List<Guide_Step> steps = new();
    /// <summary>Game seconds each step after the first word shows, unless pressed on.</summary>
    public float Step_time = 4f;
    /// <summary>Where the callout stands while the first word is made (canvas pixels, its centre).</summary>
    public Vector2 First_word_callout = new(875, 560);

    /// <summary>True from the match's start until the guide ends; false when the save had done it.</summary>
    public bool Active;
    /// <summary>-1 while waiting for the first word, then the index into <see cref="steps"/>.</summary>
    public int Cur_step = -1;
    public float Step_left;

    private Text_Button lit;
    private string shownWord;
    private Char_Data shownNext;
    private int shownLanguage = -1;
    private readonly List<Char_Data> left = new();

    protected override void Start()
    {
        Active = ArchiveData_manager.Guide_wanted();
        if (root != null) root.SetActive(Active);
        if (!Active) return;
        Game_manager.Instance.Hold_clock = true;
        Log.Info("guide: first match");
    }

    protected override void Step()
    {
        if (!Active) return;
        if (Cur_step < 0) Step_first_word();
        else Step_tour();
    }

    private void Step_first_word()
    {
        var text = Text_Manager.Instance;
        // the tiles answer in the held Start phase (its own switch-on turned them off)
        text.Stop_Trigger = false;
        Battal_Manager.Instance.stop_spawn = true;

        var word = Tip_word();
        if (word == null) return;
        var next = Next_char(word, text.plater_stock.Cur_Text_list);
        if (next == null) return;
        var tile = Tile_of(next);
        if (!ReferenceEquals(tile, lit))
        {
            for (int i = 0; i < text.stock.Text_btn_list.Count; i++) text.stock.Text_btn_list[i].cancle_height_light();
            if (tile != null) tile.Height_light();
            lit = tile;
        }
        if (word.Text_info != shownWord || !ReferenceEquals(next, shownNext) || shownLanguage != UiTexts.Version)
        {
            shownWord = word.Text_info;
            shownNext = next;
            shownLanguage = UiTexts.Version;
            if (callout_text != null) callout_text.text = UiTexts.Format("guide_match.first_word", word.Text_info, next.Char_info);
        }
        // the callout above the tip banner, clear of the tray the characters go into
        Point_at(tile != null ? tile.GetComponent<RectTransform>() : UI_Manager.Instance.Tip_text?.rectTransform, callout_at: First_word_callout);
    }

    /// <summary>The first word was made: the clock starts, the Start phase ends, and the tour begins.</summary>
    public void First_word_made()
    {
        if (!Active || Cur_step >= 0) return;
        lit = null;
        var match = Game_manager.Instance;
        match.Hold_clock = false;
        if (match.cur_state == game_state.Start) match.Change_state(game_state.Battle);
        Next_step();
    }

    private void Step_tour()
    {
        if (shownLanguage != UiTexts.Version) Show_step_text();
        Step_left -= Clock.Delta;
        if (Step_left <= 0) Next_step();
    }

    /// <summary>On to the next thing to name (the callout's own button, or its time running out); after the last, the guide ends.</summary>
    public void Next_step()
    {
        if (!Active) return;
        if (Cur_step < 0 && Game_manager.Instance.Hold_clock) return; // the first word comes first
        Cur_step++;
        if (Cur_step >= steps.Count)
        {
            Finish();
            return;
        }
        Step_left = Step_time;
        var step = steps[Cur_step];
        Show_step_text();
        Point_at(step.target, step.callout_x, arrow_x: step.arrow_x, arrow_drop: step.arrow_drop);
    }

    /// <summary>The tour step's text in the language of now.</summary>
    private void Show_step_text()
    {
        shownLanguage = UiTexts.Version;
        if (callout_text != null) callout_text.text = UiTexts.Get(steps[Cur_step].text_key);
    }

    /// <summary>"跳过": ends the guide at any point; a match held for the first word goes on at once.</summary>
    public void Skip()
    {
        if (!Active) return;
        Log.Info("guide: skipped");
        Finish();
    }

    private void Finish()
    {
        Active = false;
        var match = Game_manager.Instance;
        if (match.Hold_clock)
        {
            match.Hold_clock = false;
            // the Start phase, held, turned the tiles on; its own rule turns them off again
            if (match.cur_state == game_state.Start) Text_Manager.Instance.Stop_Trigger = true;
        }
        if (root != null) root.SetActive(false);
        if (ArchiveData_manager.Instance.IsAlive()) ArchiveData_manager.Instance.Set_Guide_done(true);
        else ArchiveData_manager.Write_Guide_done(true);
        Log.Info("guide: done");
    }

    /// <summary>The word the tip line names, or none.</summary>
    private static Text_Data Tip_word()
    {
        var tip = UI_Manager.Instance.Tip_text?.text;
        if (string.IsNullOrEmpty(tip)) return null;
        var cur = Text_Manager.Instance.stock.Cur_Text;
        for (int i = 0; i < cur.Count; i++)
            if (cur[i].text_value.Text_info == tip && cur[i].Constrat_Complite()) return cur[i].text_value;
        return null;
    }

    /// <summary>The first component of <paramref name="word"/>'s recipe that the palette does not hold yet.</summary>
    private Char_Data Next_char(Text_Data word, List<Char_Data> palette)
    {
        left.Clear();
        left.AddRange(palette);
        for (int i = 0; i < word.Child_char.Count; i++)
        {
            var c = word.Child_char[i];
            int at = left.FindIndex(p => p.Char_info == c.Char_info);
            if (at >= 0) { left.RemoveAt(at); continue; }
            return c;
        }
        return null;
    }

    private static Text_Button Tile_of(Char_Data c)
    {
        var tiles = Text_Manager.Instance.stock.Text_btn_list;
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].Text_value != null && tiles[i].Text_value.Char_info == c.Char_info) return tiles[i];
        return null;
    }

    /// <summary>From the edge of the thing pointed at to the arrow's centre (canvas pixels): half the arrow's height across and a few more.</summary>
    public const float Arrow_gap = 30f;

    private Vector2 textAt, textSize;
    private bool textKept;

    /// <summary>The text beside the button where it shows, across the whole callout where it does not (the first word's step).</summary>
    private void Make_room_for_button(bool button)
    {
        if (callout_text == null) return;
        var rect = callout_text.rectTransform;
        if (!textKept) (textAt, textSize, textKept) = (rect.anchoredPosition, rect.sizeDelta, true);
        rect.anchoredPosition = button ? textAt : new Vector2(callout.sizeDelta.X / 2, textAt.Y);
        rect.sizeDelta = button ? textSize : new Vector2(callout.sizeDelta.X - 2 * (textAt.X - textSize.X / 2), textSize.Y);
    }

    /// <summary>Places the callout beside <paramref name="target"/> with the arrow between them: below things in the upper half of the screen, above the rest.</summary>
    public void Point_at(RectTransform target, float callout_x = 0, Vector2? callout_at = null, float arrow_x = 0, float arrow_drop = 0)
    {
        if (target == null || callout == null) return;
        bool button = Cur_step >= 0;
        if (next_button != null && next_button.gameObject.ActiveSelf != button)
        {
            next_button.gameObject.SetActive(button);
            Make_room_for_button(button);
        }
        var r = target.CanvasRect;
        float cx = r.X + r.Z / 2, top = r.Y, bottom = r.Y + r.W;
        bool below = top + r.W / 2 < Canvas.ReferenceHeight / 2;
        var size = callout.sizeDelta;
        float x = Math.Clamp(callout_x > 0 ? callout_x : cx, size.X / 2 + 20, Canvas.ReferenceWidth - size.X / 2 - 20);
        // the arrow just off the thing's edge: a tile of the stock has the tray's characters and the
        // keyboard's help some 55 px above it, and the arrow fits between without hiding them
        float arrowY = below ? bottom + arrow_drop + Arrow_gap : top - arrow_drop - Arrow_gap;
        float y = below ? arrowY + 50 + size.Y / 2 : arrowY - 50 - size.Y / 2;
        callout.anchoredPosition = callout_at ?? new Vector2(x, y);
        if (arrow != null)
        {
            arrow.anchoredPosition = new Vector2(arrow_x > 0 ? arrow_x : cx, arrowY);
            // the arrow's picture points right; turned to point up at a thing above it, down below
            arrow.transform.localRotation = below ? 90f : -90f;
        }
    }
}
