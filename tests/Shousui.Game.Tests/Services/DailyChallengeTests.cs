/*
 * Tests the seed a date gives, the order of results, and the book that keeps a day's best result
 * together with its recording. Matches are played by Daily_Headless, or in a GameHarness started
 * after Daily_Challenge.Apply_Difficulty has set the day. Daily_Book takes no folder argument, so
 * a test creates a world, sets its PersistentDataPath and makes it current before calling the
 * book. What a match asks of its host is read with Run_Request.Take, which the tests also call
 * beforehand to drop anything left over.
 */
using Xunit;

namespace Shousui.Game.Tests.Services;

/// <summary>The daily challenge: a seed per day, the day's best kept with a recording that replays to its state, the last 30 days.</summary>
public sealed class DailyChallengeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-daily-test-").FullName;
    /// <summary>
    /// The recording test below also writes this day out as the text 2027-02-10; the two must
    /// change together.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 2, 10);

    public void Dispose() => Storage.DeleteFolder(folder);

    [Fact]
    public void A_days_seed_is_the_same_in_every_start_and_differs_between_days()
    {
        // a literal: a seed taken from string.GetHashCode would change from one start to the next
        Assert.Equal(Daily_Challenge.Seed_Of(new DateOnly(2027, 1, 2)), Daily_Challenge.Seed_Of(DateOnly.ParseExact("2027-01-02", "yyyy-MM-dd")));
        Assert.Equal(160133961, Daily_Challenge.Seed_Of(new DateOnly(2027, 1, 2)));
        // 400 days from 2027-01-01 reach 2028-02-04, so the last 35 share month and day with the
        // first 35, and a seed that left out the year would repeat.
        var seeds = Enumerable.Range(0, 400).Select(i => Daily_Challenge.Seed_Of(new DateOnly(2027, 1, 1).AddDays(i))).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
    }

    /// <summary>
    /// Rows set the deciding key against later ones: a win with 3 words in 500 seconds still beats
    /// a fallen base with 30 words in 100 seconds. Time counts in opposite directions: between wins
    /// the shorter is better (300 over 310), between losses the longer one is (300 over 250). The
    /// last row holds two equal results, and neither counts as better, so a tie does not replace
    /// what is kept.
    /// </summary>
    public static TheoryData<string, float, float, int, string, float, float, int, bool> Orders() => new()
    {
        // outcome, base, seconds, words of the first; of the second; whether the first is better
        { "Won", 0.1f, 500, 3, "BaseFell", 0.0f, 100, 30, true },
        { "BossTimeRanOut", 0.9f, 400, 20, "Won", 0.05f, 600, 2, false },
        { "Won", 0.8f, 500, 3, "Won", 0.6f, 300, 30, true },
        { "Won", 0.8f, 300, 3, "Won", 0.8f, 310, 30, true },
        { "BaseFell", 0f, 300, 3, "BaseFell", 0f, 250, 30, true },
        { "Won", 0.8f, 300, 4, "Won", 0.8f, 300, 3, true },
        { "Won", 0.8f, 300, 3, "Won", 0.8f, 300, 3, false },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Results_are_ordered_win_first_then_base_then_time_then_words(string o1, float b1, float s1, int w1, string o2, float b2, float s2, int w2, bool better)
    {
        var a = new Daily_Result { Outcome = o1, Base_health = b1, Seconds = s1, Words = w1 };
        var b = new Daily_Result { Outcome = o2, Base_health = b2, Seconds = s2, Words = w2 };
        Assert.Equal(better, a.Better_Than(b));
        // A null opponent loses to any result, so a day without an entry needs no special case.
        Assert.True(a.Better_Than(null));
    }

    [Fact]
    public void Of_two_daily_matches_the_better_is_kept_and_its_recording_replays_to_its_state()
    {
        var dir = Path.Combine(folder, "data");
        // the player chose another level: the challenge is played, and replayed, on its own
        HeadlessMatch.Save_difficulty(dir, Difficulty_level.hard);
        var first = Daily_Headless.Play(GameHarness.Content, "random", Day, dir);
        var second = Daily_Headless.Play(GameHarness.Content, "careful", Day, dir);
        Assert.True(first.Kept, "the first result of a day is its best");
        Assert.Equal(Daily_Challenge.Seed_Of(Day), first.Match.Seed);
        Assert.Equal(Daily_Challenge.Seed_Of(Day), second.Match.Seed);
        // Which of the two matches wins is not fixed here. The order itself has its own test
        // above, so this one only asks that the book followed it.
        var better = second.Result.Better_Than(first.Result) ? second : first;
        Assert.Equal(second.Result.Better_Than(first.Result), second.Kept);

        // The book reads from the current world's data folder, so a fresh world is pointed at the
        // folder the two matches wrote to.
        var world = World.Create(1);
        world.PersistentDataPath = dir;
        world.MakeCurrent();
        var best = Daily_Book.Best_Of("2027-02-10");
        Assert.Equal((better.Result.Outcome, better.Result.Base_health, better.Result.Seconds, better.Result.Words),
                     (best.Outcome, best.Base_health, best.Seconds, best.Words));
        Assert.Null(Daily_Book.Unplayable(best, GameHarness.Content));

        var recording = Recording.Read(Daily_Book.Recording_Path(best), GameBoot.RecordingLimits);
        Assert.Equal(better.Match.StateHash, recording.EndHash);
        // The replay gets an empty folder of its own, so its hash can match only if the recording
        // carries all that the match depended on, the save included.
        var replayed = HeadlessMatch.Replay(GameHarness.Content, recording, Path.Combine(folder, "replay"));
        var verdict = ReplayVerdict.Compare(recording, replayed.Steps, replayed.StateHash, replayed.LogLines, replayed.LogDigest);
        Assert.True(verdict.Same, verdict.Text);
        Assert.Equal(better.Match.End, replayed.End);
        // The save inside the recording has the challenge's own level, not the hard one stored in
        // the folder above.
        Assert.Contains("\"Difficulty\":1", recording.Files["AchiveData"]);
    }

    [Fact]
    public void The_settings_guide_in_a_days_challenge_leaves_it_for_an_ordinary_guided_match()
    {
        var dir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dir);
        // The guide is saved as done already, so a guide active at the end is the result of asking
        // for its replay.
        File.WriteAllText(Path.Combine(dir, ArchiveData_manager.Save_name), Storage.ToJson(new AchiveData { Guide_done = true }));
        // This has to come before the harness starts the scene, since the starting match takes its
        // day from it.
        Daily_Challenge.Apply_Difficulty(null, Day);
        using var h = new GameHarness(GameBoot.GameScene, dataDir: dir, guide: true);
        h.Frames(2);
        var match = Game_manager.Instance;
        // Drops any request made so far, so that the Take further down shows what the guide button
        // caused.
        Run_Request.Take();
        UI_Manager.Instance.Open_setting();
        h.World.FindFirst<Setting_Options>().Replay_Guide();
        h.Frames(1);
        // Replay_Guide only opens the question; the scene is loaded again once the confirm button
        // is pressed.
        UI_Manager.Instance.confirm_panel.Applay_Btn.Press();
        h.Frames(2);
        Assert.Null(Run_Request.Take());
        Assert.NotSame(match, Game_manager.Instance);
        Assert.Null(Game_manager.Instance.Daily_day);
        Assert.True(First_Guide.Instance.Active);
    }

    [Theory]
    [InlineData("end panel")]
    [InlineData("settings")]
    public void Playing_a_days_challenge_again_asks_for_that_challenge_not_an_ordinary_match(string where)
    {
        Daily_Challenge.Apply_Difficulty(null, Day);
        using var h = new GameHarness(GameBoot.GameScene, dataDir: Path.Combine(folder, "data"));
        h.Frames(2);
        var match = Game_manager.Instance;
        Assert.Equal(Daily_Challenge.Level, match.Difficulty_level);
        Run_Request.Take();

        // The end panel restarts at once, while the settings panel first asks for confirmation;
        // both must end in the same request.
        if (where == "end panel")
        {
            match.Game_Over();
            UI_Manager.Instance.end_panel.reGame_Action();
        }
        else
        {
            UI_Manager.Instance.Open_setting();
            UI_Manager.Instance.setting_panel.Restart_match();
            h.Frames(1);
            UI_Manager.Instance.confirm_panel.Applay_Btn.Press();
        }
        h.Frames(2);
        var asked = Run_Request.Take();
        Assert.NotNull(asked);
        Assert.Equal((Run_Request.Kinds.Daily, Day), (asked.Kind, asked.Date));
        // the host makes the fresh world the day's seed needs; this one is left as it stands
        Assert.Same(match, Game_manager.Instance);

        // an ordinary match is played again in place, and asks the host for nothing
        match.Daily_day = null;
        // Without its day the same match counts as ordinary, so the same call now reloads the
        // scene here instead of asking the host.
        match.Load_Game_Scene();
        h.Frames(2);
        Assert.Null(Run_Request.Take());
        Assert.NotSame(match, Game_manager.Instance);
        Assert.Null(Game_manager.Instance.Daily_day);
    }

    [Fact]
    public void The_last_30_days_are_kept_with_their_recordings_and_a_changed_content_is_named()
    {
        var dir = Path.Combine(folder, "days");
        Directory.CreateDirectory(dir);
        var world = World.Create(1);
        world.PersistentDataPath = dir;
        world.MakeCurrent();
        for (int i = 0; i < 32; i++)
        {
            var date = Daily_Challenge.Date_Text(Day.AddDays(i));
            // The text offered as a recording is a bare header. The word after "content" becomes
            // the entry's Content_hash, as the new-content check below shows.
            Assert.True(Daily_Book.Offer(new Daily_Result { Date = date, Outcome = "BaseFell", Seconds = 10 }, "content other-content\n", out var error), error);
        }
        var days = Daily_Book.Load(out bool damaged).Days;
        Assert.False(damaged);
        Assert.Equal(30, days.Count);
        // The days offered run from 2027-02-10 to 2027-03-13. The first two drop out, which leaves
        // 02-12 as the oldest, and the list runs from oldest to newest.
        Assert.Equal(Daily_Challenge.Date_Text(Day.AddDays(2)), days[0].Date);
        Assert.Equal(30, Directory.GetFiles(Path.Combine(dir, Daily_Book.Folder), "*.rec").Length);
        // a worse result of a kept day changes nothing
        Assert.False(Daily_Book.Offer(new Daily_Result { Date = days[0].Date, Outcome = "BaseFell", Seconds = 5 }, "x", out _));
        // The recording file is there, but its header names other content than the harness uses;
        // the next check removes a file to get the other reason.
        Assert.Equal("content changed", Daily_Book.Unplayable(days[0], GameHarness.Content));
        File.Delete(Daily_Book.Recording_Path(days[1]));
        Assert.Equal("missing", Daily_Book.Unplayable(days[1], GameHarness.Content));

        // the same result again takes the place of one that cannot be watched any more (after an
        // update the day's best would otherwise stay unwatchable unless beaten), but not of a
        // watchable one
        Daily_Result Same(int day) => new() { Date = days[day].Date, Outcome = "BaseFell", Seconds = 10 };
        // Offer is not told the running content, so it compares the offered header with the stored
        // one. An equal result under the same content is refused, and one under new content
        // replaces the entry.
        Assert.False(Daily_Book.Offer(Same(0), "content other-content\n", out _));
        Assert.True(Daily_Book.Offer(Same(0), "content new-content\n", out var replaced), replaced);
        Assert.Equal("new-content", Daily_Book.Best_Of(days[0].Date).Content_hash);
        // Here the content is the same but the file was deleted above, which is reason enough to
        // accept an equal result. Once the file is back, the same offer is refused again.
        Assert.True(Daily_Book.Offer(Same(1), "content other-content\n", out var restored), restored);
        Assert.True(File.Exists(Daily_Book.Recording_Path(Daily_Book.Best_Of(days[1].Date))));
        Assert.False(Daily_Book.Offer(Same(1), "content other-content\n", out _));
    }

    [Fact]
    public void A_damaged_book_keeps_its_whole_days_and_a_recording_name_outside_the_folder_is_dropped()
    {
        var dir = Path.Combine(folder, "damaged");
        Directory.CreateDirectory(Path.Combine(dir, Daily_Book.Folder));
        var path = Path.Combine(dir, Daily_Book.Folder, Daily_Book.File_Name);
        // Four entries: a whole one, one whose recording name climbs out of the folder, one whose
        // date is no date, and one cut off inside a member name. Only the first may survive.
        File.WriteAllText(path, "{\"Days\":[{\"Date\":\"2027-02-10\",\"Outcome\":\"Won\",\"Recording\":\"2027-02-10.rec\"},"
                               + "{\"Date\":\"2027-02-11\",\"Outcome\":\"Won\",\"Recording\":\"../AchiveData\"},{\"Date\":\"tomorrow\"},{\"Date\":\"2027-02-12\",\"Outc");
        var world = World.Create(1);
        world.PersistentDataPath = dir;
        world.MakeCurrent();
        var days = Daily_Book.Load(out bool damaged).Days;
        Assert.True(damaged);
        Assert.Equal(new[] { "2027-02-10" }, days.Select(d => d.Date));
        // The first write after a damaged read leaves the old file beside the new one as .bad, and
        // the new one holds the surviving day plus this one.
        Assert.True(Daily_Book.Offer(new Daily_Result { Date = "2027-02-13", Outcome = "Won" }, "content c\n", out _));
        Assert.True(File.Exists(path + ".bad"));
        Assert.Equal(new[] { "2027-02-10", "2027-02-13" }, Daily_Book.Load(out damaged).Days.Select(d => d.Date));
        Assert.False(damaged);
    }
}
