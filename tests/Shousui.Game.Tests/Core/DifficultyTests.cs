/*
 * Follows a difficulty level from the save to the running match. One test writes the level to a
 * fresh data folder and compares the match's figures with the authored tables times the factors of
 * that level's row. Another makes the choice by pressing the menu's button, reads it back from the
 * save file and starts the match from there. The last opens the match without a saved choice and
 * expects the authored values.
 */
using Xunit;

namespace Shousui.Game.Tests.Core;

/// <summary>The levels of difficulty: chosen on the menu and saved, and each row's factors on the field of the match.</summary>
public class DifficultyTests
{
    [Theory]
    [InlineData(Difficulty_level.easy, "简单")]
    [InlineData(Difficulty_level.normal, "普通")]
    [InlineData(Difficulty_level.hard, "困难")]
    public void Each_levels_row_reaches_the_match(Difficulty_level level, string name)
    {
        var content = GameHarness.Content;
        var row = content.Difficulties.Find(level);
        var dir = Path.Combine(Path.GetTempPath(), "shousui-test-" + Guid.NewGuid().ToString("N"));
        // The level must be saved before the harness opens the scene on the same folder, since the
        // match takes it from there.
        HeadlessMatch.Save_difficulty(dir, level);
        using var h = new GameHarness(GameBoot.GameScene, dataDir: dir);
        h.Frames(1);
        var match = Game_manager.Instance;
        var battle = Battal_Manager.Instance;

        Assert.Equal(level, match.Difficulty_level);
        Assert.Equal(name, match.Difficulty_name);
        Assert.Equal("难度：" + name, UI_Manager.Instance.Difficulty_text.text);
        // Expected values are computed from content, which must hold the authored figures still;
        // were the match to scale those tables in place, the factors would count twice.
        Assert.Equal(content.Balance.Game_Health * row.Base_health, battle.Game_Max_Health, 3);
        Assert.Equal(content.Balance.Game_Health * row.Base_health, battle.Game_Cur_Health, 3);
        Assert.Equal(content.Waves.Boss_time * row.Boss_time, match.Boss_time, 3);
        Assert.Equal(content.Balance.Max_health * row.Boss_health, match.game_table.Max_health, 3);
        Assert.Equal(content.Balance.base_damage * row.Boss_damage, match.game_table.base_damage, 3);
        // A wave keeps at least one enemy. With a factor of 0.5, 3 enemies give 1.5 and round to
        // 2, while 1 gives 0.5, rounds to 0 and is raised to 1.
        for (int i = 0; i < content.Waves.Wave_list.Count; i++)
            Assert.Equal(Math.Max(1, (int)MathF.Round(content.Waves.Wave_list[i].Wave_enemy_Count * row.Enemy_count)), match.wave_data.Wave_list[i].Wave_enemy_Count);

        // an enemy of the first wave, as it walks on the field
        Assert.True(h.FramesUntil(() => battle.Cur_enemy.Count > 0, 60 * 30));
        var enemy = battle.Cur_enemy[0];
        // The type alone does not settle the row, so whether the enemy shoots is matched as well.
        var authored = content.Enemies.Enemy_list.First(e => e.type == enemy.enemy_Data.type && e.is_shoot == enemy.shoot);
        Assert.Equal(authored.health * row.Enemy_health, enemy.Max_health, 3);
        Assert.Equal(authored.Speed * row.Enemy_speed, enemy.Speed, 3);
        Assert.Equal(authored.body_damage * row.Enemy_damage, enemy.body_damage, 3);
        Assert.Equal(authored.Damage * row.Enemy_damage, enemy.attack_damage, 3);
        // the authored tables are left as they were for the next match
        Assert.NotSame(content.Enemies, battle.Enemy_Table);
    }

    [Fact]
    public void A_new_player_starts_on_easy_and_a_choice_on_the_menu_is_saved_and_played()
    {
        using var h = new GameHarness();
        h.Frames(2);
        var choice = Main_Menu.Instance.GetComponent<Difficulty_Choice>();
        // Without a save the menu offers easy, unlike a match opened directly, which plays normal.
        Assert.Equal(Difficulty_level.easy, choice.Current);
        Assert.Equal(Difficulty_level.easy, ArchiveData_manager.Instance.Get_Difficulty());

        var hard = h.World.FindObject("Difficulty_hard").GetComponent<Engine.UI.UiButton>();
        hard.Press();
        Assert.Equal(Difficulty_level.hard, choice.Current);
        // The save holds the level as a number, and hard is 2.
        Assert.Contains("\"Difficulty\":2", File.ReadAllText(Path.Combine(h.DataDir, "AchiveData")));
        // The chosen level's button is plain white and the one for easy must no longer be.
        Assert.Equal(new Color(1, 1, 1, 1), hard.targetGraphic.color);
        Assert.NotEqual(new Color(1, 1, 1, 1), h.World.FindObject("Difficulty_easy").GetComponent<Engine.UI.UiButton>().targetGraphic.color);

        Main_Menu.Instance.Start_Game();
        h.Frames(2);
        Assert.Equal(Difficulty_level.hard, Game_manager.Instance.Difficulty_level);
        Assert.Equal("难度：困难", UI_Manager.Instance.Difficulty_text.text);
    }

    [Fact]
    public void A_match_with_no_save_behind_it_plays_the_tables_as_authored()
    {
        using var h = new GameHarness(GameBoot.GameScene);
        h.Frames(1);
        Assert.Equal(Difficulty_level.normal, Game_manager.Instance.Difficulty_level);
        // Compared without a tolerance: normal must leave the value exactly as authored.
        Assert.Equal(GameHarness.Content.Balance.Game_Health, Battal_Manager.Instance.Game_Max_Health);
    }
}
