/*
 * Boots the real scenes headless, starts the game from the main menu and checks that the match
 * scene opens in its Start state.
 */
using Xunit;

namespace Shousui.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void Main_menu_start_button_opens_the_match()
    {
        using var h = new GameHarness();
        h.Frames(2);
        Assert.Equal("Main_menu", h.World.Scenes.ActiveScene);
        Main_Menu.Instance.Start_Game();
        h.Frames(3);
        Assert.Equal("Game", h.World.Scenes.ActiveScene);
        Assert.Equal(game_state.Start, Game_manager.Instance.cur_state);
    }
}
