namespace Shousui.Game.UI;

/// <summary>
/// Beside the tip word, the unit it summons: a small portrait and its attack in a few words
/// ("范围 · 溅射"), so the choice of word is a choice a player can see. Follows the tip's text,
/// or, given a palette, the one word what the palette holds can still become (none while it
/// could become several).
/// </summary>
public sealed class Tip_Unit : Behaviour
{
    public UiText tip;
    /// <summary>When set, the unit shown is that of the palette's only fitting word instead of the tip's.</summary>
    public plater_Stock palette;
    /// <summary>Shown and hidden with the unit (a plate behind portrait and attack), if any.</summary>
    public GameObject plate;
    public UiImage portrait;
    public UiText attack_text;
    /// <summary>The word itself, if any (the tray's view names it; the tip says it already).</summary>
    public UiText word_text;
    public List<Character_Image> images = new();
    public Character_Data_Table units;

    private string shown_tip;
    private int shown_palette = -1;
    private int shown_version = -1;

    /// <summary>The word whose unit is shown now, or null.</summary>
    public Text_Data Shown_word { get; private set; }

    protected override void Step()
    {
        if (palette != null)
        {
            if (shown_palette == palette.Version && shown_version == UiTexts.Version) return;
            bool same_language = shown_version == UiTexts.Version;
            shown_palette = palette.Version;
            shown_version = UiTexts.Version;
            var word = palette.Only_fit();
            // most pushes leave the same word fitting (they add its next character): what shows stays
            if (same_language && ReferenceEquals(word, Shown_word)) return;
            Show(word);
            return;
        }
        if (tip == null) return;
        if (ReferenceEquals(tip.text, shown_tip) && shown_version == UiTexts.Version) return;
        shown_tip = tip.text;
        shown_version = UiTexts.Version;
        Show(Word_of(shown_tip));
    }

    private void Show(Text_Data word)
    {
        Shown_word = word;
        bool shown = word != null;
        if (plate != null) plate.SetActive(shown);
        if (portrait != null)
        {
            portrait.gameObject.SetActive(shown);
            if (shown) portrait.sprite = Character_Image.Find(images, word.Spawn_character)?.normal_idle;
        }
        if (word_text != null) word_text.text = shown ? word.Text_info : "";
        if (attack_text != null)
            attack_text.text = shown && units != null ? UiTexts.Get(Attack_key(units.Find(word.Spawn_character).attack)) : "";
    }

    private static Text_Data Word_of(string text)
    {
        if (string.IsNullOrEmpty(text) || !Text_Manager.Instance.IsAlive()) return null;
        var list = Text_Manager.Instance.text_data?.Text_list;
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Text_info == text) return list[i];
        return null;
    }

    public static string Attack_key(attack_type attack) => attack switch
    {
        attack_type.单体速射 => "tip.attack_rapid",
        attack_type.范围溅射 => "tip.attack_splash",
        attack_type.直线穿透 => "tip.attack_pierce",
        attack_type.闪电链 => "tip.attack_chain",
        attack_type.减速控制 => "tip.attack_slow",
        attack_type.DOT伤害 => "tip.attack_burn",
        attack_type.冰锥 => "tip.attack_icicle",
        attack_type.双冰锥 => "tip.attack_icicles",
        _ => "tip.attack_rapid",
    };
}
