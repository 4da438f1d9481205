/*
 * Plays the game scene headless and damages the base in steps, reading each result from the
 * battle, the health display and the end panel, so that state and screen are checked together.
 */
using Xunit;

namespace Shousui.Game.Tests.UI;

public class BaseHealthTests
{
    [Fact]
    public void The_base_starts_full_and_damage_past_zero_ends_the_match_once()
    {
        using var h = new GameHarness(GameBoot.GameScene);
        h.Frames(1);
        var battle = Battal_Manager.Instance;
        float full = GameHarness.Content.Balance.Game_Health;
        Assert.Equal(full, battle.Game_Cur_Health);
        Assert.Equal(full.ToString(System.Globalization.CultureInfo.InvariantCulture), UI_Manager.Instance.Health_text.text);

        battle.Hurt_Health(full / 4);
        // A quarter of the full health gone leaves a fill of 0.75, whatever health the balance
        // table gives.
        Assert.Equal(0.75f, UI_Manager.Instance.Game_health.fillAmount, 5);
        battle.Hurt_Health(full * 10);
        Assert.Equal(0f, battle.Game_Cur_Health);
        Assert.Equal("0", UI_Manager.Instance.Health_text.text);
        Assert.True(Game_manager.Instance.game_end);
        Assert.Equal("游戏失败", UI_Manager.Instance.end_panel.title.text);

        // later damage keeps it at 0 and changes no outcome
        Game_manager.Instance.Game_Wine();
        battle.Hurt_Health(5);
        Assert.Equal(0f, battle.Game_Cur_Health);
        Assert.Equal("游戏失败", UI_Manager.Instance.end_panel.title.text);
    }
}
