using System.Collections;
using System.Numerics;
using Shousui.Engine;
using Shousui.Engine.Tweening;
using Shousui.Engine.UI;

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

/// <summary>One card of the guide: a unit's name, portrait and the words that summon it.</summary>
public sealed class Guide_Card : Behaviour
{
    public Guide_panel Ower_panel;
    public Transform Unlock_image;
    public Character_Text c_text_prefab;
    public Transform text_root;
    public UiText Character_name;
    public UiImage Character_mode;
    public Character_type type;
    public bool Unlcok;
    /// <summary>The padlock over a locked card; taken away when it unlocks.</summary>
    public GameObject Lock_image;
    /// <summary>One line: what the unit does, from its attack in the unit table.</summary>
    public UiText attack_line;

    /// <summary>Seconds of real time the attack pose is held.</summary>
    public const float Pose_Time = 1.0f;

    public void inite_character(Character_type Type)
    {
        type = Type;
        if (attack_line != null)
            attack_line.text = type == Character_type.Frostmar ? UiTexts.Get("tip.attack_boss")
                : Ower_panel.unit_table != null ? UiTexts.Get(Tip_Unit.Attack_key(Ower_panel.unit_table.Find(type).attack)) : "";
        var table = Ower_panel.data_table;
        for (int i = 0; i < table.Text_list.Count; i++)
        {
            var target = table.Text_list[i];
            if (target.Spawn_character != type) continue;
            var line = Templates.Copy(c_text_prefab, text_root);
            line.gameObject.SetActive(true);
            line.Inite_text(target.Text_info, Ower_panel.reading_data?.Get_Reading(target.Text_id));
        }
        Character_name.text = type.ToString();
        Character_mode.sprite = Ower_panel.Get_idle_sprite(type);
        Character_mode.SetNativeSize();
    }

    public void Update_State()
    {
        if (Unlcok) return;
        var save = ArchiveData_manager.Instance;
        if (save.IsAlive() && save.Get_Character_unLock(type)) Un_Lock();
    }

    public void Un_Lock()
    {
        if (Unlcok) return;
        Unlcok = true;
        Character_mode.color = new Color(1, 1, 1, 1);
        Unlock_image.gameObject.SetActive(true);
        if (Lock_image != null) Lock_image.SetActive(false);
    }

    public void Click_Acrion()
    {
        if (!Unlcok) return;
        Audio_Manager.Instance.Play_Cue("ui.big_button");
        Ower_panel.Player_characte_audio(type);
        StartRoutine(swith_modle());
    }

    /// <summary>Holds the attack pose for one second of real time, so it runs the same while the game is paused.</summary>
    public IEnumerator swith_modle()
    {
        Character_mode.sprite = Ower_panel.Get_attack_sprite(type);
        Character_mode.SetNativeSize();
        float remaining = Pose_Time;
        double noted = Clock.RealTime;
        do
        {
            yield return null;
            double now = Clock.RealTime;
            remaining -= (float)(now - noted);
            noted = now;
        } while (remaining > 0);
        Character_mode.sprite = Ower_panel.Get_idle_sprite(type);
        Character_mode.SetNativeSize();
    }
}

/// <summary>One word on a guide card, with its pinyin and its English gloss under it.</summary>
public sealed class Character_Text : Behaviour
{
    public UiText text;
    public UiText pinyin;
    public UiText gloss;

    /// <summary>Writes the word and its reading; a word the table has no reading for keeps the two lines blank.</summary>
    public void Inite_text(string name, Word_Reading reading = null)
    {
        text.text = name;
        if (pinyin != null) pinyin.text = reading?.Pinyin ?? "";
        if (gloss != null) gloss.text = reading?.Gloss ?? "";
    }
}
