using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>The testers' spawner in a match: only in a game started with --debug (F2 toggles it there), each button summons its kind the normal way.</summary>
public class SpawnerTests
{
    private static GameObject Panel() => World.Current.FindFirst<Debug_Key>().panel;

    [Fact]
    public void Hidden_until_F2_then_eighteen_buttons_in_kind_order_each_summoning_its_kind_in_any_phase()
    {
        // a player's F2 opens nothing
        using (var player = new GameHarness(GameBoot.GameScene))
        {
            player.Frames(2);
            player.Platform.PressKey(Key.F2);
            player.Frames(2);
            Assert.False(Panel().ActiveSelf);
        }

        using var h = new GameHarness(GameBoot.GameScene, debugTools: true);
        h.Frames(2);
        var panel = Panel();
        // the debug start shows it; F2 hides and shows it again
        Assert.True(panel.ActiveSelf);
        h.Platform.PressKey(Key.F2);
        h.Frames(2);
        Assert.False(panel.ActiveSelf);

        h.Platform.PressKey(Key.F2);
        h.Frames(2);
        Assert.True(panel.ActiveSelf);
        var buttons = new List<Test_btn>();
        panel.GetComponentsInChildren(buttons, false);
        Assert.Equal(18, buttons.Count);
        for (int i = 0; i < 18; i++)
        {
            Assert.Equal((Character_type)i, buttons[i].type);
            Assert.Equal(((Character_type)i).ToString(), buttons[i].text.text);
        }
        Assert.DoesNotContain(buttons, b => b.type == Character_type.Frostmar);

        // the start phase refuses word presses, but the spawner goes straight to the battle manager
        Assert.Equal(game_state.Start, Game_manager.Instance.cur_state);
        buttons[(int)Character_type.Sevrin].btn.Press();
        Assert.Equal(1, h.Log.Count("Spawn_Charater" + Character_type.Sevrin));
        h.FramesUntil(() => Game_manager.Instance.cur_state == game_state.Battle);
        buttons[0].btn.Press();
        Assert.Equal(1, h.Log.Count("Spawn_Charater" + Character_type.Purrow));

        h.Platform.PressKey(Key.F2);
        h.Frames(2);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_debug_start_shows_it_from_the_first_frame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shousui-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var run = new HeadlessRun(3);
        run.World.PersistentDataPath = dir;
        GameBoot.Start(run.World, GameHarness.Content, GameBoot.GameScene, debugTools: true);
        run.Frames(2);
        Assert.True(Panel().ActiveSelf);
        Directory.Delete(dir, true);
    }
}
