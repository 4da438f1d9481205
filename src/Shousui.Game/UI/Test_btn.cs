namespace Shousui.Game.UI;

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
