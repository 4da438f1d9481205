/*
 * Carries one enemy kind's numbers as a struct, so Difficulty_Data scales a copy, not the authored
 * row.
 */
namespace Shousui.Game.Core;

public struct Enemy_Data
{
    public Character_type type;
    public bool is_shoot;
    public float Damage;
    public float body_damage;
    public float health;
    public float attack_speed;
    public float Speed;
    public float Spawn_All_weight;
    public float Spawn_shoot_weight;
    public float Spawn_fight_weight;
}
