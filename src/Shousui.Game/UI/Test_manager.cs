using Shousui.Engine;

namespace Shousui.Game.UI;

/// <summary>
/// The testers' spawner: a button per player kind that summons it through the battle manager, as
/// a completed word would. Hidden from players; F2 in a match shows and hides it, and the
/// desktop's --debug option shows it from the start.
/// </summary>
public sealed class Test_manager : Behaviour
{
    public Test_btn btn_prefab;

    /// <summary>Player kinds are 0 to 17; the boss (18) gets no button.</summary>
    public const int Kind_Count = 18;

    protected override void Start()
    {
        for (int i = 0; i < Kind_Count; i++)
        {
            var btn = Templates.Copy(btn_prefab, transform);
            btn.gameObject.SetActive(true);
            btn.inite_btn((Character_type)i);
        }
    }
}

/// <summary>One button of the spawner.</summary>
public sealed class Test_btn : Behaviour
{
    public Shousui.Engine.UI.UiButton btn;
    public Character_type type;
    public Shousui.Engine.UI.UiText text;

    // wired when the copy wakes: the template's own listener would call the template
    protected override void Wake()
    {
        if (btn != null) btn.AddListener(spawn_character);
    }

    public void inite_btn(Character_type value)
    {
        type = value;
        text.text = value.ToString();
    }

    public void spawn_character() => Battal_Manager.Instance.Spawn_Charater(type);
}

/// <summary>F2 in a match shows and hides the spawner panel.</summary>
public sealed class Debug_Key : Behaviour
{
    public GameObject panel;

    protected override void Start()
    {
        if (GameBoot.DebugTools) panel.SetActive(true);
    }

    protected override void Step()
    {
        // the testers' tool opens only in a game started with --debug: a player's F2 does nothing
        if (GameBoot.DebugTools && World.Current.Input.Pressed.Contains(Key.F2)) panel.SetActive(!panel.ActiveSelf);
    }
}
