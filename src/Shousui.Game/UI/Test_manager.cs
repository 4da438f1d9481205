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
