namespace Shousui.Game.UI;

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
