namespace Shousui.Game.Tests.Battle;

/// <summary>
/// The real "Game" scene run straight to its boss: one short wave, short rests, a long boss phase
/// and a base too strong to fall, so only what a test does ends the match. The boss has landed and
/// set itself up when the fixture hands over.
/// </summary>
public sealed class BossFixture : IDisposable
{
    public BossFixture(Action<Game_Data_Table> tune = null, int seed = 1, float bossTime = 600, bool waitForLanding = true, Character_Data_Table units = null)
    {
        var content = GameHarness.Content.Variant();
        if (units != null) content.Units = units;
        H = new GameHarness(GameBoot.GameScene, seed, content: content);
        Game_manager.Instance.wave_data = GameHarness.Waves(0.25f, 0.25f, bossTime, 0.25f);
        Table = Copy(GameHarness.Content.Balance);
        Table.Game_Health = 1_000_000;
        tune?.Invoke(Table);
        Game_manager.Instance.game_table = Table;
        H.FramesUntil(() => Battal_Manager.Instance.Cur_Boss.IsAlive(), 600);
        if (waitForLanding) H.FramesUntil(() => Boss.is_inite, 600);
    }

    public GameHarness H { get; }
    public Game_Data_Table Table { get; }
    public Character_Boss Boss => Battal_Manager.Instance.Cur_Boss;
    public Battal_Manager Battle => Battal_Manager.Instance;

    /// <summary>Clip keys played so far.</summary>
    public int Played(string key) => H.Platform.Recorder.Played.Count(p => p.Clip == key);

    public static Game_Data_Table Copy(Game_Data_Table t) => new()
    {
        Max_health = t.Max_health, base_damage = t.base_damage, ice_damage = t.ice_damage, ice_cd_1 = t.ice_cd_1,
        ice_cd_2 = t.ice_cd_2, change_level_damage = t.change_level_damage, redpackage_damage = t.redpackage_damage,
        yuanbao_damage = t.yuanbao_damage, bianpao_damage = t.bianpao_damage, bianpao_range = t.bianpao_range,
        change_level_health = t.change_level_health, spawn_skill_health_1 = t.spawn_skill_health_1,
        spawn_skill_health_2 = t.spawn_skill_health_2, Game_Health = t.Game_Health,
    };

    public void Dispose() => H.Dispose();
}
