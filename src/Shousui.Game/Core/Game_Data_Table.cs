/*
 * Holds balance figures as plain floats, with no logic or range checks of its own; Game_manager
 * carries it as game_table, and a figure left unset reads as 0.
 */
namespace Shousui.Game.Core;

/// <summary>Global balance numbers (the boss's and the base's).</summary>
public sealed class Game_Data_Table
{
    public float Max_health;
    public float base_damage;
    public float ice_damage;
    public float ice_cd_1;
    public float ice_cd_2;
    public float change_level_damage;
    public float redpackage_damage;
    public float yuanbao_damage;
    public float bianpao_damage;
    public float bianpao_range;
    public float change_level_health;
    public float spawn_skill_health_1;
    public float spawn_skill_health_2;
    public float Game_Health;
}
