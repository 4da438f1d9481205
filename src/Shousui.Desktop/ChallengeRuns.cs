namespace Shousui.Desktop;

/// <summary>
/// The runs the menu asks for that need a world of their own. A day's challenge starts a fresh
/// world on the day's seed, straight into the match, recording every input as <c>--record</c>
/// would; when the match ends, the recording is closed and the result offered to the day's best.
/// Watching a kept best replays its recording in a fresh world on a scratch data folder, with the
/// controls and the press marks in a second small world drawn over it. Going back from watching
/// opens the menu in a fresh world again.
/// </summary>
public sealed class ChallengeRuns : IDisposable
{
    private readonly RaylibPlatform platform;
    private readonly GameContent content;
    private readonly string dataDir;
    private readonly Action<LogLine> sink;

    // a day being played
    private InputRecorder recorder;
    private StringWriter recorded;
    private DateOnly playing;
    private bool recording;

    // a best being watched
    private World overlayWorld;
    private Host overlayHost;
    private Watch_Panel panel;
    private Recording watched;
    private LogDigest watchDigest;
    private bool judged;
    private string scratch;

    public ChallengeRuns(RaylibPlatform platform, GameContent content, string dataDir, Action<LogLine> sink, World world, Host host)
    {
        this.platform = platform;
        this.content = content;
        this.dataDir = dataDir;
        this.sink = sink;
        World = world;
        Host = host;
    }

    public World World { get; private set; }
    public Host Host { get; private set; }

    /// <summary>Whether a best is being watched.</summary>
    public bool Watching => panel != null;

    /// <summary>Starts what the game asked for, if anything; true when the world changed.</summary>
    public bool Take_Request()
    {
        var request = Run_Request.Take();
        if (request == null) return false;
        if (request.Kind == Run_Request.Kinds.Daily) Start_Daily(request.Date);
        else if (!Start_Watch(request.Date)) return false;
        return true;
    }

    /// <summary>One drawn frame: the controls first (they take the real pointer), then the replay at its speed.</summary>
    public void Advance(double realSeconds)
    {
        if (!Watching)
        {
            Host.Advance(realSeconds);
            return;
        }
        overlayWorld.MakeCurrent();
        overlayHost.Advance(realSeconds);
        bool back = panel.exit_requested;
        double replaySeconds = panel.paused ? 0 : realSeconds * panel.speed;
        World.MakeCurrent();
        Host.Advance(replaySeconds);
        if (!judged && Host.Steps >= watched.EndStep)
        {
            judged = true;
            var verdict = ReplayVerdict.Compare(watched, Host.Steps, WorldHash.Of(World), watchDigest.Lines, watchDigest.Value);
            World.Log.Write(LogLevel.Info, verdict.Text);
            panel.end_text = UiTexts.Get(verdict.Same ? "watch.same" : "watch.differs");
            // after the state was judged, so the comparison saw the match as recorded
            if (UI_Manager.Instance.IsAlive()) UI_Manager.Instance.end_panel.Hide_Actions();
        }
        if (back) Start_Menu();
    }

    private (World, Host) New_World(int seed, string folder, IPlatform on)
    {
        Stop_Sounds(World);
        var world = World.Create(seed);
        world.PersistentDataPath = folder;
        world.LocalNow = () => DateTime.Now;
        world.Log.Written += sink;
        world.MakeCurrent();
        var host = new Host(world, on);
        return (world, host);
    }

    /// <summary>The old world's sounds stop with it (the music would go on over the new one).</summary>
    private void Stop_Sounds(World old)
    {
        if (old == null) return;
        var sources = new List<AudioSource>();
        var was = World.Current;
        old.MakeCurrent();
        old.FindAll(sources);
        foreach (var s in sources) platform.Audio.Stop(s);
        was?.MakeCurrent();
    }

    public void Start_Daily(DateOnly date)
    {
        End_Watch();
        int seed = Daily_Challenge.Seed_Of(date);
        var (world, host) = New_World(seed, dataDir, platform);
        var header = new Recording { Seed = seed, ContentHash = Daily_Book.Content_Hash(content), Scene = GameBoot.GameScene, Player = "person" };
        foreach (var (name, text) in Daily_Challenge.Recorded_Files(dataDir)) header.Files[name] = text;
        recorded = new StringWriter();
        var digest = new LogDigest();
        bool booting = true;
        world.Log.Written += line =>
        {
            if (recording && (booting || host.InStep)) digest.Add(line);
        };
        recording = true;
        playing = date;
        Daily_Challenge.Apply_Difficulty(world, date);
        GameBoot.Start(world, content, GameBoot.GameScene);
        booting = false;
        recorder = new InputRecorder(recorded, header, digest);
        host.AddDriver(recorder);
        host.AddDriver(new Daily_End(this));
        World = world;
        Host = host;
        world.Log.Write(LogLevel.Info, $"daily: the challenge of {Daily_Challenge.Date_Text(date)}, seed {seed}, on {Daily_Challenge.Level}");
    }

    /// <summary>Watches the step before each one: once the match has ended, the recording is closed and offered.</summary>
    private sealed class Daily_End : IInputDriver
    {
        private readonly ChallengeRuns runs;
        public Daily_End(ChallengeRuns runs) => this.runs = runs;

        public void Drive(World world, ref StepInput step)
        {
            if (!runs.recording || !Game_manager.Instance.IsAlive() || !Game_manager.Instance.game_end) return;
            runs.Finish_Daily(step.Step);
        }
    }

    private void Finish_Daily(long steps)
    {
        recording = false;
        // the state after the steps run so far: a replay of the recording runs that many
        recorder.End(World, steps);
        var result = Daily_Challenge.Result_Now(playing, steps);
        bool kept = Daily_Book.Offer(result, recorded.ToString(), out var error);
        if (kept)
            World.Log.Write(LogLevel.Info, $"daily: a new best for {result.Date}");
        else if (error != null)
            World.Log.Write(LogLevel.Error, $"daily: the best of {result.Date} could not be kept: {error}");
        // the recording is closed: the panel may say so without changing what it recorded
        if (error == null && UI_Manager.Instance.IsAlive()) UI_Manager.Instance.end_panel.Show_Daily_Result(kept);
        recorded = null;
    }

    public bool Start_Watch(DateOnly date)
    {
        var was = World;
        var day = Daily_Book.Best_Of(Daily_Challenge.Date_Text(date));
        if (day == null) return false;
        Recording recordingRead;
        try
        {
            recordingRead = Recording.Read(Daily_Book.Recording_Path(day), GameBoot.RecordingLimits);
        }
        catch (RecordingException e)
        {
            was.Log.Write(LogLevel.Error, "daily: " + e.Message);
            return false;
        }
        if (recordingRead.ContentHash != Daily_Book.Content_Hash(content))
        {
            was.Log.Write(LogLevel.Info, "daily: " + ReplayVerdict.OtherContent(recordingRead, Daily_Book.Content_Hash(content)));
            return false;
        }
        End_Watch();
        scratch = Directory.CreateTempSubdirectory("shousui-watch-").FullName;
        foreach (var (name, text) in recordingRead.Files)
        {
            // a name is a file of the folder itself, nothing beyond it
            if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or "..") continue;
            File.WriteAllText(Path.Combine(scratch, name), text);
        }

        // the controls' world, on the real pointer, drawn by the replay's frame
        var controls = new ControlsPlatform(platform);
        overlayWorld = World.Create(1);
        overlayWorld.Log.Written += sink;
        overlayWorld.MakeCurrent();
        overlayHost = new Host(overlayWorld, controls);
        overlayWorld.Scenes.Register(Watch_Builder.Scene, () => panel = Watch_Builder.Build(content, day));
        overlayWorld.Scenes.LoadNow(Watch_Builder.Scene);

        var (world, host) = New_World(recordingRead.Seed, scratch, new ReplayPlatform(platform, controls));
        watched = recordingRead;
        judged = false;
        watchDigest = new LogDigest();
        bool booting = true;
        world.Log.Written += line =>
        {
            if (booting || host.InStep) watchDigest.Add(line);
        };
        host.AddDriver(new InputReplay(recordingRead));
        host.AddDriver(new Press_Marks(this));
        host.StepLimit = recordingRead.EndStep;
        GameBoot.Start(world, content, recordingRead.Scene);
        booting = false;
        World = world;
        Host = host;
        world.Log.Write(LogLevel.Info, $"daily: watching the best of {day.Date} ({recordingRead.EndStep} steps)");
        return true;
    }

    /// <summary>Hands each recorded press to the controls, which draw a mark there.</summary>
    private sealed class Press_Marks : IInputDriver
    {
        private readonly ChallengeRuns runs;
        public Press_Marks(ChallengeRuns runs) => this.runs = runs;

        public void Drive(World world, ref StepInput step)
        {
            if (step.Input.PressedThisFrame && runs.panel != null) runs.panel.pending_marks.Add(step.Input.Pointer);
        }
    }

    private void Start_Menu()
    {
        End_Watch();
        var (world, host) = New_World(Environment.TickCount, dataDir, platform);
        GameBoot.Start(world, content, GameBoot.MainMenuScene);
        World = world;
        Host = host;
    }

    private void End_Watch()
    {
        if (panel == null && scratch == null) return;
        panel = null;
        overlayHost = null;
        overlayWorld = null;
        watched = null;
        if (scratch != null)
        {
            Storage.DeleteFolder(scratch);
            scratch = null;
        }
    }

    public void Dispose() => End_Watch();

    /// <summary>The controls' platform: the real input and screen; its frame is kept for the replay's to draw on top.</summary>
    private sealed class ControlsPlatform : IPlatform
    {
        private readonly RaylibPlatform inner;
        public ControlsPlatform(RaylibPlatform inner) => this.inner = inner;
        public DrawList Last;
        public InputState PollInput() => inner.PollInput();
        public IAudioOutput Audio { get; } = new SilentAudioOutput();
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public void Present(DrawList frame) => Last = frame;
        public void SetTargetFrameRate(int fps) { }
    }

    /// <summary>The replay's platform: no input of its own (the recording's is put back), its frame drawn with the controls over it.</summary>
    private sealed class ReplayPlatform : IPlatform
    {
        private readonly RaylibPlatform inner;
        private readonly ControlsPlatform controls;
        public ReplayPlatform(RaylibPlatform inner, ControlsPlatform controls)
        {
            this.inner = inner;
            this.controls = controls;
        }
        public InputState PollInput() => default;
        public IAudioOutput Audio => inner.Audio;
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        // the replay's frame and the controls' widgets over it, in a list of its own: the window
        // draws it again for a screenshot, so it must stay whole until the next frame
        private readonly DrawList both = new();

        public void Present(DrawList frame)
        {
            both.Clear();
            both.World.AddRange(frame.World);
            both.Ui.AddRange(frame.Ui);
            if (controls.Last != null) both.Ui.AddRange(controls.Last.Ui);
            both.CameraPosition = frame.CameraPosition;
            both.CameraSize = frame.CameraSize;
            both.Background = frame.Background;
            both.Frame = frame.Frame;
            inner.Present(both);
        }

        public void SetTargetFrameRate(int fps) => inner.SetTargetFrameRate(fps);
    }
}
