using Xunit;

namespace Shousui.Game.Tests.Battle;

/// <summary>
/// Whole matches played to their end by the bots through the pointer: a careful player beats a
/// boss it can outpace; nobody pressing loses the base; a boss phase too short to win is lost when
/// its time runs out. The shipped boss is tuned so that the careful bot wins only about two matches
/// in three (the simulator measures that), so the victory path is shown on a weaker boss rather
/// than on whichever seed happens to win today.
/// </summary>
public class WholeMatchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-match-").FullName;

    private MatchResult Play(GameContent content, string bot, int seed)
        => HeadlessMatch.Play(content, bot, seed, Path.Combine(folder, "data" + seed), reloadAtEnd: false);

    [Fact]
    public void A_careful_player_beats_the_boss_and_wins()
    {
        var result = Play(Variant("balance.json", b => b["Max_health"] = 10000), "careful", 3);
        Assert.Equal(MatchEnd.Won, result.End);
        Assert.Equal(GameHarness.Content.Waves.Wave_list.Count + 1, result.Wave);
        Assert.True(result.BaseHealth > 0);
        Assert.Equal(0, result.ErrorLines);
    }

    [Fact]
    public void A_boss_phase_too_short_to_win_is_lost_when_its_time_runs_out()
    {
        var result = Play(Variant("waves.json", w => w["Boss_time"] = 8), "careful", 3);
        Assert.Equal(MatchEnd.BossTimeRanOut, result.End);
        Assert.Equal(0, result.ErrorLines);
    }

    [Fact]
    public void Nobody_pressing_loses_the_base_in_the_waves()
    {
        using var h = new GameHarness(GameBoot.GameScene, 3);
        Assert.True(h.FramesUntil(() => Game_manager.Instance.game_end, 60 * 900));
        Assert.True(Battal_Manager.Instance.Game_Cur_Health <= 0);
        Assert.NotEqual(game_state.Boss, Game_manager.Instance.cur_state);
        Assert.Equal("游戏失败", UI_Manager.Instance.end_panel.title.text);
    }

    [Fact]
    public void Playing_again_holds_as_many_objects_as_the_first_match()
    {
        // managers kept across loads (the settings, the word book) must not leave a copy of their
        // object behind at every "play again"
        var result = HeadlessMatch.Play(GameHarness.Content, "careful", 3, Path.Combine(folder, "again"), maxSteps: 600);
        Assert.Equal(result.LiveObjects, result.LiveObjectsAfterReload);
    }

    /// <summary>The shipped content with one of its tables changed, the sounds shared.</summary>
    private GameContent Variant(string table, Action<System.Text.Json.Nodes.JsonNode> edit)
    {
        var root = GameHarness.Content.Folder;
        var copy = Path.Combine(folder, "content");
        Copy(root, copy);
        var path = Path.Combine(copy, "tables", table);
        var waves = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        edit(waves);
        File.WriteAllText(path, waves.ToJsonString());
        return GameContent.Load(copy, clips: GameHarness.Content.Clips);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose() => Storage.DeleteFolder(folder);
}
