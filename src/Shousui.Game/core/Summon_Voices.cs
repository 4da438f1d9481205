using Shousui.Engine;

namespace Shousui.Game;

/// <summary>
/// The summon voice lines of each player kind: the battle plays one when a unit is summoned and
/// the guide when its card is pressed. A kind with several lines picks one at random; the boss
/// (and anything past the player kinds) has none.
/// </summary>
public static class Summon_Voices
{
    private static readonly string[][] Lines =
    {
        new[] { "召唤_Purrow_1", "召唤_Purrow_2", "召唤_Purrow_3" },
        new[] { "召唤_Brakka" },
        new[] { "召唤_Sevrin_1", "召唤_Sevrin_2" },
        new[] { "召唤_Saffra" },
        new[] { "召唤_Quillo" },
        new[] { "召唤_Nurrel" },
        new[] { "召唤_Gobbin" },
        new[] { "召唤_Twinlet" },
        new[] { "召唤_Zestra_1", "召唤_Zestra_2", "召唤_Zestra_3" },
        new[] { "召唤_Rushko" },
        new[] { "召唤_Vantor" },
        new[] { "召唤_Lorrik" },
        new[] { "召唤_Pulvo" },
        new[] { "召唤_Corvane" },
        new[] { "召唤_Dribba" },
        new[] { "召唤_Frytin" },
        new[] { "召唤_Waddix" },
        new[] { "召唤_Cubbo_1", "召唤_Cubbo_2", "召唤_Cubbo_3" },
    };

    /// <summary>The lines of <paramref name="type"/>; empty for a kind without any.</summary>
    public static IReadOnlyList<string> Of(Character_type type)
    {
        int i = (int)type;
        return i >= 0 && i < Lines.Length ? Lines[i] : Array.Empty<string>();
    }

    /// <summary>One line of <paramref name="type"/>, drawn uniformly from [0, n); null when it has none.</summary>
    public static string Pick(Character_type type)
    {
        var lines = Of(type);
        if (lines.Count == 0) return null;
        return lines.Count == 1 ? lines[0] : lines[Rng.Range(0, lines.Count)];
    }
}
