namespace Shousui.Sim;

/// <summary>
/// Where a mixed match's phases begin, in the mix's own time (real seconds): watched at every step,
/// after the bot has pressed, so the mix can be measured phase by phase.
/// </summary>
public sealed class PhaseMarks : IInputDriver
{
    private string current;

    public List<(string Name, double Start)> Marks { get; } = new();

    public void Drive(World world, ref StepInput input)
    {
        var name = Name();
        if (name == null || name == current) return;
        current = name;
        Marks.Add((name, world.Time.RealTime));
    }

    private static string Name()
    {
        var game = Game_manager.Instance;
        if (!game.IsAlive()) return null;
        if (game.game_end) return "end";
        return game.cur_state switch
        {
            game_state.Start => "start",
            game_state.Battle => "wave " + (game.Cur_Wave_number + 1),
            game_state.Rest => "rest " + game.Cur_Wave_number,
            game_state.Boss => "boss",
            _ => null,
        };
    }
}
