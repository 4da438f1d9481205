using System.Diagnostics;

namespace Shousui.Game.Bots;

/// <summary>
/// One match in a world of its own with no window, on the calling thread: the "Game" scene from the
/// given content, a bot at the pointer (or a recording's input), fixed steps until the match ends.
/// </summary>
public static class HeadlessMatch
{
    /// <summary>Plays a match with <paramref name="bot"/> (see <see cref="Bot.Kinds"/>); the bot's choices come from the same seed.</summary>
    /// <remarks>With <paramref name="maxSteps"/> above 0 the match stops after that many steps, ended or not.</remarks>
    /// <remarks>With <paramref name="audio"/> the match's sound goes to the output it makes for the match's world.</remarks>
    /// <remarks><paramref name="also"/> changes each step's input after the bot and before the recorder (what a window adds: a lost focus, say).</remarks>
    public static MatchResult Play(GameContent content, string bot, int seed, string dataDir, bool reloadAtEnd = true,
                                   InputRecorder recorder = null, long maxSteps = 0, Func<World, IAudioOutput> audio = null,
                                   Difficulty_level? difficulty = null, IInputDriver also = null)
    {
        // the level is the saved choice, as a player's menu leaves it: the data folder's file says it
        if (difficulty != null) Save_difficulty(dataDir, difficulty.Value);
        var driver = Bot.Create(bot, seed) ?? throw new ArgumentException($"no bot named \"{bot}\"", nameof(bot));
        var result = Run(content, seed, dataDir, driver, recorder, null, reloadAtEnd, maxSteps: maxSteps, audio: audio, also: also);
        result.Bot = bot;
        result.Presses = driver.Presses;
        return result;
    }

    /// <summary>Writes a settings file holding <paramref name="level"/> (and the defaults) into <paramref name="dataDir"/>.</summary>
    public static void Save_difficulty(string dataDir, Difficulty_level level)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, ArchiveData_manager.Save_name), Storage.ToJson(new AchiveData { Difficulty = level, Guide_done = true }));
    }

    /// <summary>Replays a recording to its last step (its data folder's files are written to <paramref name="dataDir"/> first).</summary>
    /// <remarks><paramref name="watch"/> sees every step after the recording's input (it must leave the input as it is, or the replay plays another match).</remarks>
    public static MatchResult Replay(GameContent content, Recording recording, string dataDir, Func<World, IAudioOutput> audio = null, IInputDriver watch = null)
    {
        Directory.CreateDirectory(dataDir);
        foreach (var (name, text) in recording.Files)
        {
            // a recording read within the game's limits names only these; one built by hand may not
            if (!GameBoot.DataFileNames.Contains(name)) throw new ArgumentException($"a recording may not bring the file \"{name}\"", nameof(recording));
            File.WriteAllText(Path.Combine(dataDir, name), text);
        }
        var replay = new InputReplay(recording);
        var result = Run(content, recording.Seed, dataDir, replay, null, recording, reloadAtEnd: false, scene: recording.Scene, audio: audio, also: watch);
        result.Bot = recording.Player;
        return result;
    }

    /// <summary>Steps a match may take at most: every phase run out, and a minute more.</summary>
    public static long StepBudget(GameContent content)
    {
        var w = content.Waves;
        // the longest boss phase any level gives
        double bossFactor = 1;
        foreach (var level in content.Difficulties.Difficulty_list) bossFactor = Math.Max(bossFactor, level.Boss_time);
        double seconds = w.Start_Time + w.Boss_time * bossFactor + 60;
        foreach (var wave in w.Wave_list) seconds += wave.Wave_time + w.Release_time;
        return (long)Math.Ceiling(seconds / Host.FixedStep);
    }

    private static MatchResult Run(GameContent content, int seed, string dataDir, IInputDriver driver, InputRecorder recorder,
                                   Recording replay, bool reloadAtEnd, string scene = GameBoot.GameScene, long maxSteps = 0,
                                   Func<World, IAudioOutput> audio = null, IInputDriver also = null)
    {
        var clock = Stopwatch.StartNew();
        var result = new MatchResult { Seed = seed };
        // current on this thread for the match only: a pool thread of the simulator keeps no world after it
        var world = World.New(seed);
        using var entered = world.Enter();
        world.PersistentDataPath = dataDir;
        var platform = new SimulationPlatform();
        if (audio != null) platform.Audio = audio(world);
        if (replay != null && replay.Screens.Count > 0) (platform.ScreenWidth, platform.ScreenHeight) = (replay.Screens[0].Width, replay.Screens[0].Height);
        var host = new Host(world, platform);
        host.AddDriver(driver);
        if (also != null) host.AddDriver(also);
        if (recorder != null) host.AddDriver(recorder);

        var digest = recorder?.Log ?? new LogDigest();
        digest.Attach(world.Log);
        // the book keeps a bounded tail; a long match is followed through the lines as they come
        world.Log.Written += line =>
        {
            if (line.Level == LogLevel.Error)
            {
                result.ErrorLines++;
                result.FirstError ??= line.Text;
            }
            else if (line.Text.StartsWith("Spawn_Charater", StringComparison.Ordinal))
            {
                var kind = line.Text["Spawn_Charater".Length..];
                result.Summoned[kind] = result.Summoned.GetValueOrDefault(kind) + 1;
            }
        };

        long budget = replay?.EndStep ?? (maxSteps > 0 ? maxSteps : StepBudget(content));
        try
        {
            // a replay starts in the language its recording did; a bot's match in 中文
            var language = replay == null ? default : new Start_Language(replay.Language, replay.Forced_Language.Length > 0 ? replay.Forced_Language : null);
            // a replay runs the guide as its recording did; a bot is no new player
            GameBoot.Start(world, content, scene, language: language, guide: replay != null && replay.Guide);
            host.Step();
            result.LiveObjects = LiveObjects(world);
            while (host.Steps < budget)
            {
                if (replay == null && Ended()) break;
                if (host.Steps % 60 == 0) result.HealthBySecond.Add(BaseHealth());
                host.Step();
            }
            result.End = Outcome();
            result.Wave = Wave();
            result.BaseHealth = BaseHealth();
            result.BossHealth = BossHealth();
            result.Steps = host.Steps;
            result.GameSeconds = world.Time.ScaledTime;
            result.StateHash = WorldHash.Of(world);
            result.LogLines = digest.Lines;
            result.LogDigest = digest.Value;
            recorder?.End(world, host.Steps);
            // the data folder holds the whole book when the match is over (after the hash and the
            // log's digest: a window's match says nothing there either)
            if (Word_Book_manager.Instance.IsAlive()) Word_Book_manager.Instance.Save_Now();
            if (reloadAtEnd && Game_manager.Instance.IsAlive())
            {
                // "play again": the fresh scene must hold as many objects as the first one did
                Game_manager.Instance.Load_Game_Scene();
                host.Step();
                host.Step();
                result.LiveObjectsAfterReload = LiveObjects(world);
            }
        }
        catch (Exception e)
        {
            result.End = MatchEnd.Crashed;
            result.ErrorLines++;
            result.FirstError ??= e.ToString();
        }
        result.WallSeconds = clock.Elapsed.TotalSeconds;
        return result;
    }

    private static bool Ended() => Game_manager.Instance.IsAlive() && Game_manager.Instance.game_end;

    /// <summary>How the match of this thread's world stands: ended how, or not yet.</summary>
    public static MatchEnd Outcome()
    {
        var game = Game_manager.Instance;
        if (!game.IsAlive() || !game.game_end) return MatchEnd.Unfinished;
        var battle = Battal_Manager.Instance;
        if (battle.IsAlive() && battle.Game_Cur_Health <= 0) return MatchEnd.BaseFell;
        if (game.cur_state == game_state.Boss && !(game.Cur_time > 0)) return MatchEnd.BossTimeRanOut;
        return MatchEnd.Won;
    }

    private static int Wave()
    {
        var game = Game_manager.Instance;
        if (!game.IsAlive()) return 0;
        return game.cur_state switch
        {
            game_state.Battle => game.Cur_Wave_number + 1,
            game_state.Rest => game.Cur_Wave_number,
            game_state.Boss => game.wave_data.Wave_list.Count + 1,
            _ => 0,
        };
    }

    private static float BossHealth()
    {
        var battle = Battal_Manager.Instance;
        if (!battle.IsAlive() || !battle.Cur_Boss.IsAlive() || !(battle.Cur_Boss.Max_health > 0)) return 1;
        return Math.Clamp(battle.Cur_Boss.Cur_health / battle.Cur_Boss.Max_health, 0f, 1f);
    }

    /// <summary>Share of the base's health left (0 to 1).</summary>
    public static float BaseHealth()
    {
        var battle = Battal_Manager.Instance;
        if (!battle.IsAlive() || !(battle.Game_Max_Health > 0)) return 0;
        return Math.Clamp(battle.Game_Cur_Health / battle.Game_Max_Health, 0f, 1f);
    }

    /// <summary>Objects in the world, every one below every root, the inactive ones too.</summary>
    public static int LiveObjects(World world)
    {
        int n = 0;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) n += Count(roots[i]);
        return n;
    }

    private static int Count(GameObject go)
    {
        if (go.IsDestroyed) return 0;
        int n = 1;
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) n += Count(kids[i].gameObject);
        return n;
    }
}
