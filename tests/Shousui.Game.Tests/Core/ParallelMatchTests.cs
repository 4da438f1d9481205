/*
 * Plays a 15-second match from a seed and compares its log line by line. Each seed is first run
 * alone, then both run at once on two threads kept in step frame by frame, so state shared between
 * threads would show up as a log that differs from the solo one.
 */
using Xunit;

namespace Shousui.Game.Tests.Core;

/// <summary>Matches on different threads keep their own world and their own managers.</summary>
public class ParallelMatchTests
{
    /// <summary>A match that presses, every few frames, a stock button of the word the tip line names; returns its log.</summary>
    private static List<string> Play(int seed, Action betweenFrames)
    {
        using var h = new GameHarness(GameBoot.GameScene, seed);
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            betweenFrames();
            if (frame % 9 == 0) PressTowardsTip();
            h.Frames(1);
        }
        var lines = new List<string>();
        foreach (var l in h.Log.Lines) lines.Add(l.Frame + " " + l.Text);
        return lines;
    }

    /// <summary>
    /// Finds the word whose text equals the tip and presses a stock button for its first part not
    /// yet in the palette, at most one press per call. When no free button carries that part,
    /// nothing is pressed.
    /// </summary>
    private static void PressTowardsTip()
    {
        string tip = UI_Manager.Instance.Tip_text.text;
        var inPalette = new List<string>();
        foreach (var b in Text_Manager.Instance.plater_stock.Text_button_list) inPalette.Add(b.Text_value.Char_info);
        foreach (var word in Text_Manager.Instance.text_data.Text_list)
        {
            if (word.Text_info != tip) continue;
            foreach (var part in word.Child_char)
            {
                // Remove takes out one matching entry, so a word that needs the same part twice
                // needs it twice in the palette.
                if (inPalette.Remove(part.Char_info)) continue;
                var button = Text_Manager.Instance.stock.Text_btn_list.Find(b => !b.on_push && b.Text.text == part.Char_info);
                button?.btn.Press();
                return;
            }
        }
    }

    [Fact]
    public void Two_matches_on_two_threads_play_as_each_plays_alone()
    {
        var alone = new[] { Play(3, () => { }), Play(4, () => { }) };
        var together = new List<string>[2];
        var failures = new Exception[2];
        using var barrier = new Barrier(2);
        var threads = new Thread[2];
        for (int k = 0; k < 2; k++)
        {
            int me = k;
            threads[k] = new Thread(() =>
            {
                // Both threads meet at the barrier before every frame. A failing thread leaves it,
                // or the other would wait forever and Join would never return.
                try { together[me] = Play(3 + me, () => barrier.SignalAndWait()); }
                catch (Exception e) { failures[me] = e; barrier.RemoveParticipant(); }
            });
            threads[k].Start();
        }
        foreach (var t in threads) t.Join();

        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        Assert.Contains(alone[0], l => l.Contains("Spawn_Charater", StringComparison.Ordinal));
        // Different solo logs are needed for the comparisons below to notice swapped matches.
        Assert.NotEqual(alone[0], alone[1]);
        Assert.Equal(alone[0], together[0]);
        Assert.Equal(alone[1], together[1]);
    }
}
