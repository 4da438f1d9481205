using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Shousui.Game.Battle;

/// <summary>
/// Frostmar, the last opponent. It stands at its anchor and throws icicles at a random unit, calls
/// in ranged enemies each time it has taken a share of its health in damage, and at 60 % of its
/// health turns into its second phase: a frost skill that ices the screen and hurts every unit,
/// double icicles, triple summons and a festive throw every 10 s. Beaten, it thaws in the middle
/// of the screen and the match is won 6 s later. It does nothing until its appearance has played.
/// </summary>
public class Character_Boss : Character_Enemy, IAnimationEventReceiver
{
    /// <summary>Share of its health at which it changes phase.</summary>
    public const float Change_level_share = 0.6f;
    /// <summary>Seconds between festive throws in the second phase.</summary>
    public const float Level_2_skill_interval = 10f;

    public attack_type attack_Type;
    public bool level_1;
    public bool level_2;
    public Normal_Attack skill_Spawn_Enemy;
    public Sprite level_2_skin;
    public Sprite level_3_skin;
    public Boss_Atttack boss_attack;
    public float Skill_Health;
    public float fill_Health;
    public bool on_Skill;
    public float Ice_damage_value;
    public float Boss_level_2_skill_cd;
    public bool is_inite;

    /// <summary>The group that draws the figure, its bar and its shadow as one piece.</summary>
    public SortingGroup sorting_group;
    /// <summary>
    /// The attack picture of the second phase. Without it the second-phase figure would flash back to its
    /// first-phase colours at every attack, and in the second phase it attacks nearly all the time.
    /// </summary>
    public Sprite level_2_attack;
    /// <summary>Order the defeated boss is drawn at: above every fighter, so it thaws in front of the field.</summary>
    public int defeat_sorting_order = 3;

    public void OnAnimationEvent(string function)
    {
        switch (function)
        {
            case nameof(start_event): start_event(); break;
            case nameof(Change_skin_Event): Change_skin_Event(); break;
        }
    }

    /// <summary>Set-up, fired by the appearance animation once the boss has arrived.</summary>
    public void start_event()
    {
        // the appearance fires it once; a replayed appearance must not add a second set of modules
        if (is_inite) return;
        var table = Game_manager.Instance.game_table;
        Inite_Enemy(new Enemy_Data
        {
            type = Character_type.Frostmar,
            is_shoot = false,
            Damage = table.base_damage,
            body_damage = 0,
            health = table.Max_health,
            attack_speed = table.ice_cd_1,
        });
    }

    public override void Inite_Enemy(Enemy_Data data)
    {
        var table = Game_manager.Instance.game_table;
        Max_health = Cur_health = data.health;
        attack_damage = data.Damage;
        Attack_CD = data.attack_speed;
        idle_sprite = modle_sprite.IsAlive() ? modle_sprite.sprite : null;
        normal_anim = "idle";
        anim_time = Attack_CD * 0.5f;
        if (Buff.IsAlive()) Buff.Owner = this;
        level_1 = true;
        level_2 = false;
        Ice_damage_value = attack_damage * table.change_level_damage;
        attack_Type = attack_type.冰锥;
        attack_mode = gameObject.AddComponent<Normal_Attack>();
        attack_mode.bullet_type = attack_Type;
        attack_mode.inite_attack_mod();
        skill_Spawn_Enemy = gameObject.AddComponent<Normal_Attack>();
        skill_Spawn_Enemy.bullet_type = attack_type.春节召唤;
        skill_Spawn_Enemy.moment_skill = true;
        var battle = Battal_Manager.Instance;
        battle.Spawn_CD = new Vector2(10, 10);
        battle.Spawn_Cur_CD = 0;
        battle.Shoot_enemy_precent = 0;
        is_inite = true;
        Skill_Health = Max_health * table.spawn_skill_health_1;
    }

    protected override void Step()
    {
        if (on_Skill || !is_inite || ondead) return;
        attack_mode.Trigger_attack();
        if (!level_2) return;
        Boss_level_2_skill_cd -= Clock.Delta;
        if (Boss_level_2_skill_cd <= 0)
        {
            boss_attack.Trigger_attack();
            Boss_level_2_skill_cd = Level_2_skill_interval;
        }
    }

    public override void On_hurt(float damage)
    {
        if (on_Skill || !is_inite || ondead) return;
        base.On_hurt(damage);
        Log.Info(damage.ToString(CultureInfo.InvariantCulture) + "," + Cur_health.ToString(CultureInfo.InvariantCulture));
        // the killing hit neither summons nor changes phase
        if (Cur_health == 0) return;
        Audio_Manager.Instance.Play_Cue("boss.hurt");
        fill_Health += damage;
        if (fill_Health >= Skill_Health)
        {
            fill_Health = 0;
            int firings = level_2 ? 3 : 1;
            for (int i = 0; i < firings; i++) skill_Spawn_Enemy.Trigger_attack();
        }
        if (!level_2 && Cur_health <= Max_health * Change_level_share) Change_Level();
    }

    public void Change_Level()
    {
        var table = Game_manager.Instance.game_table;
        // the figure itself changes when the frost animation fires its skin event, or at the end of the next attack pose
        idle_sprite = level_2_skin;
        if (level_2_attack != null) attack_sprite = level_2_attack;
        level_1 = false;
        level_2 = true;
        Skill_Health = Max_health * table.spawn_skill_health_2;
        var main = GetComponent<Normal_Attack>();
        main.bullet_type = attack_type.双冰锥;
        Attack_CD = table.ice_cd_2;
        main.attack_Cur_cd = 3f;
        attack_action += Attack_anim;
        boss_attack = gameObject.AddComponent<Boss_Atttack>();
        boss_attack.Owner = this;
        boss_attack.moment_skill = true;
        StartRoutine(Ice_damage());
    }

    public void Change_skin_Event()
    {
        Audio_Manager.Instance.Play_Cue("boss.phase");
        if (modle_sprite.IsAlive() && level_2_skin != null) modle_sprite.sprite = level_2_skin;
    }

    /// <summary>The frost skill: the screen ices over and shakes, every unit is hurt, and the boss is untouchable for 2 s.</summary>
    public IEnumerator Ice_damage()
    {
        on_Skill = true;
        Audio_Manager.Instance.Play_Cue("boss.cold_wave");
        Switch_state("Skill", 0.1f);
        var mask = UI_Manager.Instance.Ice_mask;
        if (mask.IsAlive()) Tweens.Fade(mask, 0.5f, 2f);
        var camera = Camera.main;
        if (camera.IsAlive()) Tweens.Shake(camera, 2f, 0.2f, 10, 90f, true, ShakeMode.Full);
        // deaths leave the list only next frame, so the list holds still under this walk
        var units = Battal_Manager.Instance.cur_attack_list;
        for (int i = 0; i < units.Count; i++)
            if (units[i].IsAlive()) units[i].On_hurt(Ice_damage_value);
        yield return new WaitSeconds(2f);
        if (mask.IsAlive()) Tweens.Fade(mask, 0f, 1f);
        on_Skill = false;
    }

    public override void Attack_anim()
    {
        Audio_Manager.Instance.Play_Cue("boss.throw");
        base.Attack_anim();
    }

    /// <summary>The defeat: the boss thaws, moves to the middle of the screen and grows; the match is won 6 s later.</summary>
    public override void Deadth_function()
    {
        Log.Info("Deadth_function");
        Battal_Manager.Instance.Return_enemy(this);
        if (modle_sprite.IsAlive() && level_3_skin != null) modle_sprite.sprite = level_3_skin;
        Audio_Manager.Instance.Play_Cue("boss.thaw");
        if (sorting_group.IsAlive()) sorting_group.sortingOrder = defeat_sorting_order;
        var camera = Camera.main;
        var middle = camera.IsAlive() ? camera.transform.position : Vector3.Zero;
        Tweens.Move(transform, new Vector3(middle.X, middle.Y - 2f, 0f), 2f);
        Tweens.Scale(transform, new Vector3(1.7f, 1.7f, 1.7f), 2f);
        Switch_state("Boss_dead_start", 0f);
        StartRoutine(wine_anim());
    }

    public IEnumerator wine_anim()
    {
        yield return new WaitSeconds(6f);
        Game_manager.Instance.Game_Wine();
    }

    /// <summary>Switches the animator with a transition given as a share of the new state's length.</summary>
    private void Switch_state(string state, float normalisedTransition)
    {
        if (!an.IsAlive()) return;
        var found = an.controller?.Find(state);
        float seconds = found == null ? 0f : normalisedTransition * found.length;
        an.CrossFade(state, seconds, 0, 0f);
    }
}
