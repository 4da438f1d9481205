namespace Shousui.Game.UI;

/// <summary>
/// The main menu's choice of level: one button per level, the saved one marked. A press stores the
/// level at once, so the next match (and every later start of the game) is played on it. The marks
/// (the buttons' tint and their labels' colour) belong to this component alone.
/// </summary>
public sealed class Difficulty_Choice : Behaviour
{
    public readonly List<UiButton> buttons = new();
    public readonly List<Difficulty_level> levels = new();
    public Color chosen_tint = Color.White;
    public Color other_tint = new(0.55f, 0.45f, 0.45f, 1f);
    public Color chosen_label = Color.FromHex("#F6C343");
    public Color other_label = Color.FromHex("#C9B89A");

    /// <summary>The level marked now.</summary>
    public Difficulty_level Current { get; private set; }

    protected override void Start()
    {
        var archive = ArchiveData_manager.Instance;
        Show(archive.IsAlive() ? archive.Get_Difficulty() : Difficulty_level.easy);
    }

    /// <summary>Bound to each level's button.</summary>
    public void Choose(Difficulty_level level)
    {
        var archive = ArchiveData_manager.Instance;
        if (archive.IsAlive()) archive.Set_Difficulty(level);
        if (Audio_Manager.Instance.IsAlive()) Audio_Manager.Instance.Play_Cue("ui.small_choice");
        Log.Info("Difficulty " + level);
        Show(level);
    }

    private void Show(Difficulty_level level)
    {
        Current = level;
        for (int i = 0; i < buttons.Count; i++)
        {
            bool on = levels[i] == level;
            var b = buttons[i];
            if (b.targetGraphic != null) b.targetGraphic.color = on ? chosen_tint : other_tint;
            var label = b.GetComponentInChildren<UiText>();
            if (label != null) label.color = on ? chosen_label : other_label;
        }
    }
}
