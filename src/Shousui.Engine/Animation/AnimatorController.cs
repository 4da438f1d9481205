namespace Shousui.Engine.Animation;

/// <summary>
/// The states an animator can be in, authored as data: each state is a short motion (procedural
/// offsets of the figure's transform, sprite frames, or both) that plays over its length.
/// </summary>
public sealed class AnimatorController
{
    public List<AnimatorState> states = new();
    /// <summary>The state an animator enters by itself when it starts; none when empty.</summary>
    [Optional] public string entry = "";
    /// <summary>Where a one-shot state goes once it has played through (a state without one holds its last pose).</summary>
    [Optional] public List<AnimatorExit> exits = new();
    /// <summary>Calls fired at authored times of the states (see <see cref="AnimationEvents"/>).</summary>
    [Optional] public List<AnimationEvent> events = new();

    /// <summary>The state that follows <paramref name="state"/> when it has played through, or none.</summary>
    public string ExitOf(string state)
    {
        for (int i = 0; i < exits.Count; i++)
            if (string.Equals(exits[i].from, state, StringComparison.Ordinal)) return exits[i].to;
        return null;
    }

    /// <summary>The first state named <paramref name="name"/>, or none.</summary>
    public AnimatorState Find(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (string.Equals(states[i].name, name, StringComparison.Ordinal)) return states[i];
        return null;
    }
}
