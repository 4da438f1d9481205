/*
 * Plants a daily book and its recordings in a fresh data folder, boots the main menu on that
 * folder and reads what the row shows. Pressing a button leaves a run request in the shared
 * Run_Request, which the tests take out to see what was asked for. The last test builds the
 * watching controls over a real match instead and compares rectangles.
 */
using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>The daily challenge's row of the main menu: today's best, play and watch, the kept days, a recording that cannot play.</summary>
public sealed class DailyRowTests
{
    /// <summary>
    /// The headless world has to start on this day: entries dated 2027-01-01 count as today's only
    /// because of it.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 1);

    /// <summary>
    /// A null Content stands for the hash of the content the harness loads, so that day's recording
    /// can be played; another value makes it a recording of other content.
    /// </summary>
    private static GameHarness Menu(params (string Date, string Content)[] days)
    {
        var dir = Path.Combine(Path.GetTempPath(), "shousui-daily-row-" + Guid.NewGuid().ToString("N"));
        var daily = Directory.CreateDirectory(Path.Combine(dir, Daily_Book.Folder)).FullName;
        var hash = Daily_Book.Content_Hash(GameHarness.Content);
        var entries = days.Select(d =>
        {
            File.WriteAllText(Path.Combine(daily, d.Date + ".rec"), "recording");
            return $"{{\"Date\":\"{d.Date}\",\"Outcome\":\"Won\",\"Base_health\":0.8,\"Seconds\":312.5,\"Words\":21,\"Recording\":\"{d.Date}.rec\",\"Content_hash\":\"{d.Content ?? hash}\"}}";
        });
        // The book has to be on disk before the harness is made, because the harness boots the
        // menu at once.
        File.WriteAllText(Path.Combine(daily, Daily_Book.File_Name), "{\"Days\":[" + string.Join(",", entries) + "]}");
        var h = new GameHarness(dataDir: dir);
        h.Frames(2);
        return h;
    }

    private static Daily_Row Row(GameHarness h) => h.World.FindObject("Daily_row").GetComponent<Daily_Row>();

    [Fact]
    public void Today_without_a_result_offers_the_match_only_and_play_asks_for_todays_run()
    {
        using var h = Menu();
        var row = Row(h);
        Assert.Equal("每日挑战 · 今天（2027年1月1日）", row.title_text.text);
        Assert.True(row.play_button.gameObject.ActiveSelf);
        Assert.False(row.watch_button.gameObject.ActiveSelf);
        Assert.False(row.earlier_button.gameObject.ActiveSelf);
        // Empties the shared request first, so that the one read after the press can only come
        // from the press.
        Run_Request.Take();
        row.play_button.Press();
        var asked = Run_Request.Take();
        Assert.Equal((Run_Request.Kinds.Daily, Today), (asked.Kind, asked.Date));
    }

    [Fact]
    public void Todays_best_shows_with_watch_and_the_arrows_step_through_the_kept_days()
    {
        using var h = Menu(("2026-12-20", null), ("2027-01-01", null));
        var row = Row(h);
        // From the planted entry: Base_health 0.8 gives 80%, and 312.5 seconds give 5:12, the half
        // second dropped.
        Assert.Equal("最佳：胜利 · 基地 80% · 用时 5:12 · 21 个词", row.best_text.text);
        Assert.True(row.watch_button.gameObject.ActiveSelf);
        Assert.True(row.earlier_button.gameObject.ActiveSelf);
        Assert.False(row.later_button.gameObject.ActiveSelf);

        row.Show_Earlier();
        Assert.Equal(new DateOnly(2026, 12, 20), row.Shown);
        Assert.Equal("每日挑战 · 2026年12月20日", row.title_text.text);
        Assert.False(row.play_button.gameObject.ActiveSelf);
        Assert.True(row.later_button.gameObject.ActiveSelf);
        Run_Request.Take();
        row.watch_button.Press();
        var asked = Run_Request.Take();
        Assert.Equal((Run_Request.Kinds.Watch, new DateOnly(2026, 12, 20)), (asked.Kind, asked.Date));
        row.Show_Later();
        Assert.Equal(Today, row.Shown);
    }

    [Fact]
    public void A_recording_made_with_other_content_says_so_instead_of_offering_to_play()
    {
        using var h = Menu(("2027-01-01", "0123456789abcdef"));
        var row = Row(h);
        Assert.EndsWith("（内容已更新，录像无法回放）", row.best_text.text);
        Assert.False(row.watch_button.gameObject.ActiveSelf);
    }
    [Fact]
    public void The_watching_controls_leave_the_watched_matchs_tiles_and_keyboard_plates_in_sight()
    {
        using var h = new GameHarness(GameBoot.GameScene);
        h.Frames(2);
        var covered = new[] { "Key_input", "Key_help_back" }.Select(n => h.World.FindObject(n).GetComponent<RectTransform>().CanvasRect)
            .Concat(Text_Manager.Instance.stock.Text_btn_list.Select(b => b.GetComponent<RectTransform>().CanvasRect)).ToList();
        var controls = Watch_Builder.Build(GameHarness.Content, new Daily_Result { Date = "2027-01-28", Outcome = "Won" });
        var bar = controls.transform.Find("Bar").GetComponent<RectTransform>().CanvasRect;
        foreach (var r in covered)
        {
            // X and Y are a corner, Z the width and W the height. Two rectangles are apart when
            // one ends before the other begins on either axis; touching edges pass.
            bool apart = bar.X + bar.Z <= r.X || r.X + r.Z <= bar.X || bar.Y + bar.W <= r.Y || r.Y + r.W <= bar.Y;
            Assert.True(apart, $"the controls {bar} cover {r}");
        }
    }
}
