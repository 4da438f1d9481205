using System.Numerics;

namespace Shousui.Game.Tests.Battle;

/// <summary>
/// The real "Game" scene with a long start phase (so no wave begins and nothing spawns by itself)
/// and a chosen enemy table. Fighters are made from the scene's own templates and set up the way
/// the battle manager does it.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public static readonly Vector3 Left_lane = new(0, 0, 0);

    public BattleFixture(Enemy_Data_Table enemies = null, Wave_Data_table waves = null, int seed = 1, Character_Data_Table units = null)
    {
        var content = GameHarness.Content.Variant();
        if (enemies != null) content.Enemies = enemies;
        if (units != null) content.Units = units;
        content.Waves = waves ?? GameHarness.Waves(1000, 10, 100, 30);
        H = new GameHarness(GameBoot.GameScene, seed, content: content);
        H.Frames(1);
    }

    public GameHarness H { get; }
    public Battal_Manager Battle => Battal_Manager.Instance;
    public Vector3 Base => Battle.prefect_target.position;

    public static Enemy_Data Enemy(Character_type type, float health = 100, float speed = 1, bool shoot = false,
        float body = 10, float attackSpeed = 1, float weight = 1)
        => new()
        {
            type = type, is_shoot = shoot, Damage = 5, body_damage = body, health = health, attack_speed = attackSpeed,
            Speed = speed, Spawn_All_weight = weight, Spawn_fight_weight = shoot ? 0 : weight, Spawn_shoot_weight = shoot ? weight : 0,
        };

    public static Enemy_Data_Table Table(params Enemy_Data[] entries)
    {
        var t = new Enemy_Data_Table();
        t.Enemy_list.AddRange(entries);
        return t;
    }

    /// <summary>An enemy set up from <paramref name="data"/> at <paramref name="x"/> units right of the base, on the base's height.</summary>
    public Character_Enemy Spawn(Enemy_Data data, float x = 10)
        => Spawn(Battle.enemy_prefab, data, x);

    public T Spawn<T>(T template, Enemy_Data data, float x = 10) where T : Character_Enemy
    {
        var e = Templates.Copy(template, Battle.enemy_contain);
        e.transform.position = Base + new Vector3(x, 0, 0);
        e.Inite_Enemy(data);
        Battle.Cur_enemy.Add(e);
        return e;
    }

    public void Dispose() => H.Dispose();
}
