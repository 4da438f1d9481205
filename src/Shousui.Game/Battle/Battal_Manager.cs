using System.Numerics;

namespace Shousui.Game.Battle;

/// <summary>
/// The battlefield: its wiring (templates, spawn points, the base point, the pictures of every
/// kind), the fighters on it, the base's health and the enemy spawner. Enemies come one per spawn
/// interval while the match lets them, of a kind drawn by weight from the enemy table.
/// </summary>
public sealed class Battal_Manager : SigleManger_Mono<Battal_Manager>
{
    /// <summary>Below this squared length a spawn point counts as the zero vector ("any spawn point").</summary>
    private const float Zero_tolerance = 9.99999944e-11f;

    public Character_Data_Table Character_Table = new();
    public Enemy_Data_Table Enemy_Table = new();
    public List<Character_Image> C_image = new();
    public Animator Tyrann_anim_prefab;
    public List<Character_Enemy> Cur_enemy = new();
    public Transform prefect_target;
    public Transform enemy_contain;
    public Transform Spawn_point_1;
    public Transform Spawn_point_2;
    public Character_Enemy near_enemy;
    public Character_Enemy enemy_prefab;
    public Vector2 Spawn_CD;
    public float Spawn_Cur_CD;
    public float Shoot_enemy_precent;
    /// <summary>While true the spawn clock is frozen.</summary>
    public bool stop_spawn;
    public Transform Boss_root;
    public Character_Boss Cur_Boss;
    public Character_Boss Boss_prefab;
    public Bullet_base bullet_prefab;
    public Bullet_base Ice_bullet_prefab;
    public Bullet_base Spawn_bullet_prefab;
    public Bullet_base Redpackage_bullet_prefab;
    public Bullet_base Yanbao_bullet_prefab;
    public Bullet_base Bianpao_bullet_prefab;
    public Bullet_base bullet_enemy_prefab;
    public Character_Attack Character_prefab;
    public List<Character_base> cur_attack_list = new();
    public List<Transform> attack_point = new();
    public List<Enemy_Weight> All_enemy_weigt = new();
    public float All_Unitl_weight;
    public List<Enemy_Weight> Shoot_enemy_weigt = new();
    public float Shoot_Unitl_weight;
    public List<Enemy_Weight> Fight_enemy_weigt = new();
    public float Fight_Unitl_weight;
    /// <summary>The base's maximum and current health.</summary>
    public float Game_Max_Health;
    public float Game_Cur_Health;

    // ---- set-up --------------------------------------------------------------------------------

    protected override void Start()
    {
        cur_attack_list = new List<Character_base>();
        Game_Max_Health = Game_Cur_Health = Game_manager.Instance.game_table.Game_Health;
        UI_Manager.Instance.Update_Health(Game_Cur_Health, Game_Max_Health);

        var list = Enemy_Table.Enemy_list;
        All_Unitl_weight = Build_weights(list, All_enemy_weigt, null, static e => e.Spawn_All_weight);
        Fight_Unitl_weight = Build_weights(list, Fight_enemy_weigt, false, static e => e.Spawn_fight_weight);
        Shoot_Unitl_weight = Build_weights(list, Shoot_enemy_weigt, true, static e => e.Spawn_shoot_weight);

        Spawn_Cur_CD = Wave_interval();
    }

    /// <summary>
    /// Fills <paramref name="table"/> with running totals of the entries' shares on a scale of 0 to
    /// 100, in list order, over the entries of one sort (<paramref name="shoot"/>; null: all).
    /// Returns the unit factor, 100 over the total weight (infinite for a total of 0).
    /// </summary>
    private static float Build_weights(List<Enemy_Data> list, List<Enemy_Weight> table, bool? shoot, Func<Enemy_Data, float> weight)
    {
        float total = 0f;
        for (int i = 0; i < list.Count; i++)
            if (shoot == null || list[i].is_shoot == shoot) total += weight(list[i]);
        float unit = 100f / total;
        float running = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            if (shoot != null && list[i].is_shoot != shoot) continue;
            running += weight(list[i]) * unit;
            table.Add(new Enemy_Weight { type = list[i].type, Weight = running });
        }
        return unit;
    }

    private static float Wave_interval()
    {
        var wave = Game_manager.Instance.Get_Cur_wave_data();
        return wave.Wave_time / (float)wave.Wave_enemy_Count;
    }

    // ---- per frame -----------------------------------------------------------------------------

    protected override void Step()
    {
        Get_near_enemy();
        Spawn_Clock();
    }

    public void Spawn_Clock()
    {
        // frozen, not reset: what is left of the countdown carries over into the next wave
        if (stop_spawn) return;
        Spawn_Cur_CD -= Clock.Delta;
        if (Spawn_Cur_CD > 0) return;
        Spawn_Cur_CD = Game_manager.Instance.cur_state == game_state.Boss ? Spawn_CD.X : Wave_interval();
        Spawn_enemy(Vector3.Zero, false);
    }

    // ---- spawning ------------------------------------------------------------------------------

    public void Spawn_enemy(Vector3 point, bool is_shoot)
    {
        var enemy = Templates.Copy(enemy_prefab, enemy_contain);
        // drawn whether or not a spawn point is asked for, so every spawn takes the same numbers
        int side = Rng.Range(0, 2);
        if (point.LengthSquared() < Zero_tolerance)
            point = side == 1 ? Spawn_point_1.position : Spawn_point_2.position;
        enemy.transform.position = point;
        Enemy_Data data;
        if (Game_manager.Instance.cur_state == game_state.Boss)
            data = is_shoot ? Random_Shoot() : Random_fight();
        else
        {
            float r = Rng.Range(0f, 101f);
            data = r <= Game_manager.Instance.Get_Cur_wave_data().Enemy_shoot_weight ? Random_Shoot() : Random_fight();
        }
        enemy.Inite_Enemy(data);
        Cur_enemy.Add(enemy);
    }

    /// <summary>A weighted draw over every enemy kind (the entry at the drawn position).</summary>
    public Enemy_Data Random_Enemy()
    {
        float r = Rng.Range(1f, 100f);
        for (int i = 0; i < All_enemy_weigt.Count; i++)
            if (All_enemy_weigt[i].Weight >= r) return Enemy_Table.Enemy_list[i];
        return Enemy_Table.Enemy_list[0];
    }

    /// <summary>A weighted draw over the melee kinds.</summary>
    public Enemy_Data Random_fight() => Draw(Fight_enemy_weigt);

    /// <summary>A weighted draw over the ranged kinds.</summary>
    public Enemy_Data Random_Shoot() => Draw(Shoot_enemy_weigt);

    /// <summary>
    /// The first entry of the whole enemy list with the drawn kind (a kind listed as melee first
    /// answers a ranged draw with its melee entry); the list's first entry when nothing qualifies.
    /// </summary>
    private Enemy_Data Draw(List<Enemy_Weight> table)
    {
        float r = Rng.Range(1f, 100f);
        var list = Enemy_Table.Enemy_list;
        for (int i = 0; i < table.Count; i++)
        {
            if (!(table[i].Weight >= r)) continue;
            var type = table[i].type;
            for (int k = 0; k < list.Count; k++)
                if (list[k].type == type) return list[k];
        }
        return list[0];
    }

    /// <summary>An enemy leaves the field (its first entry in the list; nothing if absent).</summary>
    public void Return_enemy(Character_Enemy enemy) => Cur_enemy.Remove(enemy);

    // ---- the base --------------------------------------------------------------------------------

    /// <summary>Damages the base; at no health left the match is lost. Once the boss is beaten the base takes no more harm.</summary>
    public void Hurt_Health(float damage)
    {
        if (Game_manager.Instance.Boss_defeated) return;
        Game_Cur_Health = Math.Clamp(Game_Cur_Health - damage, 0f, Game_Max_Health);
        UI_Manager.Instance.Update_Health(Game_Cur_Health, Game_Max_Health);
        if (Game_Cur_Health <= 0) Game_manager.Instance.Game_Over();
    }

    // ---- the boss --------------------------------------------------------------------------------

    /// <summary>Creates the boss at its anchor; the boss sets itself up.</summary>
    public void Spawn_Boss()
    {
        if (Boss_prefab == null) return;
        var boss = Templates.Copy(Boss_prefab);
        if (Boss_root.IsAlive()) boss.transform.position = Boss_root.position;
        Cur_Boss = boss;
        Cur_enemy.Add(boss);
    }

    // ---- target queries --------------------------------------------------------------------------

    /// <summary>Keeps <see cref="near_enemy"/> on the enemy nearest to the base point (unchanged when the field is empty).</summary>
    public void Get_near_enemy()
    {
        if (Cur_enemy.Count == 0 || !prefect_target.IsAlive()) return;
        var basePoint = prefect_target.position;
        float best = float.MaxValue;
        for (int i = 0; i < Cur_enemy.Count; i++)
        {
            var enemy = Cur_enemy[i];
            if (!enemy.IsAlive()) continue;
            float d = Distance2D(enemy.transform.position, basePoint);
            if (d < best)
            {
                best = d;
                near_enemy = enemy;
            }
        }
    }

    /// <summary>The nearest enemy that does not burn; <see cref="near_enemy"/> when all burn; none when the field is empty.</summary>
    public Character_base Get_near_Unfire()
    {
        if (Cur_enemy.Count == 0) return null;
        var basePoint = prefect_target.position;
        Character_Enemy found = null;
        float best = float.MaxValue;
        for (int i = 0; i < Cur_enemy.Count; i++)
        {
            var enemy = Cur_enemy[i];
            if (!enemy.IsAlive() || (enemy.Buff.IsAlive() && enemy.Buff.Fire_Buff)) continue;
            float d = Distance2D(enemy.transform.position, basePoint);
            if (d < best)
            {
                best = d;
                found = enemy;
            }
        }
        return found ?? near_enemy;
    }

    private static float Distance2D(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // ---- summoning ---------------------------------------------------------------------------------

    /// <summary>Summons a unit of <paramref name="type"/> on the first free attack point at level 1, or levels up the one already on the field.</summary>
    public void Spawn_Charater(Character_type type)
    {
        Log.Info(Spawn_line(type));
        Character_Attack onField = null;
        for (int i = 0; i < cur_attack_list.Count; i++)
        {
            if (cur_attack_list[i] is Character_Attack unit && unit.IsAlive() && unit.Data.type == type) { onField = unit; break; }
        }
        var audio = Audio_Manager.Instance;
        if (onField == null)
        {
            audio.Play_Cue("unit.summon");
            var unit = Templates.Copy(Character_prefab, Free_attack_point());
            unit.inite_character(Character_Table.Find(type));
            unit.transform.localPosition = Vector3.Zero;
            cur_attack_list.Add(unit);
            if (Match_Story.Instance.IsAlive()) Match_Story.Instance.Unit_summoned(type, unit.Cur_lv);
            if (ArchiveData_manager.Instance.IsAlive()) ArchiveData_manager.Instance.Set_Unlock_character(type);
        }
        else
        {
            Log.Info("uplv");
            audio.Play_Cue("unit.level_up");
            onField.Up_lv_action();
            if (Match_Story.Instance.IsAlive()) Match_Story.Instance.Unit_summoned(type, onField.Cur_lv);
        }
        audio.Play_Cue(Audio_Manager.Role_Of(Audio_Manager.Kind_Cue.summon, type));
    }

    // the summon's log line of each kind (by its value), made once: a completion writes one
    private static readonly string[] spawn_lines = Make_spawn_lines();

    private static string[] Make_spawn_lines()
    {
        var kinds = Enum.GetValues<Character_type>();
        var lines = new string[kinds.Length == 0 ? 0 : Math.Max(0, kinds.Max(k => (int)k)) + 1];
        foreach (var k in kinds)
            if ((int)k >= 0) lines[(int)k] = "Spawn_Charater" + k;
        return lines;
    }

    private static string Spawn_line(Character_type type)
    {
        int i = (int)type;
        return i >= 0 && i < spawn_lines.Length && spawn_lines[i] != null ? spawn_lines[i] : "Spawn_Charater" + type;
    }

    /// <summary>The first attack point without any child object (none when all are taken); a dying unit still holds its point.</summary>
    private Transform Free_attack_point()
    {
        for (int i = 0; i < attack_point.Count; i++)
        {
            var p = attack_point[i];
            if (p.IsAlive() && p.ChildCount == 0) return p;
        }
        return null;
    }
}
