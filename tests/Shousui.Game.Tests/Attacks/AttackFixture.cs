using System.Numerics;

namespace Shousui.Game.Tests.Attacks;

/// <summary>
/// The battle fixture with the player's side at hand: enemies that stand still where they are put,
/// units summoned the way a completed word summons them, and the sounds played since a mark.
/// </summary>
public sealed class AttackFixture : IDisposable
{
    public AttackFixture(Character_Data_Table units = null, int seed = 1)
    {
        Units = units;
        F = new BattleFixture(seed: seed, units: units);
    }

    public BattleFixture F { get; }
    public Character_Data_Table Units { get; }
    public GameHarness H => F.H;
    public Battal_Manager Battle => F.Battle;
    public Attack_Manager Skills => Attack_Manager.Instance;

    /// <summary>A still enemy at the world point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Character_Enemy Enemy(float x, float y, float health = 100, float z = 0)
    {
        var e = F.Spawn(BattleFixture.Enemy(Character_type.Saffra, health: health, speed: 0));
        e.transform.position = new Vector3(x, y, z);
        return e;
    }

    public Character_Attack Summon(Character_type type)
    {
        Battle.Spawn_Charater(type);
        for (int i = Battle.cur_attack_list.Count - 1; i >= 0; i--)
            if (Battle.cur_attack_list[i].Data.type == type) return (Character_Attack)Battle.cur_attack_list[i];
        return null;
    }

    public static Character_Data_Table Table(params Character_Data[] entries)
    {
        var t = new Character_Data_Table();
        t.character_list.AddRange(entries);
        // the rest of the kinds as the shipped table has them
        foreach (var shipped in GameHarness.Content.Units.character_list)
        {
            bool listed = false;
            foreach (var e in entries) listed |= e.type == shipped.type;
            if (!listed) t.character_list.Add(shipped);
        }
        return t;
    }

    public static Character_Data Unit(Character_type type, attack_type attack, float damage = 10, float health = 100, float interval = 1)
        => new() { type = type, attack = attack, Damage = damage, health = health, attack_speed = interval };

    private int mark;

    public void MarkSounds() => mark = H.Platform.Recorder.Played.Count;

    /// <summary>The clip keys played since the last mark, in order.</summary>
    public List<string> SoundsSinceMark()
    {
        var list = new List<string>();
        var played = H.Platform.Recorder.Played;
        for (int i = mark; i < played.Count; i++) list.Add(played[i].Clip);
        return list;
    }

    public void Dispose() => F.Dispose();
}
