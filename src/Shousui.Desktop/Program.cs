using System.Diagnostics;
using Raylib_cs;

namespace Shousui.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadArguments = 2;
    public const int ExitNoDisplay = 3;

    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        WindowsConsole.AttachToParent();
        var options = CommandLine.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine($"Shousui: {options.Error} (try --help)");
            return ExitBadArguments;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine("Shousui " + CommandLine.Version);
            return ExitOk;
        }
        // whether the X server answers is asked on a worker while this thread starts the rest;
        // it is known before anything else is said or written, and before the window is asked for
        var display = Task.Run(DisplayCheck.Problem);
        string folder;
        try
        {
            folder = options.ContentDir ?? GameContent.FindFolder();
            if (!Directory.Exists(folder)) throw new ContentException(folder, null, null, "content folder not found");
        }
        catch (ContentException e)
        {
            if (NoDisplay(display)) return ExitNoDisplay;
            Console.Error.WriteLine($"Shousui: {e.Message}");
            return ExitFailed;
        }
        // The font and picture checks read every table and picture; they run beside the window's
        // opening (a third of a second of GL set-up) and are awaited before it is shown, so a
        // content fault is still said before any window appears.
        StartupTrace.Mark("content folder found");
        var checks = CheckContent(folder, out var catalogChecked);
        // so do the log file, the data folder, the session and the world: the window is asked for
        // at once, and opened hidden until all of them are known to be fine
        var prepared = display.ContinueWith(d => d.Result == null ? Prepare(options, folder) : null, TaskScheduler.Default);

        // Start-up work runs side by side: the tables and sounds load on other cores while this
        // thread opens the window (raylib wants it here). The pictures start as soon as the
        // catalog is read, the menu's first, on two cores until the first frame is shown (on
        // every core at once they slowed the GL's own set-up by a third, and the window's thread
        // makes any the first frame asks for that no core has begun) and on all of them after it.
        var pictures = catalogChecked.ContinueWith(c =>
        {
            var catalog = c.Result.Catalog;
            return catalog == null ? null : SpriteTextures.Start(catalog.All, catalog.Folder, new RasterCache(RasterCache.DefaultFolder()), atOnce: 2);
        }, TaskScheduler.Default);
        var loading = Task.Run(() =>
        {
            var clock = Stopwatch.StartNew();
            // the sound files are read beside the picture check, and the clips are there by key at
            // once; their samples are read from the cache (or synthesised) on other cores and
            // waited for only by the first use of each, not by the tables or the window
            var sounds = Task.Run(() =>
            {
                var clips = GameContent.StartSounds(Path.Combine(folder, "sounds"), SoundBank.DefaultSampleRate, new RasterCache(RasterCache.DefaultFolder()), out var done);
                StartupTrace.Mark("sound files read");
                done.ContinueWith(_ => StartupTrace.Mark("sounds ready"), TaskScheduler.Default);
                return new StartedSounds { Clips = clips, Done = done };
            });
            // the tables need the catalog, not the font's check (whose fault refuses the start before the content is used)
            var catalog = catalogChecked.GetAwaiter().GetResult().Catalog;
            var started = sounds.GetAwaiter().GetResult();
            var loaded = GameContent.Load(folder, SoundBank.DefaultSampleRate, started.Clips, sprites: catalog);
            StartupTrace.Mark("tables loaded");
            // the scenes' pictures are checked (by building both scenes in a world of their own)
            // beside the first frames rather than before them; a missing one still ends the run
            // as a content fault, in one line
            var scenes = Task.Run(() =>
            {
                var note = FontCheck.CheckScenes(loaded);
                StartupTrace.Mark("scene pictures checked");
                return note;
            });
            return new LoadedContent { Content = loaded, Milliseconds = clock.ElapsedMilliseconds, ScenesChecked = scenes, SoundsDone = started.Done };
        });
        try
        {
            return NoDisplay(display) ? ExitNoDisplay : Run(prepared, folder, checks, loading, pictures, options);
        }
        finally
        {
            if (!prepared.IsFaulted) prepared.Result?.Dispose();
        }
    }

    /// <summary>Waits for the display check; true, with the reason said, when there is no display.</summary>
    private static bool NoDisplay(Task<string> check)
    {
        var problem = check.GetAwaiter().GetResult();
        StartupTrace.Mark("display checked");
        if (problem == null) return false;
        Console.Error.WriteLine($"Shousui needs a display: {problem}");
        return true;
    }

    /// <summary>What the run needs besides the window and the content, or why it cannot go ahead.</summary>
    private sealed class Prepared : IDisposable
    {
        public LogSink Sink;
        public PlaySession Session;
        public World World;
        /// <summary>The one line that refuses the run; null when all is fine.</summary>
        public string Problem;

        public void Dispose()
        {
            Session?.Dispose();
            Sink?.Dispose();
        }
    }

    /// <summary>
    /// Where the log goes when no --log names a file: on Windows into the data folder's logs
    /// folder, since the windowed program's standard output is seen by no one when Explorer starts
    /// it; elsewhere only to standard output. Not in the data folder itself: a recording keeps
    /// every file there, and the log is no part of what a run starts from.
    /// </summary>
    /// <summary>The log of every start goes to the data folder's logs (the last few kept).</summary>
    private static string DefaultLogFile(CommandLine options) => Path.Combine(options.DataDir, "logs", "shousui.log");

    /// <summary>
    /// The log goes to standard output with --verbose or --log, or when that output is read by a
    /// program (a pipe or a file: scripts and the window tests read the lines); a player's terminal
    /// stays quiet.
    /// </summary>
    private static bool LogToConsole(CommandLine options) => options.Verbose || options.LogFile != null || Console.IsOutputRedirected;

    private static Prepared Prepare(CommandLine options, string folder)
    {
        // without a sound card ALSA explains at length why; "running silent" says it in one line
        // (set here, before the window is shown and long before the sound opens)
        if (!options.Verbose) AlsaQuiet.Install();
        var p = new Prepared();
        p.Sink = options.LogFile != null
            ? LogSink.Open(options.LogFile, out var logError, console: true)
            : LogSink.Open(DefaultLogFile(options), out logError, LogToConsole(options), LogSink.Kept_logs)
              // a data folder the log cannot be written in is no reason not to play (the save says its own problem)
              ?? LogSink.Open(null, out logError, LogToConsole(options));
        if (p.Sink == null)
        {
            p.Problem = $"cannot write the log file: {logError}";
            return p;
        }
        if (options.Screenshot != null && !CanWriteFile(options.Screenshot, out var shotError))
        {
            p.Problem = $"cannot write the screenshot {options.Screenshot}: {shotError}";
            return p;
        }
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            p.Problem = $"cannot use the data folder {options.DataDir}: {e.Message}";
            return p;
        }
        p.Session = PlaySession.Prepare(options, folder, out var sessionError);
        if (p.Session == null)
        {
            p.Problem = sessionError;
            return p;
        }
        StartupTrace.Mark("session prepared");
        // made on this worker; the window's thread makes it its current world before using it
        p.World = World.Create(p.Session.Seed);
        p.World.PersistentDataPath = p.Session.DataDir;
        // the player's own calendar: when a word was first made, which day's challenge is today
        p.World.LocalNow = () => DateTime.Now;
        p.World.Log.Written += p.Sink.Write;
        StartupTrace.Mark("world created");
        return p;
    }

    // The start-up tasks hand over classes rather than tuples: a task of a class runs the
    // runtime's shared, ahead-of-time compiled code, a task of a tuple (a struct) has its own
    // compiled on first use, on the window's thread.

    /// <summary>The picture catalog, or the one line that refuses the content (a font or catalog fault).</summary>
    private sealed class ContentChecks
    {
        public SpriteCatalog Catalog;
        public string Problem;
    }

    /// <summary>The loaded content, how long it took, and a note on the scene check (null when all was checked).</summary>
    private sealed class StartedSounds
    {
        public IReadOnlyDictionary<string, Shousui.Engine.Audio.AudioClip> Clips;
        public Task Done;
    }

    private sealed class LoadedContent
    {
        /// <summary>Ends when every clip has its samples; fails with the sounds' content fault.</summary>
        public Task SoundsDone;
        /// <summary>The check of the scenes' pictures: a note when it could not be made, a content fault when one is missing.</summary>
        public Task<string> ScenesChecked;
        public GameContent Content;
        public long Milliseconds;
    }

    // the font and the picture catalog are checked side by side; a font fault is said first
    private static Task<ContentChecks> CheckContent(string folder, out Task<ContentChecks> catalogChecked)
    {
        var font = Task.Run(() =>
        {
            // a font fault is the content's, not the display's
            var problem = FontCheck.Problem(folder);
            StartupTrace.Mark("font checked");
            return problem;
        });
        var catalog = Task.Run(() =>
        {
            try
            {
                var read = SpriteCatalog.Load(Path.Combine(folder, "sprites"));
                StartupTrace.Mark("picture catalog checked");
                return new ContentChecks { Catalog = read };
            }
            catch (ContentException e)
            {
                return new ContentChecks { Problem = e.Message };
            }
        });
        catalogChecked = catalog;
        // a font fault refuses the start at once, without waiting for the catalog
        return font.ContinueWith(f =>
            f.Result is { } problem ? new ContentChecks { Problem = problem } : catalog.GetAwaiter().GetResult(), TaskScheduler.Default);
    }

    private static int Run(Task<Prepared> prepared, string folder, Task<ContentChecks> checks, Task<LoadedContent> loading, Task<RasterSet> pictures, CommandLine options)
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        var clock = Stopwatch.StartNew();
        RaylibPlatform platform;
        string error;
        try
        {
            platform = RaylibPlatform.Open(
                FontCheck.FontPath(folder),
                () => pictures.GetAwaiter().GetResult(),
                () =>
                {
                    var problem = prepared.GetAwaiter().GetResult().Problem ?? checks.GetAwaiter().GetResult().Problem;
                    return problem;
                },
                () => loading.IsCompleted,
                options.WindowSize,
                new WindowMemory(options.DataDir, line => Info(prepared.Result.World, line)),
                line => Info(prepared.Result.World, line),
                out error);
        }
        catch (Exception e) when (e is FontLoadException or ContentRefusedException)
        {
            Console.Error.WriteLine($"Shousui: {e.Message}");
            return ExitFailed;
        }
        if (platform == null)
        {
            Console.Error.WriteLine($"Shousui needs a display: {error}");
            return ExitNoDisplay;
        }
        var world = prepared.Result.World;
        world.MakeCurrent();
        var session = prepared.Result.Session;
        var textures = platform.Textures;
        Info(world, $"window: ready in {clock.ElapsedMilliseconds} ms; sprites are uploaded as the frames need them");

        GameContent content;
        Task soundsDone, scenesChecked;
        try
        {
            var loaded = loading.GetAwaiter().GetResult();
            soundsDone = loaded.SoundsDone;
            scenesChecked = loaded.ScenesChecked;
            content = loaded.Content;
            StartupTrace.Mark("content awaited");
            Info(world, $"content: loaded in {loaded.Milliseconds} ms");
        }
        catch (ContentException e)
        {
            platform.Dispose();
            Console.Error.WriteLine($"Shousui: {e.Message}");
            return ExitFailed;
        }
        catch (Exception e)
        {
            // a loader fault that slipped past the checks: still one line and a failure, not a crash
            platform.Dispose();
            Console.Error.WriteLine($"Shousui: content could not be loaded: {e.GetType().Name}: {e.Message}".ReplaceLineEndings(" "));
            return ExitFailed;
        }

        int exit = ExitOk;
        try
        {
            platform.FirstFramePresented += () =>
                Info(world, $"first frame after {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms");
            bool collected = false, refused = false;
            var host = new Host(world, platform);
            session.Boot(world, host, content, options.Scene ?? GameBoot.MainMenuScene);
            StartupTrace.Mark("booted");
            if (options.Steps > 0) host.StepLimit = Math.Min(host.StepLimit, options.Steps);

            var field = options.FieldLog ? new FieldReport() : null;
            int frames = 0;
            // managed allocations of steady frames: counted from a second after the last scene load,
            // since building a scene allocates and a steady frame should not
            const int Settle = 60;
            int steadyFrom = Settle;
            long allocatedAtSteady = 0;
            world.Scenes.Loaded += _ => steadyFrom = frames + Settle;
            // the daily challenge and the watching of its bests run in worlds of their own
            using var runs = new ChallengeRuns(platform, content, session.DataDir, prepared.Result.Sink.Write, world, host);
            Run_Request.Set_Today(options.Daily);
            if (options.Daily is { } day && options.Scene == null) Run_Request.Ask(Run_Request.Kinds.Daily, day);
            while (true)
            {
                // the window draws as often as it may and runs as many fixed steps as real time asks
                // for; the first frame has no measured time yet, so it runs one step
                if (ContentFailed(ref soundsDone, wait: false, world) || ContentFailed(ref scenesChecked, wait: false, world))
                {
                    refused = true;
                    break;
                }
                runs.Advance(frames == 0 ? Host.FixedStep : platform.FrameTime);
                frames++;
                if (!session.Plain) Run_Request.Take(); // a recording or replay stays in its one world
                else if (runs.Take_Request())
                {
                    world = runs.World;
                    host = runs.Host;
                    if (options.Steps > 0) host.StepLimit = Math.Min(host.StepLimit, options.Steps);
                    world.Scenes.Loaded += _ => steadyFrom = frames + Settle;
                    steadyFrom = frames + Settle;
                }
                field?.Frame(world);
                if (!collected && !platform.Textures.Pending)
                {
                    // once every picture is on the GPU, what the start read and let go of (the
                    // pictures' pixels, the tables' text, the font's outlines) is given back at
                    // once rather than kept until the heap grows enough for the collector to look;
                    // the heap that is left is the game's own
                    collected = true;
                    long heap = CollectAfterStart();
                    Info(world, $"memory: {heap / (1024.0 * 1024.0):0.0} MB of managed heap live after the start");
                }
                if (frames == steadyFrom) allocatedAtSteady = GC.GetAllocatedBytesForCurrentThread();
                if (options.Frames > 0 && frames >= options.Frames) break;
                if (options.Steps > 0 && host.Steps >= options.Steps) break;
                if (world.QuitRequested || platform.CloseRequested || session.Finished(host)) break;
            }
            // a run shorter than the checks beside it still hears what they found
            if (!refused && (ContentFailed(ref soundsDone, wait: true, world) | ContentFailed(ref scenesChecked, wait: true, world))) refused = true;
            if (refused) return ExitFailed;
            // on quit the word book is written whole before anything else goes
            if (Word_Book_manager.Instance.IsAlive()) Word_Book_manager.Instance.Save_Now();
            WriteBehind.FinishAll();
            if (!session.End(world, host, line => Info(world, line))) exit = ExitFailed;
            if (frames > steadyFrom)
                Info(world, $"frames: {frames}, {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtSteady) / (double)(frames - steadyFrom):0.0} " +
                            $"managed bytes allocated per frame over the last {frames - steadyFrom}");

            if (options.Screenshot != null)
            {
                if (platform.SaveScreenshot(options.Screenshot)) Info(world, $"screenshot: {options.Screenshot}");
                else
                {
                    Error(world, $"screenshot: could not write {options.Screenshot}");
                    exit = ExitFailed;
                }
            }
        }
        catch (Exception e)
        {
            Error(world, $"crashed: {e}");
            exit = ExitFailed;
        }
        finally
        {
            platform.Dispose();
        }
        return exit;
    }

    /// <summary>
    /// Whether a check of the content that runs beside the frames (the sounds' samples, the scenes'
    /// pictures) found a fault, said in one line; its note, if any, goes to the log. Looks only
    /// once it is done, unless <paramref name="wait"/>; null once looked at.
    /// </summary>
    private static bool ContentFailed(ref Task check, bool wait, World world)
    {
        if (check == null || (!wait && !check.IsCompleted)) return false;
        var done = check;
        check = null;
        try
        {
            done.GetAwaiter().GetResult();
            if (done is Task<string> { Result: { } note }) Info(world, note);
            return false;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Shousui: {e.Message}");
            return true;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Shousui: content could not be loaded: {e.GetType().Name}: {e.Message}".ReplaceLineEndings(" "));
            return true;
        }
    }

    /// <summary>One full, compacting collection, the large pictures' heap included; the bytes still live after it.</summary>
    public static long CollectAfterStart()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return GC.GetTotalMemory(false);
    }

    /// <summary>
    /// Whether a file can be written at <paramref name="path"/>, checked before the run rather than
    /// found out after it: its folder is created if need be and a probe file written and removed.
    /// </summary>
    public static bool CanWriteFile(string path, out string error)
    {
        error = null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Directory.Exists(full))
            {
                error = "it is a folder";
                return false;
            }
            var probe = Path.Combine(string.IsNullOrEmpty(dir) ? "." : dir, $".shousui-probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    private static void Info(World world, string text) => world.Log.Write(LogLevel.Info, text);

    private static void Error(World world, string text) => world.Log.Write(LogLevel.Error, text);
}
