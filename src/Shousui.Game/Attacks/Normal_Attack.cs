using System.Numerics;

namespace Shousui.Game.Attacks;

/// <summary>
/// A fighter's attack module: it counts down the owner's attack interval, waits armed until the
/// owner asks it to fire and a target exists, then performs one attack of its kind: a projectile
/// from the pool, an icicle on the target, the boss's summoning marker, or an instant hit handed
/// to the skill dispatcher when the owner's kind has no projectile picture.
/// </summary>
public class Normal_Attack : Behaviour
{
    /// <summary>Raises a thrown or shot projectile to the fighter's aim height.</summary>
    private static readonly Vector3 Raised = new(0f, 0.5f, 0f);

    public Character_base Owner;
    public float attack_Cur_cd;
    public bool is_enemy;
    public bool pre_attack;
    public bool moment_skill;
    public attack_type bullet_type;
    public bool is_inite;

    protected override void Start() => inite_attack_mod();

    protected override void Step() => attack_clock();

    /// <summary>One-time set-up; the first wait is one whole interval of the owner.</summary>
    public virtual void inite_attack_mod()
    {
        if (is_inite) return;
        is_inite = true;
        Owner = GetComponent<Character_base>();
        pre_attack = false;
        attack_Cur_cd = Owner != null ? Owner.Attack_CD : 0f;
    }

    /// <summary>Counts down to the next armed shot; stands still while armed so the next wait starts from the shot.</summary>
    public void attack_clock()
    {
        if (pre_attack || moment_skill) return;
        attack_Cur_cd -= Clock.Delta;
        if (attack_Cur_cd <= 0f)
        {
            pre_attack = true;
            // read now, so a level-up or phase change applies to the next wait
            attack_Cur_cd = Owner != null ? Owner.Attack_CD : 0f;
        }
    }

    /// <summary>Fires when armed (or always, for a skill module) and the owner names a target.</summary>
    public virtual void Trigger_attack()
    {
        if (!pre_attack && !moment_skill) return;
        if (!Owner.IsAlive()) return;
        var target = Owner.Find_Target();
        if (!target.IsAlive()) return;
        attack_action(target);
        if (bullet_type == attack_type.双冰锥 && Rng.Range(0, 101) < 20)
        {
            // the second icicle of a double drop is an ordinary one, on a fresh pick
            var second = Owner.Find_Target();
            if (second.IsAlive())
            {
                bullet_type = attack_type.冰锥;
                attack_action(second);
                bullet_type = attack_type.双冰锥;
            }
        }
        pre_attack = false;
    }

    /// <summary>The owner's projectile picture: one of its kind's player or enemy shots, or none.</summary>
    public Sprite Get_Bullet_sprite()
    {
        if (!Owner.IsAlive()) return null;
        var image = Character_Image.Find(Battal_Manager.Instance.C_image, Owner.Data.type);
        if (image == null) return null;
        var list = is_enemy ? image.enemy_bullet : image.character_bullet;
        if (list == null || list.Count == 0) return null;
        return list.Count == 1 ? list[0] : list[Rng.Range(0, list.Count)];
    }

    /// <summary>Performs one attack on <paramref name="enemy"/>.</summary>
    public virtual void attack_action(Character_base enemy)
    {
        if (Owner.IsAlive() && Owner.attack_action != null) Owner.attack_action();
        var picture = Get_Bullet_sprite();
        var battle = Battal_Manager.Instance;
        float damage = Owner.IsAlive() ? Owner.attack_damage : 0f;
        var own = transform.position;
        int kind = (int)bullet_type;

        if (is_enemy)
        {
            // the enemies' own shot: once its unit is gone it flies on and strikes no one, least of all an enemy
            if (picture != null) Fire(battle.bullet_enemy_prefab, own + Raised, 10f, damage, enemy, attack_type.单体速射, picture);
            else Attack_Manager.Instance.Trigger_Skill(attack_type.单体速射, enemy, damage);
            return;
        }

        switch (kind)
        {
            case 6:
            case 7:
                if (picture != null) Fire(battle.Ice_bullet_prefab, enemy.transform.position, 10f, damage, enemy, bullet_type, null);
                else
                {
                    Fire(battle.Ice_bullet_prefab, enemy.transform.position, 10f, damage * Game_manager.Instance.game_table.ice_damage, enemy, bullet_type, null);
                    Extra_effect(enemy);
                }
                return;
            case 8:
                Fire(battle.Spawn_bullet_prefab, own + Raised, 10f, damage, Owner, attack_type.春节召唤, null);
                if (picture == null) Extra_effect(enemy);
                return;
            case 3:
                if (picture != null) { Fire(battle.bullet_prefab, own + Raised, 40f, damage, enemy, bullet_type, picture); return; }
                break;
            case 0:
            case 1:
            case 2:
            case 4:
            case 5:
                if (picture != null) { Fire(battle.bullet_prefab, own + Raised, 10f, damage, enemy, bullet_type, picture); return; }
                break;
            default:
                return;
        }
        // kinds 0 to 5 without a picture: the hit lands at once
        Attack_Manager.Instance.Trigger_Skill(bullet_type, enemy, damage);
        Extra_effect(enemy);
    }

    /// <summary>The decoration of a fighter whose kind hits without a projectile picture.</summary>
    private void Extra_effect(Character_base enemy)
    {
        if (!Owner.IsAlive()) return;
        VXF_Base template = Owner.Data.type switch
        {
            Character_type.Gobbin => Attack_Manager.Instance.gulpa_vxf,
            Character_type.Twinlet => Attack_Manager.Instance.tyrann_vxf,
            _ => null,
        };
        if (template == null) return;
        var effect = PoolManager.instatnce.spwnObj(template, null);
        if (effect != null) effect.transform.position = enemy.transform.position;
    }

    /// <summary>Takes a projectile from the pool, places it and starts it.</summary>
    protected static void Fire(Bullet_base template, Vector3 at, float speed, float damage, Character_base target, attack_type kind, Sprite picture)
    {
        if (template == null) return;
        var bullet = PoolManager.instatnce.spwnObj(template, null);
        if (bullet == null) return;
        bullet.transform.position = at;
        bullet.inite_bullet(speed, damage, target, kind, picture);
    }
}
