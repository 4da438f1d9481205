namespace Shousui.Game.Content;

/// <summary>
/// The animations the scenes need, with every state the code switches to and every event the
/// boss's fight waits for: a content folder without them would start and play wrong (a boss
/// whose landing never fires its start event can never be beaten). Every state must also last
/// a finite time above zero, once each by name, and every exit and event must name a state.
/// </summary>
public static class AnimationCheck
{
    /// <summary>Controller name → the states the game's code plays by name, and the events it waits for.</summary>
    public static readonly IReadOnlyDictionary<string, (string[] States, string[] Events)> Required = new Dictionary<string, (string[], string[])>(StringComparer.Ordinal)
    {
        ["fighter"] = (new[] { "character_idle", "character_walk", "Character_walk_2", "attack" }, Array.Empty<string>()),
        ["boss"] = (new[] { "idle", "Skill", "Boss_dead_start" }, new[] { "start_event", "Change_skin_Event" }),
        ["tyrann"] = (new[] { "Tyrann_attack", "Tyrann_back" }, Array.Empty<string>()),
    };

    public static void Check(IReadOnlyDictionary<string, AnimatorController> animators)
    {
        foreach (var (name, need) in Required)
            if (!animators.ContainsKey(name))
                throw new ContentException($"content/animations/{name}.json", null, null, "file is missing (the scenes animate with it)");
        foreach (var (name, controller) in animators)
        {
            var file = $"content/animations/{name}.json";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < controller.states.Count; i++)
            {
                var s = controller.states[i];
                var entry = $"states[{i}]";
                if (string.IsNullOrEmpty(s.name)) throw new ContentException(file, entry, "name", "a state needs a name");
                if (!seen.Add(s.name)) throw new ContentException(file, $"state \"{s.name}\"", "name", "appears twice");
                if (!(s.length > 0) || !float.IsFinite(s.length))
                    throw new ContentException(file, $"state \"{s.name}\"", "length", $"must be a finite time above 0, found {s.length.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            }
            if (!string.IsNullOrEmpty(controller.entry) && !seen.Contains(controller.entry))
                throw new ContentException(file, null, "entry", $"names no state: \"{controller.entry}\"");
            foreach (var exit in controller.exits)
                foreach (var end in new[] { exit.from, exit.to })
                    if (!seen.Contains(end ?? "")) throw new ContentException(file, "exits", null, $"names no state: \"{end}\"");
            foreach (var e in controller.events)
                if (!seen.Contains(e.state ?? "")) throw new ContentException(file, "events", e.function, $"names no state: \"{e.state}\"");
            if (!Required.TryGetValue(name, out var required)) continue;
            foreach (var state in required.States)
                if (!seen.Contains(state)) throw new ContentException(file, "states", null, $"has no state \"{state}\", which the game plays");
            foreach (var ev in required.Events)
                if (!controller.events.Any(e => e.function == ev)) throw new ContentException(file, "events", null, $"has no event \"{ev}\", which the boss's fight waits for");
        }
    }
}
