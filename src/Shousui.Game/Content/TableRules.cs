using System.Globalization;

namespace Shousui.Game.Content;

/// <summary>
/// What a table's numbers mean rules out, field by field: a time the game counts down that is
/// zero or negative would end its phase at once or never, a health of zero dies on arrival, a
/// count of zero divides a wave's time by nothing. <see cref="TableReader"/> applies these as it
/// reads, so a bad value is refused at start-up with its file, entry and field, whatever table
/// it is in. A table added later gets its rules here, next to the others.
/// </summary>
public static class TableRules
{
    private static readonly Dictionary<(Type, string), Func<object, string>> Rules = new()
    {
        [(typeof(Wave_Data_table), nameof(Wave_Data_table.Start_Time))] = Phase,
        [(typeof(Wave_Data_table), nameof(Wave_Data_table.Release_time))] = Phase,
        [(typeof(Wave_Data_table), nameof(Wave_Data_table.Boss_time))] = Phase,
        [(typeof(Wave_data), nameof(Wave_data.Wave_time))] = Phase,
        [(typeof(Wave_data), nameof(Wave_data.Wave_enemy_Count))] = Count(1, MaxWaveEnemies),
        [(typeof(Wave_data), nameof(Wave_data.Enemy_shoot_weight))] = AtLeast0,

        [(typeof(Game_Data_Table), nameof(Game_Data_Table.Max_health))] = Above0,
        [(typeof(Game_Data_Table), nameof(Game_Data_Table.Game_Health))] = Above0,
        [(typeof(Game_Data_Table), nameof(Game_Data_Table.base_damage))] = AtLeast0,
        [(typeof(Game_Data_Table), nameof(Game_Data_Table.ice_damage))] = AtLeast0,
        [(typeof(Game_Data_Table), nameof(Game_Data_Table.ice_cd_1))] = Above0,
        [(typeof(Game_Data_Table), nameof(Game_Data_Table.ice_cd_2))] = Above0,
        [(typeof(Game_Data_Table), nameof(Game_Data_Table.change_level_damage))] = AtLeast0,
        [(typeof(Game_Data_Table), nameof(Game_Data_Table.redpackage_damage))] = AtLeast0,
        [(typeof(Game_Data_Table), nameof(Game_Data_Table.yuanbao_damage))] = AtLeast0,
        [(typeof(Game_Data_Table), nameof(Game_Data_Table.bianpao_damage))] = AtLeast0,
        [(typeof(Game_Data_Table), nameof(Game_Data_Table.spawn_skill_health_1))] = Share,
        [(typeof(Game_Data_Table), nameof(Game_Data_Table.spawn_skill_health_2))] = Share,

        [(typeof(Difficulty_Data), nameof(Difficulty_Data.Enemy_health))] = Above0,
        [(typeof(Difficulty_Data), nameof(Difficulty_Data.Enemy_speed))] = Above0,
        [(typeof(Difficulty_Data), nameof(Difficulty_Data.Enemy_damage))] = AtLeast0,
        [(typeof(Difficulty_Data), nameof(Difficulty_Data.Enemy_count))] = Above0,
        [(typeof(Difficulty_Data), nameof(Difficulty_Data.Boss_health))] = Above0,
        [(typeof(Difficulty_Data), nameof(Difficulty_Data.Boss_damage))] = AtLeast0,
        [(typeof(Difficulty_Data), nameof(Difficulty_Data.Boss_time))] = Above0,
        [(typeof(Difficulty_Data), nameof(Difficulty_Data.Base_health))] = Above0,

        [(typeof(Character_Data), nameof(Character_Data.Damage))] = AtLeast0,
        [(typeof(Character_Data), nameof(Character_Data.health))] = Above0,
        [(typeof(Character_Data), nameof(Character_Data.attack_speed))] = Above0,
        [(typeof(Character_Data), nameof(Character_Data.type))] = NotBoss,

        [(typeof(Attack_Settings), nameof(Attack_Settings.Range_attack_range))] = AtLeast0,
        // each jump of a chain is a search of the field: a chain longer than the field never ends its hit
        [(typeof(Attack_Settings), nameof(Attack_Settings.Lightning_Count))] = Count(0, MaxChainJumps),
        [(typeof(Attack_Settings), nameof(Attack_Settings.Slow_Value))] = AtLeast0,
        [(typeof(Attack_Settings), nameof(Attack_Settings.Slow_Time))] = AtLeast0,
        // a burn ticks every fire_cd seconds: zero would tick on every frame
        [(typeof(Attack_Settings), nameof(Attack_Settings.fire_cd))] = Above0,
        [(typeof(Attack_Settings), nameof(Attack_Settings.fire_time))] = AtLeast0,

        [(typeof(Enemy_Data), nameof(Enemy_Data.Damage))] = AtLeast0,
        [(typeof(Enemy_Data), nameof(Enemy_Data.body_damage))] = AtLeast0,
        [(typeof(Enemy_Data), nameof(Enemy_Data.health))] = Above0,
        [(typeof(Enemy_Data), nameof(Enemy_Data.attack_speed))] = Above0,
        [(typeof(Enemy_Data), nameof(Enemy_Data.Speed))] = Above0,
        [(typeof(Enemy_Data), nameof(Enemy_Data.Spawn_All_weight))] = AtLeast0,
        [(typeof(Enemy_Data), nameof(Enemy_Data.Spawn_shoot_weight))] = AtLeast0,
        [(typeof(Enemy_Data), nameof(Enemy_Data.Spawn_fight_weight))] = AtLeast0,
        [(typeof(Enemy_Data), nameof(Enemy_Data.type))] = NotBoss,

        // the boss is built from the balance table, never summoned by a word
        [(typeof(Text_Data), nameof(Text_Data.Spawn_character))] = NotBoss,

        [(typeof(Composition_Data), nameof(Composition_Data.Slot_Count))] = Above0,
        [(typeof(Composition_Data), nameof(Composition_Data.Count_Max))] = Above0,
        [(typeof(Composition_Data), nameof(Composition_Data.Comlite_Text_Count))] = Count(0, MaxWordsAFill),
        [(typeof(Composition_Data), nameof(Composition_Data.Refresh_cd))] = AtLeast0,
        [(typeof(Composition_Data), nameof(Composition_Data.Refresh_start_cd))] = AtLeast0,
    };

    /// <summary>
    /// The sane upper bounds of the tables' counts: far above any balance a person would play
    /// (the shipped tables: 36 enemies a wave, 3 jumps, 2 words a fill), far below what would
    /// stall a match or never end it (a chain of a thousand million jumps, a wave of millions).
    /// </summary>
    public const int MaxWaveEnemies = 2000, MaxChainJumps = 100, MaxWordsAFill = 100;

    /// <summary>The longest phase of a match, in seconds: an hour, where the shipped phases last seconds to minutes (a phase of 10^12 s never ends).</summary>
    public const float MaxPhaseSeconds = 3600;

    private static string Phase(object v) => Number(v) is > 0 and <= MaxPhaseSeconds ? null : $"must be a time above 0 and at most {MaxPhaseSeconds} s, found {Show(v)}";

    /// <summary>A whole count from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    private static Func<object, string> Count(int min, int max) => v =>
        Number(v) is var n && n >= min && n <= max ? null : $"must be a count from {min} to {max}, found {Show(v)}";

    /// <summary>Why <paramref name="value"/> cannot stand in <paramref name="field"/> of <paramref name="record"/>, or null.</summary>
    public static string Check(Type record, string field, object value) =>
        Rules.TryGetValue((record, field), out var rule) ? rule(value) : null;

    /// <summary>Whether a rule is set for the field (a test keeps the list in step with the tables).</summary>
    public static bool Has(Type record, string field) => Rules.ContainsKey((record, field));

    private static string Above0(object v) => Number(v) > 0 ? null : $"must be above 0, found {Show(v)}";

    private static string AtLeast0(object v) => Number(v) >= 0 ? null : $"must not be negative, found {Show(v)}";

    private static string Share(object v) => Number(v) is > 0 and <= 1 ? null : $"is a share of the health: above 0 and at most 1, found {Show(v)}";

    private static string NotBoss(object v) => v is Character_type.Frostmar ? "must not be the boss Frostmar: it has no unit of its own" : null;

    private static double Number(object v) => v switch
    {
        float f => f,
        int i => i,
        _ => double.NaN,
    };

    private static string Show(object v) => Convert.ToString(v, CultureInfo.InvariantCulture);
}
