using Shousui.Engine;

namespace Shousui.Game;

/// <summary>
/// A fighter's attack module. Only its shape for now, so ranged enemies can carry one: the attack
/// clock, the target search and the attacks themselves come with the attacks work.
/// </summary>
public class Normal_Attack : Behaviour
{
    public Character_base Owner;
    public float attack_Cur_cd;
    public bool is_enemy;
    public bool pre_attack;
    public bool moment_skill;
    public attack_type bullet_type;
    public bool is_inite;

    public virtual void inite_attack_mod() { }

    public virtual void Trigger_attack() { }

    public virtual void attack_action(Character_base enemy) { }
}
