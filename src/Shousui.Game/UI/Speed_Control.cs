namespace Shousui.Game.UI;

/// <summary>
/// The match's fast-forward: 1×, 2× or 3× game speed, as the engine's time scale, so every
/// countdown that runs on scaled time runs faster together. A match starts at the speed saved in
/// the settings; the HUD button (and Shift+F) cycles it. While the match is paused the chosen
/// speed is only remembered, and resuming brings it back.
/// </summary>
public sealed class Speed_Control : SigleManger_Mono<Speed_Control>
{
    public static readonly string[] Speed_Labels = { "", "1×", "2×", "3×" };

    /// <summary>The HUD button that cycles the speed, and its label, which shows it.</summary>
    public UiButton button;
    public UiText label;
    public int speed = 1;

    protected override void Start()
    {
        var archive = ArchiveData_manager.Instance;
        Set_Speed(archive.IsAlive() ? archive.Get_Game_Speed() : 1);
    }

    /// <summary>Bound to the HUD's speed button: 1× to 2× to 3× and back to 1×.</summary>
    public void Cycle_Speed() => Set_Speed(speed >= AchiveData.Max_Game_Speed ? AchiveData.Min_Game_Speed : speed + 1);

    public void Set_Speed(int value)
    {
        speed = AchiveData.Valid_Game_Speed(value) ? value : 1;
        var match = Game_manager.Instance;
        if (!match.IsAlive() || !match.Stop_game) Clock.Scale = speed;
        if (label != null && label.text != Speed_Labels[speed])
        {
            label.text = Speed_Labels[speed];
            Log.Info("Game_Speed " + Speed_Labels[speed]);
        }
    }

    /// <summary>The time scale the match runs at when it is not paused.</summary>
    public static float Running_Scale() => Instance.IsAlive() ? Instance.speed : 1f;
}
