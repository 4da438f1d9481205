using Xunit;

namespace Shousui.Game.Tests.Bots;

/// <summary>The bots press through the pointer at their own pace, from their seed, and the careful one finishes words.</summary>
public class BotTests
{
    /// <summary>Notes the step of every press that reaches the host.</summary>
    private sealed class PressWatch : IInputDriver
    {
        public readonly List<long> Steps = new();
        public void Drive(World world, ref StepInput step)
        {
            if (step.Input.PressedThisFrame) Steps.Add(step.Step);
        }
    }

    private sealed class Match : IDisposable
    {
        public readonly GameHarness H;
        public readonly PressWatch Presses = new();
        public readonly Host Host;

        public readonly Bot Bot;

        public Match(string bot, int seed)
        {
            H = new GameHarness(GameBoot.GameScene, seed);
            Host = new Host(H.World, new SimulationPlatform());
            Bot = Bot.Create(bot, seed);
            Host.AddDriver(Bot);
            Host.AddDriver(Presses);
        }

        public void Seconds(float s)
        {
            for (int i = 0; i < s * 60; i++) Host.Step();
        }

        /// <summary>
        /// Summons are read from the log, so this prefix must match the game's log text exactly,
        /// spelling included.
        /// </summary>
        public int Summons() => H.Log.Lines.Count(l => l.Text.StartsWith("Spawn_Charater", StringComparison.Ordinal));

        public void Dispose() => H.Dispose();
    }

    [Theory]
    // bot, fewest and most seconds between two presses while the puzzle is open
    [InlineData("careful", 0.45, 0.75)]
    [InlineData("slow", 1.5, 2.5)]
    [InlineData("random", 0.3, 0.9)]
    public void Presses_come_at_the_bots_pace(string bot, double least, double most)
    {
        using var m = new Match(bot, 5);
        // the start phase, then most of the first wave
        m.Seconds(8 + 25);
        var gaps = new List<double>();
        for (int i = 1; i < m.Presses.Steps.Count; i++) gaps.Add((m.Presses.Steps[i] - m.Presses.Steps[i - 1]) / 60.0);
        // Guards against a bot that hardly presses: careful needs at least 25 / 0.75 - 2, about 31
        // gaps.
        Assert.True(gaps.Count >= 25 / most - 2, $"{gaps.Count} gaps");
        // Presses fall on whole steps, hence one step of tolerance. Single gaps have no upper
        // limit; the median below covers slowness without being upset by a few long pauses.
        Assert.All(gaps, g => Assert.True(g >= least - 1 / 60.0, $"a gap of {g:0.000} s"));
        gaps.Sort();
        double median = gaps[gaps.Count / 2];
        Assert.InRange(median, least, most);
        Assert.Equal(0, m.H.Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void The_careful_bot_completes_words_and_presses_nothing_before_the_first_wave()
    {
        using var careful = new Match("careful", 9);
        careful.Seconds(7.5f);
        Assert.Empty(careful.Presses.Steps);
        careful.Seconds(30);
        // a word is two to four presses of about 0.6 s
        Assert.InRange(careful.Summons(), 10, 30);

        using var random = new Match("random", 9);
        random.Seconds(37.5f);
        // Integer division makes this strict: if careful summons 15, random may reach only 6.
        Assert.True(random.Summons() < careful.Summons() / 2, $"random {random.Summons()}, careful {careful.Summons()}");
    }

    [Fact]
    public void The_human_bot_slips_takes_back_builds_its_own_words_reads_fresh_stocks_and_still_summons()
    {
        using var m = new Match("human", 11);
        m.Seconds(8 + 30 + 10 + 40);
        var human = (HumanBot)m.Bot;
        Assert.True(human.Slips > 0, "no slip");
        Assert.True(human.Own_words > 0, "only tip words");
        // the first stock, and every fresh one after a refresh
        Assert.True(human.Reads >= 1);
        // each slip costs a press to take the tile back: the presses outnumber the characters of the words
        Assert.True(m.Presses.Steps.Count >= m.Summons() * 2 + human.Slips * 2, $"{m.Presses.Steps.Count} presses, {m.Summons()} words, {human.Slips} slips");
        // about half the careful bot's words in the same time, most presses 1.0 to 1.6 s apart
        Assert.InRange(m.Summons(), 12, 40);
        var gaps = new List<double>();
        for (int i = 1; i < m.Presses.Steps.Count; i++) gaps.Add((m.Presses.Steps[i] - m.Presses.Steps[i - 1]) / 60.0);
        Assert.All(gaps, g => Assert.True(g >= 1.0 - 1 / 60.0, $"a gap of {g:0.000} s"));
        gaps.Sort();
        Assert.InRange(gaps[gaps.Count / 2], 1.0, 1.6);
        Assert.Equal(0, m.H.Log.Lines.Count(l => l.Level == LogLevel.Error));

        // a fresh draw (the row keeps its tiles and shows new characters) is read before the next press
        var stock = Text_Manager.Instance.stock;
        // past the rest that follows the second wave, into the third
        m.Seconds(12);
        for (int i = 0; i < 60 * 20 && (stock.Refresh_Cur_cd > 0 || Text_Manager.Instance.Stop_Trigger); i++) m.Host.Step();
        int reads = human.Reads;
        stock.Refresh_btn();
        // its next look comes within one wait between presses, or a reading it was in
        m.Seconds(4.5f);
        Assert.True(human.Reads > reads, "the fresh draw was not read");
    }

    [Fact]
    public void Bots_wait_in_game_time_so_a_faster_match_gets_its_presses_sooner()
    {
        List<long> Presses(int speed)
        {
            using var m = new Match("careful", 3);
            m.Host.Step();
            Speed_Control.Instance.Set_Speed(speed);
            m.Seconds(20f / speed);
            return m.Presses.Steps;
        }
        var normal = Presses(1);
        var doubled = Presses(2);
        Assert.True(normal.Count > 10);
        // the same presses in half the steps (a step of game time falls a little differently now and then)
        Assert.InRange(doubled.Count, normal.Count - 2, normal.Count + 2);
    }

    [Fact]
    public void Speed_and_choices_come_from_the_seed()
    {
        List<long> Presses(int seed)
        {
            using var m = new Match("careful", seed);
            m.Seconds(20);
            return m.Presses.Steps;
        }
        Assert.Equal(Presses(3), Presses(3));
        Assert.NotEqual(Presses(3), Presses(4));
    }

    [Fact]
    public void A_match_plays_the_same_at_any_frame_rate()
    {
        const long steps = 60 * 25;
        string Play(Func<int, double> frameTime)
        {
            using var h = new GameHarness(GameBoot.GameScene, 14);
            var host = new Host(h.World, new SimulationPlatform()) { StepLimit = steps };
            host.AddDriver(Bot.Create("careful", 14));
            // One Advance may cover several steps or none: 1/24 s is 2.5 steps, 1/144 s less than
            // half of one. StepLimit keeps the last call from running past the common end.
            for (int frame = 0; host.Steps < steps; frame++) host.Advance(frameTime(frame));
            // Log lines carry their frame number, so the same events at different moments also
            // count as a difference.
            return WorldHash.Of(h.World) + " " + string.Join("|", h.Log.Lines.Select(l => l.Frame + l.Text));
        }
        // A fixed seed keeps the uneven frame times, 4 to 94 ms, the same on every run.
        var jitter = new Random(2);
        var at60 = Play(_ => 1 / 60.0);
        Assert.Equal(at60, Play(_ => 1 / 24.0));
        Assert.Equal(at60, Play(_ => 1 / 144.0));
        Assert.Equal(at60, Play(_ => 0.004 + jitter.NextDouble() * 0.09));
    }
}
