using System.Text;

namespace Shousui.Desktop;

/// <summary>
/// What the command line asks of a window session beyond play: a bot at the pointer (<c>--bot</c>),
/// a recording of every input (<c>--record</c>), or the replay of one (<c>--replay</c>). A replay runs
/// on a scratch data folder holding the recorded files, so a player's save is never touched, and
/// stops at the recorded last step with a line that says whether it ended in the recorded state.
/// </summary>
public sealed class PlaySession : IDisposable
{
    private readonly CommandLine options;
    private Recording replay;
    private InputReplay replayDriver;
    private Recording header;
    private InputRecorder recorder;
    // opened (and tried) before the window, handed to the recorder at boot
    private StreamWriter recordWriter;
    private string contentHash;
    private string scratch;
    private readonly LogDigest digest = new();
    private bool booting;

    private PlaySession(CommandLine options) => this.options = options;

    /// <summary>The seed the world is made with (a replay's own).</summary>
    public int Seed { get; private set; }
    public string DataDir { get; private set; }

    /// <summary>Reads what the session needs before the world exists; null with <paramref name="error"/> set when it cannot go ahead.</summary>
    public static PlaySession Prepare(CommandLine options, string contentFolder, out string error)
    {
        error = null;
        var s = new PlaySession(options) { Seed = options.Seed, DataDir = options.DataDir };
        if (options.Replay == null && options.Record == null) return s;
        try
        {
            s.contentHash = ContentHash.Of(contentFolder);
            if (options.Replay != null)
            {
                s.replay = Recording.Read(options.Replay, GameBoot.RecordingLimits);
                if (s.replay.ContentHash != s.contentHash)
                {
                    error = ReplayVerdict.OtherContent(s.replay, s.contentHash);
                    return null;
                }
                s.Seed = s.replay.Seed;
                s.scratch = Directory.CreateTempSubdirectory("shousui-replay-").FullName;
                foreach (var (name, text) in s.replay.Files) File.WriteAllText(Path.Combine(s.scratch, name), text);
                s.DataDir = s.scratch;
            }
            if (options.Record != null)
            {
                s.recordWriter = OpenForWriting(options.Record);
                s.header = new Recording { Seed = s.Seed, ContentHash = s.contentHash, Player = options.Bot ?? "person" };
                // the files as the run finds them: the saved settings steer the match (volumes, speed)
                // (the game's own files only: a replay takes no other)
                foreach (var name in GameBoot.DataFileNames)
                {
                    var bytes = Storage.ReadSmallFile(Path.Combine(s.DataDir, name), 64 * 1024, out var problem);
                    if (bytes != null && problem == null) s.header.Files[name] = new UTF8Encoding(false).GetString(bytes);
                }
            }
        }
        catch (Exception e) when (e is RecordingException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            s.Dispose();
            return null;
        }
        return s;
    }

    /// <summary>Boots the game in <paramref name="world"/> with the session's drivers on <paramref name="host"/>.</summary>
    public void Boot(World world, Host host, GameContent content, string firstScene)
    {
        // the digest takes the game's own lines: those of the boot and of the steps, not the window's
        world.Log.Written += line =>
        {
            if (booting || host.InStep) digest.Add(line);
        };
        if (replay != null)
        {
            replayDriver = new InputReplay(replay);
            host.AddDriver(replayDriver);
            host.StepLimit = replay.EndStep;
            firstScene = replay.Scene;
        }
        else if (options.Bot != null) host.AddDriver(Bot.Create(options.Bot, Seed));
        booting = true;
        // a replay starts in the language its recording did; a new player in the system's
        var language = replay != null
            ? new Start_Language(replay.Language, replay.Forced_Language.Length > 0 ? replay.Forced_Language : null)
            : new Start_Language(UiTexts.System_Language(System.Globalization.CultureInfo.CurrentUICulture), options.Language);
        if (header != null) (header.Language, header.Forced_Language) = (language.New_Save ?? "", language.Forced ?? "");
        // a player gets the guided first match if the save has not done it; a bot is no new player,
        // and a replay does as its recording did
        bool guide = replay != null ? replay.Guide : !options.NoGuide && options.Bot == null;
        if (header != null) header.Guide = guide;
        try { GameBoot.Start(world, content, firstScene, options.Debug, language, guide: guide); }
        finally { booting = false; }
        if (header != null)
        {
            header.Scene = world.Scenes.ActiveScene;
            recorder = new InputRecorder(recordWriter, header, digest);
            recordWriter = null;
            host.AddDriver(recorder);
        }
    }

    /// <summary>Neither recording nor replaying: the run may change worlds (the daily challenge).</summary>
    public bool Plain => replay == null && options.Record == null;

    /// <summary>True once a replay has run its last step.</summary>
    public bool Finished(Host host) => replay != null && host.Steps >= replay.EndStep;

    /// <summary>Closes the recording or judges the replay; returns false when a replay went astray.</summary>
    public bool End(World world, Host host, Action<string> say)
    {
        bool ok = true;
        if (recorder != null)
        {
            recorder.End(world, host.Steps);
            recorder.Dispose();
            if (recorder.Failure != null)
            {
                say($"recording: could not write {options.Record} ({recorder.Failure}); the recording is incomplete");
                ok = false;
            }
            else say($"recorded: {host.Steps} steps to {options.Record}, state hash {WorldHash.Of(world)}");
        }
        if (replay != null)
        {
            var verdict = ReplayVerdict.Compare(replay, host.Steps, WorldHash.Of(world), digest.Lines, digest.Value);
            say(verdict.Text);
            ok = verdict.Same;
        }
        return ok;
    }

    /// <summary>
    /// The recording's file, opened for writing at once: a folder, a read-only place or a full disk
    /// (/dev/full) is refused here, before the window opens, rather than in the middle of the run.
    /// </summary>
    private static StreamWriter OpenForWriting(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"cannot write the recording {path}: it is a folder");
        StreamWriter writer = null;
        try
        {
            writer = new StreamWriter(path, false, new UTF8Encoding(false));
            // a line end written and taken back: a full disk shows now
            writer.Write('\n');
            writer.Flush();
            if (writer.BaseStream.CanSeek) writer.BaseStream.SetLength(0);
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { writer?.Dispose(); } catch (IOException) { }
            throw new IOException($"cannot write the recording {path}: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    public void Dispose()
    {
        recorder?.Dispose();
        recorder = null;
        try { recordWriter?.Dispose(); } catch (IOException) { }
        recordWriter = null;
        if (scratch != null)
        {
            Storage.DeleteFolder(scratch);
            scratch = null;
        }
    }
}
