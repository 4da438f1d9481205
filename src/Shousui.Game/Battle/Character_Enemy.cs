using System.Numerics;

namespace Shousui.Game.Battle;

/// <summary>
/// An enemy: it walks left to the base point, and if it gets there it hurts the base by its body
/// damage and vanishes. Ranged enemies carry an attack module and shoot at a random player unit.
/// </summary>
public class Character_Enemy : Character_base
{
    /// <summary>How close to the base point (in x) an enemy counts as arrived.</summary>
    public const float Arrival_distance = 0.5f;

    public Enemy_Data enemy_Data;
    public bool shoot;
    public float body_damage;

    private const int Riding_Effects = 16;

    public override void Inite_Enemy(Enemy_Data data)
    {
        base.Inite_Enemy(data);
        // the frost and flames of hits ride on the enemy as its children, a few at a time from
        // several units: their room is made now rather than when a fight first piles them up
        transform.ReserveChildren(transform.ChildCount + Riding_Effects);
        enemy_Data = data;
        body_damage = data.body_damage;
        Speed = Cur_speed = data.Speed;
        shoot = data.is_shoot;
        if (shoot)
        {
            attack_mode = gameObject.AddComponent<Normal_Attack>();
            attack_mode.is_enemy = true;
        }
    }

    protected override void Step()
    {
        Walk();
        Undapte_action();
        if (shoot && attack_mode.IsAlive()) attack_mode.Trigger_attack();
    }

    public void Walk()
    {
        if (on_attack || ondead) return;
        var battle = Battal_Manager.Instance;
        var t = transform;
        float step = Cur_speed * Clock.Delta;
        // along its own negative x axis: leftwards for an enemy that stands upright
        var left = t.rotation == 0 ? new Vector2(-1, 0) : Transform.Rotate(new Vector2(-1, 0), t.rotation);
        var p = t.position;
        t.position = new Vector3(p.X + left.X * step, p.Y + left.Y * step, p.Z);
        if (!battle.prefect_target.IsAlive()) return;
        if (t.position.X - battle.prefect_target.position.X < Arrival_distance)
        {
            battle.Hurt_Health(body_damage);
            Return_character();
        }
    }

    /// <summary>Takes the enemy off the field without a death: out of the list, object destroyed.</summary>
    public void Return_character()
    {
        if (Battal_Manager.Instance.IsAlive()) Battal_Manager.Instance.Return_enemy(this);
        GameObject.Destroy(gameObject);
    }

    public override Character_base Find_Target()
    {
        var units = Battal_Manager.Instance.cur_attack_list;
        int n = units.Count;
        if (n == 0) return null;
        if (n == 1) return units[0];
        return units[Rng.Range(0, n)];
    }

    public override void Deadth_function()
    {
        if (this is not Character_Boss && Match_Story.Instance.IsAlive()) Match_Story.Instance.Enemy_felled();
        Battal_Manager.Instance.Return_enemy(this);
        base.Deadth_function();
    }

    public override void Retrun_pool() => GameObject.Destroy(gameObject);
}
