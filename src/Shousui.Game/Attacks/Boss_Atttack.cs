/*
 * Replaces the base module's single attack with a rotation of three projectiles. When the
 * inherited Trigger_attack fires, attack_action picks a prefab and its table damage factor from
 * Attack_order, launches it through Fire and advances the order for the next call.
 */
namespace Shousui.Game.Attacks;

/// <summary>The boss's throwing skill: gold ingot, red envelope and firecracker in turn.</summary>
public class Boss_Atttack : Normal_Attack
{
    public int Attack_order;

    public override void inite_attack_mod() => base.inite_attack_mod();

    public override void attack_action(Character_base enemy)
    {
        if (Owner.IsAlive() && Owner.attack_action != null) Owner.attack_action();
        Audio_Manager.Instance.Play_Cue("boss.fortune");
        var battle = Battal_Manager.Instance;
        var table = Game_manager.Instance.game_table;
        (Bullet_base template, float factor) = Attack_order switch
        {
            0 => (battle.Yanbao_bullet_prefab, table.yuanbao_damage),
            1 => (battle.Redpackage_bullet_prefab, table.redpackage_damage),
            _ => (battle.Bianpao_bullet_prefab, table.bianpao_damage),
        };
        float damage = Owner.IsAlive() ? Owner.attack_damage * factor : 0f;
        // Starts at the module's own position, without the half-unit raise the base attack gives
        // its shots.
        Fire(template, transform.position, 5f, damage, enemy, attack_type.单体速射, null);
        // Runs 0, 1, 2, 0: at 2, 2 + 1 exceeds 2 and wraps.
        Attack_order = Attack_order + 1 > 2 ? 0 : Attack_order + 1;
    }
}
