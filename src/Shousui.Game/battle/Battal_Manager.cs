using Shousui.Engine;

namespace Shousui.Game;

/// <summary>
/// The battlefield: the units and enemies on it, the spawner switch and the boss. For now it
/// keeps the lists the match and the puzzle talk to and announces summons; the units, enemies
/// and the boss themselves arrive with the combat work.
/// </summary>
public sealed class Battal_Manager : SigleManger_Mono<Battal_Manager>
{
    /// <summary>While true the spawn clock is frozen.</summary>
    public bool stop_spawn;
    public List<Character_Enemy> Cur_enemy = new();
    public List<Character_base> cur_attack_list = new();
    public Character_Boss Cur_Boss;
    /// <summary>The base's maximum and current health.</summary>
    public float Game_Max_Health;
    public float Game_Cur_Health;

    /// <summary>The summon voice lines per kind; a kind with several lines picks one at random.</summary>
    private static readonly string[][] SummonVoices =
    {
        new[] { "召唤_Purrow_1", "召唤_Purrow_2", "召唤_Purrow_3" },
        new[] { "召唤_Brakka" },
        new[] { "召唤_Sevrin_1", "召唤_Sevrin_2" },
        new[] { "召唤_Saffra" },
        new[] { "召唤_Quillo" },
        new[] { "召唤_Nurrel" },
        new[] { "召唤_Gobbin" },
        new[] { "召唤_Twinlet" },
        new[] { "召唤_Zestra_1", "召唤_Zestra_2", "召唤_Zestra_3" },
        new[] { "召唤_Rushko" },
        new[] { "召唤_Vantor" },
        new[] { "召唤_Lorrik" },
        new[] { "召唤_Pulvo" },
        new[] { "召唤_Corvane" },
        new[] { "召唤_Dribba" },
        new[] { "召唤_Frytin" },
        new[] { "召唤_Waddix" },
        new[] { "召唤_Cubbo_1", "召唤_Cubbo_2", "召唤_Cubbo_3" },
    };

    protected override void Start()
    {
        cur_attack_list = new List<Character_base>();
        Game_Max_Health = Game_Cur_Health = Game_manager.Instance.game_table.Game_Health;
        UI_Manager.Instance.Update_Health(Game_Cur_Health, Game_Max_Health);
    }

    /// <summary>Damages the base; at no health left the match is lost.</summary>
    public void Hurt_Health(float damage)
    {
        Game_Cur_Health = Math.Clamp(Game_Cur_Health - damage, 0f, Game_Max_Health);
        UI_Manager.Instance.Update_Health(Game_Cur_Health, Game_Max_Health);
        if (Game_Cur_Health <= 0) Game_manager.Instance.Game_Over();
    }

    /// <summary>Summons a unit of <paramref name="type"/>, or levels up the one already on the field.</summary>
    public void Spawn_Charater(Character_type type)
    {
        Log.Info("Spawn_Charater" + type);
        Character_base onField = null;
        for (int i = 0; i < cur_attack_list.Count; i++)
        {
            var unit = cur_attack_list[i];
            if (unit.IsAlive() && unit.Data.type == type) { onField = unit; break; }
        }
        if (onField == null)
        {
            Audio_Manager.Instance.Play_vxf_audio(Audio_Type.梗角色, "梗角色_角色召唤");
            if (ArchiveData_manager.Instance.IsAlive()) ArchiveData_manager.Instance.Set_Unlock_character(type);
        }
        else
        {
            Log.Info("uplv");
            Audio_Manager.Instance.Play_vxf_audio(Audio_Type.梗角色, "梗角色_升级");
        }
        int kind = (int)type;
        if (kind >= 0 && kind < SummonVoices.Length)
        {
            var lines = SummonVoices[kind];
            var line = lines.Length == 1 ? lines[0] : lines[Rng.Range(0, lines.Length)];
            Audio_Manager.Instance.Play_vxf_audio(Audio_Type.召唤, line);
        }
    }

    /// <summary>Creates the boss at its anchor (the boss itself comes with the combat work).</summary>
    public void Spawn_Boss()
    {
        Log.Info("Spawn_Boss");
    }

    /// <summary>An enemy leaves the field.</summary>
    public void Return_enemy(Character_Enemy enemy) => Cur_enemy.Remove(enemy);
}
