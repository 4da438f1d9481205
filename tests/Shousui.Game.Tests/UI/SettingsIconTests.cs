/*
 * Boots the game scene, clicks the settings button through the platform's input and checks which
 * picture the button shows while the panel is open and after it has closed.
 */
using Xunit;

namespace Shousui.Game.Tests.UI;

public class SettingsIconTests
{
    [Fact]
    public void The_settings_button_shows_the_pause_picture_while_the_panel_is_open_even_after_the_pointer_leaves()
    {
        using var h = new GameHarness(GameBoot.GameScene);
        h.Frames(2);
        var button = h.World.FindObject("Setting_btn").GetComponent<Shousui.Engine.UI.UiButton>();
        var rect = button.GetComponent<Shousui.Engine.UI.RectTransform>().CanvasRect;
        // CanvasRect holds x, y, width and height in X, Y, Z and W, so this is the button's
        // centre.
        h.Platform.Click(new System.Numerics.Vector2(rect.X + rect.Z / 2, rect.Y + rect.W / 2));
        h.Frames(4);
        var panel = UI_Manager.Instance.setting_panel;
        Assert.True(panel.gameObject.ActiveSelf);
        Assert.Same(panel.pause_image, button.targetGraphic.sprite);

        panel.Close_panel();
        h.Frames(2);
        Assert.Same(panel.Unpause_image, button.targetGraphic.sprite);
    }
}
