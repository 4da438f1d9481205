using System.Numerics;

namespace Shousui.Game.UI;

/// <summary>
/// A line over every screen saying that the settings cannot be saved, and where: shown once, when
/// the first save fails, for <see cref="Seconds"/> of real time. It lives on its own canvas that
/// survives scene loads, so a failure at the menu stays readable when the match opens.
/// </summary>
public sealed class Save_Notice : Behaviour
{
    public const float Seconds = 12f;

    public UiText Line;
    private double shownAt;

    /// <summary>Shows <paramref name="text"/> on a canvas made for it (above every other).</summary>
    public static Save_Notice Show(string text)
    {
        var canvas = Ui.Canvas("Save_notice", sortOrder: 1000);
        World.Current.KeepAcrossLoads(canvas.gameObject);
        var plate = Ui.Image("Plate", canvas.transform, Ui.Bottom, new Vector2(0, -60), new Vector2(1700, 72), null, Color.FromHex("#5A0A12E6"));
        plate.raycastTarget = false;
        var notice = canvas.gameObject.AddComponent<Save_Notice>();
        notice.Line = Ui.Text("Text", plate.transform, Ui.Center, Vector2.Zero, new Vector2(1660, 64), text, 28, Panels.Cream);
        notice.shownAt = Clock.RealTime;
        return notice;
    }

    protected override void Step()
    {
        if (Clock.RealTime - shownAt >= Seconds) gameObject.SetActive(false);
    }
}
