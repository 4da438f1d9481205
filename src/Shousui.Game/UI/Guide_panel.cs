using System.Numerics;

namespace Shousui.Game.UI;

/// <summary>
/// The character guide: a card per unit kind in a horizontal scroll view, arrows that show where
/// there is more to see, and a fade in and out. Cards unlock once their kind has been summoned.
/// </summary>
public sealed class Guide_panel : Behaviour
{
    public Text_Data_Table data_table;
    /// <summary>The unit table, for the line on each card that says what the unit does.</summary>
    public Character_Data_Table unit_table;
    /// <summary>Each word's pinyin and gloss, shown under it on its card.</summary>
    public Reading_Data_Table reading_data;
    public List<Guide_Card> all_card = new();
    public List<Sprite> idle_image = new();
    public List<Sprite> attack_image = new();
    public UiScrollView view;
    public UiImage right_arrow;
    public UiImage left_arrow;
    public float value;
    public CanvasGroup group;
    public Transform mask;
    public float offset;

    public const float Fade_Time = 0.2f;

    private bool set_up;

    protected override void Start() => Set_up();

    /// <summary>
    /// The scene-start set-up of the cards and arrows. The panel waits hidden until it is first
    /// opened, and its own start step comes only after that frame's opening, so the opening runs
    /// it first: the cards must know their kinds before they are asked whether they are unlocked.
    /// </summary>
    private void Set_up()
    {
        if (set_up) return;
        set_up = true;
        for (int i = 0; i < all_card.Count; i++)
        {
            var card = all_card[i];
            card.Ower_panel = this;
            card.inite_character((Character_type)i);
            card.Update_State();
        }
        view.onValueChanged.Add(Update_scroll);
        Update_scroll(new Vector2(view.horizontalNormalizedPosition, 0));
    }

    public void Update_scroll(Vector2 position)
    {
        value = position.X;
        // each arrow while there is more to see its way: a pixel of cards hidden is more
        float hidden = view != null ? view.Overflow : 0f;
        right_arrow.gameObject.SetActive((1f - value) * hidden > 1f);
        left_arrow.gameObject.SetActive(value * hidden > 1f);
    }

    public Sprite Get_idle_sprite(Character_type type) => At(idle_image, type);

    public Sprite Get_attack_sprite(Character_type type) => At(attack_image, type);

    private static Sprite At(List<Sprite> list, Character_type type)
    {
        int i = (int)type;
        return i >= 0 && i < list.Count ? list[i] : null;
    }

    public void Open_panel()
    {
        Audio_Manager.Instance.Play_Cue("ui.big_button");
        gameObject.SetActive(true);
        Set_up();
        if (Clock.Scale != 0)
        {
            Tweens.Complete(group);
            Tweens.Fade(group, 1f, Fade_Time).OnComplete(() => mask.gameObject.SetActive(false));
        }
        else
        {
            group.alpha = 1f;
            mask.gameObject.SetActive(false);
        }
        for (int i = 0; i < all_card.Count; i++) all_card[i].Update_State();
    }

    public void Close_panel()
    {
        Audio_Manager.Instance.Play_Cue("ui.back");
        mask.gameObject.SetActive(true);
        if (Clock.Scale == 0)
        {
            group.alpha = 0f;
            gameObject.SetActive(false);
        }
        else
        {
            Tweens.Complete(group);
            Tweens.Fade(group, 0f, Fade_Time).OnComplete(() => gameObject.SetActive(false));
        }
    }

    /// <summary>Plays one of the kind's summon voices; a kind without any (the boss) plays nothing.</summary>
    public void Player_characte_audio(Character_type type)
    {
        Audio_Manager.Instance.Play_single_Cue(Audio_Manager.Role_Of(Audio_Manager.Kind_Cue.summon, type));
    }
}
