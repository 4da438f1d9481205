using System.Numerics;
using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>
/// A press finds its widget without the draw list; over the real screens it must reach exactly what
/// the drawn frame shows at that point: the last drawn raycast target there, and the button or
/// slider at or above it.
/// </summary>
public class PressTargetTests
{
    /// <summary>What the drawn frame says a press at <paramref name="p"/> reaches.</summary>
    private static IPointerTarget Drawn(DrawList frame, Vector2 p)
    {
        for (int i = frame.Ui.Count - 1; i >= 0; i--)
        {
            var item = frame.Ui[i];
            if (!item.Raycastable || !item.InsideClip(p)) continue;
            var local = Vector2.Transform(p, item.Inverse);
            var r = item.LocalRect;
            if (local.X < r.X || local.Y < r.Y || local.X > r.X + r.Z || local.Y > r.Y + r.W) continue;
            for (var t = item.Graphic.transform; t != null; t = t.Parent)
                foreach (var c in t.gameObject.Components)
                    if (c is IPointerTarget target && !c.IsDestroyed) return target.AcceptsPointer ? target : null;
            return null;
        }
        return null;
    }

    /// <summary>Every 12 canvas pixels, the press and the drawn frame agree; returns the distinct widgets reached.</summary>
    private static int AgreeEverywhere(GameHarness h)
    {
        h.Frames(1); // a drawn frame of the state as it stands
        var frame = h.Run.Host.Frame;
        var reached = new HashSet<IPointerTarget>();
        for (float y = 1; y < Canvas.ReferenceHeight; y += 12)
            for (float x = 1; x < Canvas.ReferenceWidth; x += 12)
            {
                var p = new Vector2(x, y);
                var expected = Drawn(frame, p);
                var found = h.World.Pointer.FindTarget(h.World, p);
                Assert.True(ReferenceEquals(expected, found), $"at {p}: drawn {Name(expected)}, press found {Name(found)}");
                if (found != null) reached.Add(found);
            }
        return reached.Count;
    }

    private static string Name(IPointerTarget t) => t is Component c ? c.gameObject.name : "nothing";

    [Fact]
    public void In_a_match_with_tiles_in_the_tray_and_with_the_settings_open()
    {
        using var h = new GameHarness(GameBoot.GameScene, seed: 3);
        h.Seconds(9); // into the first wave: the stock is filled and takes presses
        var stock = Text_Manager.Instance.stock.Text_btn_list;
        stock[0].btn.Press();
        stock[1].btn.Press();
        Assert.NotEmpty(Text_Manager.Instance.plater_stock.Text_button_list);
        // the stock row, the tray, the refresh button, the gear and the speed button at least
        Assert.True(AgreeEverywhere(h) >= stock.Count + 4);

        UI_Manager.Instance.Open_setting();
        h.Seconds(0.5f);
        Assert.True(AgreeEverywhere(h) >= 3);
    }

    [Fact]
    public void In_the_menu_with_the_guide_scrolled_half_way()
    {
        using var h = new GameHarness();
        h.Frames(2);
        Assert.True(AgreeEverywhere(h) >= 2);
        var guide = h.World.FindFirst<Menu_Back_Key>().guide;
        guide.Open_panel();
        h.Seconds(0.5f);
        // cards cut by the scroll view's edges take presses only inside its window
        guide.view.horizontalNormalizedPosition = 0.37f;
        Assert.True(AgreeEverywhere(h) >= 3);
    }
}
