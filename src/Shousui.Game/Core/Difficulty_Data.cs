namespace Shousui.Game.Core;

/// <summary>
/// One level of difficulty: factors on the authored tables, applied when a match's scene is built,
/// and the key of its name in the interface texts.
/// </summary>
public sealed class Difficulty_Data
{
    public Difficulty_level level;
    /// <summary>Key of the level's on-screen name in ui_texts.json.</summary>
    public string Name;
    /// <summary>Factors on every enemy kind's health, walking speed and damage (to units and to the base).</summary>
    public float Enemy_health;
    public float Enemy_speed;
    public float Enemy_damage;
    /// <summary>Factor on each wave's count of enemies (rounded, at least one).</summary>
    public float Enemy_count;
    /// <summary>Factors on the boss's health, its damage, and the time given to beat it.</summary>
    public float Boss_health;
    public float Boss_damage;
    public float Boss_time;
    /// <summary>Factor on the base's health.</summary>
    public float Base_health;

    /// <summary>The level's name in the language shown.</summary>
    public string Display_name => UiTexts.Get(Name);

    /// <summary>The match's tables: copies of <paramref name="content"/>'s with this level's factors on them.</summary>
    public Shousui.Game.Content.GameContent Apply(Shousui.Game.Content.GameContent content)
    {
        var match = content.Variant();

        var waves = content.Waves;
        var w = new Wave_Data_table { Start_Time = waves.Start_Time, Release_time = waves.Release_time, Boss_time = waves.Boss_time * Boss_time };
        foreach (var wave in waves.Wave_list)
        {
            var scaled = wave;
            scaled.Wave_enemy_Count = Math.Max(1, (int)MathF.Round(wave.Wave_enemy_Count * Enemy_count));
            w.Wave_list.Add(scaled);
        }
        match.Waves = w;

        var b = content.Balance;
        match.Balance = new Game_Data_Table
        {
            Max_health = b.Max_health * Boss_health, base_damage = b.base_damage * Boss_damage, ice_damage = b.ice_damage,
            ice_cd_1 = b.ice_cd_1, ice_cd_2 = b.ice_cd_2, change_level_damage = b.change_level_damage,
            redpackage_damage = b.redpackage_damage, yuanbao_damage = b.yuanbao_damage, bianpao_damage = b.bianpao_damage,
            bianpao_range = b.bianpao_range, change_level_health = b.change_level_health,
            spawn_skill_health_1 = b.spawn_skill_health_1, spawn_skill_health_2 = b.spawn_skill_health_2,
            Game_Health = b.Game_Health * Base_health,
        };

        var enemies = new Enemy_Data_Table();
        foreach (var e in content.Enemies.Enemy_list)
        {
            var scaled = e;
            scaled.health = e.health * Enemy_health;
            scaled.Speed = e.Speed * Enemy_speed;
            scaled.Damage = e.Damage * Enemy_damage;
            scaled.body_damage = e.body_damage * Enemy_damage;
            enemies.Enemy_list.Add(scaled);
        }
        match.Enemies = enemies;
        return match;
    }
}
