using System.Collections;

namespace Shousui.Game.UI;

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
