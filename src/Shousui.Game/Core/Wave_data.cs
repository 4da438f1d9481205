/*
 * Describes one wave; as a struct, reading it from Wave_list gives a copy.
 */
namespace Shousui.Game.Core;

public struct Wave_data
{
    public int wave_number;
    public float Wave_time;
    public int Wave_enemy_Count;
    public float Enemy_shoot_weight;
}
