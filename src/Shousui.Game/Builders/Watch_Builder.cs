using System.Numerics;

namespace Shousui.Game.Builders;

/// <summary>Builds the controls drawn over a best being watched (the scene "Watch", in a world of its own).</summary>
public static class Watch_Builder
{
    public const string Scene = "Watch";
    public const int Mark_Count = 12;

    public static Watch_Panel Build(GameContent content, Daily_Result day)
    {
        var canvas = Ui.Canvas("Watch_canvas", sortOrder: 100).transform;
        var panel = canvas.gameObject.AddComponent<Watch_Panel>();

        // a plate over the empty stone wall right of the word banner: the field's HUD and the
        // tiles, where the presses land, stay in sight, and so do the keyboard's plates below it
        var bar = Ui.Image("Bar", canvas, Ui.TopLeft, new Vector2(1585, 652), new Vector2(630, 128), content.Sprite("ui_button"), new Color(0.08f, 0.02f, 0.04f, 0.85f));
        bar.color = new Color(0.25f, 0.06f, 0.08f, 0.9f);
        bar.raycastTarget = false;
        Daily_Challenge.TryParseDate(day.Date, out var date);
        panel.title_text = Ui.Text("Title", bar.transform, Ui.Top, new Vector2(0, 30), new Vector2(580, 40),
            UiTexts.Format("watch.title", date.Year, date.Month, date.Day, Daily_Row.Outcome_Text(day.Outcome)), 28, Panels.Gold);

        for (int i = 1; i <= 3; i++)
        {
            int speed = i;
            var b = Ui.Button("Speed_" + i, bar.transform, Ui.Left, new Vector2(62 + (i - 1) * 92, 20), new Vector2(84, 60), null, 0, content.Sprite("ui_button"));
            Ui.Label(b.transform, speed + "×", 30, Panels.Cream);
            b.AddListener(() => panel.Set_Speed(speed));
            panel.speed_backs.Add(b.targetGraphic);
        }
        var pause = Ui.Button("Pause_btn", bar.transform, Ui.Right, new Vector2(-225, 20), new Vector2(140, 60), null, 0, content.Sprite("ui_button"));
        panel.pause_text = Ui.Label(pause.transform, UiTexts.Get("watch.pause"), 30, Panels.Cream);
        pause.AddListener(panel.Toggle_Pause);
        var back = Ui.Button("Back_btn", bar.transform, Ui.Right, new Vector2(-80, 20), new Vector2(130, 60), UiTexts.Key("watch.back"), 30, content.Sprite("ui_button"));
        back.AddListener(panel.Back);

        var ring = content.Sprite("fx_ring");
        for (int i = 0; i < Mark_Count; i++)
        {
            var mark = Ui.Image("Press_mark", canvas, Ui.TopLeft, Vector2.Zero, new Vector2(120, 120), ring, new Color(1f, 0.85f, 0.3f, 1f));
            mark.raycastTarget = false;
            panel.marks.Add(mark);
        }

        return panel;
    }
}
