namespace Shousui.Game.Composition;

/// <summary>
/// A button carrying one component. As a stock button a press moves its component into the
/// palette; as a palette button (a linked copy of a stock button) a press gives it back.
/// </summary>
public sealed class Text_Button : Behaviour
{
    /// <summary>The cues of a press refused and of one taken.</summary>
    public const string Refuse_cue = "ui.refuse", Accept_cue = "ui.small_choice";

    public Char_Data Text_value;
    public UiText Text;
    public Action click_action;
    public UiButton btn;
    public Text_Button Orinal_btn;
    public bool On_Pallter;
    public bool on_push;
    public bool on_height_light;
    /// <summary>Plays the little wiggle of a refused press; none on a bare button.</summary>
    public Press_Shake shake;

    private Action back, push;

    // Hooked up as soon as the button exists rather than at its first frame, so a press that
    // lands in the frame the button was created is not lost.
    protected override void Wake()
    {
        if (btn != null) btn.AddListener(Click_brige);
    }

    public void inite_Text(Char_Data text, Text_Button orinal)
    {
        Text_value = text;
        Text.text = text?.Char_info ?? "";
        Orinal_btn = orinal;
        On_Pallter = orinal.IsAlive();
        on_push = false;
        // made once per button: a fill sets up a dozen buttons, a press one more
        click_action = On_Pallter ? back ??= Back_Orinal : push ??= Push_Pallter;
    }

    /// <summary>
    /// Makes a tile of the last fill look and behave as a fresh copy of its template does before
    /// it gets its component: no hint, no wiggle under way, the glow at rest.
    /// </summary>
    public void Reset_tile()
    {
        cancle_height_light();
        Orinal_btn = null;
        On_Pallter = false;
        on_push = false;
        if (shake != null) shake.Stop();
        var look = GetComponent<Tile_Look>();
        if (look != null) look.Reset_look();
    }

    public void Click_brige()
    {
        if (Text_Manager.Instance.Stop_Trigger || string.IsNullOrEmpty(Text.text))
        {
            Audio_Manager.Instance.Play_Cue(Refuse_cue);
            if (shake != null) shake.Play();
            return;
        }
        Audio_Manager.Instance.Play_Cue(Accept_cue);
        click_action?.Invoke();
    }

    public void Push_Pallter()
    {
        if (on_push) return;
        var palette = Text_Manager.Instance.plater_stock;
        if (!palette.chekc_over_count())
        {
            // a full palette leaves the button as it was; the wiggle tells the player why
            if (shake != null) shake.Play();
            return;
        }
        Text.text = "";
        on_push = true;
        palette.Push_new_Text(this);
    }

    public void Back_Orinal()
    {
        if (!Orinal_btn.IsAlive() || !On_Pallter) return;
        Orinal_btn.inite_Text(Text_value, null);
        Text_Manager.Instance.plater_stock.Remove_btn(this, false);
    }

    /// <summary>Called on a stock button whose component a completed word used up: it shows a freshly drawn one.</summary>
    public void Rest_text_value()
    {
        var stock = Text_Manager.Instance.stock;
        stock.Remove_Text_to_stock(this);
        var fresh = stock.Draw_Char();
        // With nothing to draw the button stays blank; its empty label refuses presses until the
        // next fill replaces it.
        inite_Text(fresh, null);
        if (fresh != null) stock.Cur_had_text.Add(fresh);
    }

    /// <summary>The lit tile's character: a deep red (pure red read at 3.6:1 on the lit paper, this at 4.5:1 and more).</summary>
    public static readonly Color Hint_Color = new(0.82f, 0.06f, 0.08f, 1);

    public void Height_light()
    {
        on_height_light = true;
        Text.color = Hint_Color;
    }

    public void cancle_height_light()
    {
        if (!on_height_light) return;
        on_height_light = false;
        Text.color = new Color(0, 0, 0, 1);
    }
}
