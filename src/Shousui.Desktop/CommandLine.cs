using System.Globalization;

namespace Shousui.Desktop;

/// <summary>
/// Options for automation and testing; a player starts the game with none. Parsing never throws:
/// a bad command line comes back with <see cref="Error"/> set, one line that says what is wrong.
/// </summary>
public sealed class CommandLine
{
    public string DataDir { get; private set; }
    /// <summary>The content folder to play from (default: found next to the program).</summary>
    public string ContentDir { get; private set; }
    public int Seed { get; private set; }
    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public int Frames { get; private set; }
    /// <summary>Quit after this many simulation steps of 1/60 s (0: no such limit).</summary>
    public int Steps { get; private set; }
    public string Screenshot { get; private set; }
    /// <summary>A file that receives every log line too.</summary>
    public string LogFile { get; private set; }
    /// <summary>Let raylib's own messages through.</summary>
    public bool Verbose { get; private set; }
    /// <summary>Write the seed, the content's hash and every input to this file.</summary>
    public string Record { get; private set; }
    /// <summary>Play back a recording instead of taking input.</summary>
    public string Replay { get; private set; }
    /// <summary>A bot that plays while the player watches (see <see cref="Shousui.Game.Bots.Bot.Kinds"/>).</summary>
    public string Bot { get; private set; }
    /// <summary>The scene to open first instead of the main menu (for trying a match straight away).</summary>
    public string Scene { get; private set; }
    /// <summary>Log the battlefield's units, enemies and base health whenever they change.</summary>
    public bool FieldLog { get; private set; }
    /// <summary>Show the testers' tools (the unit spawner) from the start; F2 in a match shows them too.</summary>
    public bool Debug { get; private set; }
    /// <summary>No guided first match, whatever the save says (automation that plays from the menu on a fresh data folder).</summary>
    public bool NoGuide { get; private set; }
    /// <summary>The interface language for this run, saved as if chosen in the settings ("zh" or "en"); null: the saved one.</summary>
    public string Language { get; private set; }
    /// <summary>The window's size in pixels, when asked for; else it fits the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }
    /// <summary>The day whose challenge opens at once (and whose row the menu shows as today's).</summary>
    public DateOnly? Daily { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Say the game's version and stop.</summary>
    public bool ShowVersion { get; private set; }
    public string Error { get; private set; }

    public const string Usage =
        "usage: Shousui [--version] [--data-dir DIR] [--content DIR] [--seed N] [--frames N] [--steps N] [--screenshot FILE.png] [--log FILE] [--window WxH] [--debug] [--verbose] [--scene NAME] [--field-log] [--no-guide]\n" +
        "               [--bot careful|human|slow|random] [--record FILE] [--replay FILE] [--lang zh|en] [--daily YYYY-MM-DD]";

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine { Seed = Environment.TickCount };
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    result.Error ??= $"{arg} needs a value";
                    return null;
                }
                return args[++i];
            }
            int? Number(int min)
            {
                var text = Value();
                if (text == null) return null;
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
                result.Error ??= $"{arg} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not \"{text}\"";
                return null;
            }

            switch (arg)
            {
                case "--data-dir":
                    result.DataDir = Value();
                    break;
                case "--content":
                    result.ContentDir = Value();
                    break;
                case "--seed":
                    result.Seed = Number(int.MinValue) ?? result.Seed;
                    break;
                case "--frames":
                    result.Frames = Number(1) ?? 0;
                    break;
                case "--steps":
                    result.Steps = Number(1) ?? 0;
                    break;
                case "--screenshot":
                    result.Screenshot = Value();
                    if (result.Screenshot != null && !result.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        result.Error ??= $"--screenshot writes a PNG file, so its name must end in .png: \"{result.Screenshot}\"";
                    break;
                case "--log":
                    result.LogFile = Value();
                    break;
                case "--record":
                    result.Record = Value();
                    break;
                case "--replay":
                    result.Replay = Value();
                    break;
                case "--bot":
                    result.Bot = Value();
                    if (result.Bot != null && Array.IndexOf(Shousui.Game.Bots.Bot.Kinds, result.Bot) < 0)
                        result.Error ??= $"--bot is one of {string.Join(", ", Shousui.Game.Bots.Bot.Kinds)}, not \"{result.Bot}\"";
                    break;
                case "--verbose":
                    result.Verbose = true;
                    break;
                case "--scene":
                    result.Scene = Value();
                    if (result.Scene != null && !Shousui.Game.Builders.GameBoot.IsScene(result.Scene))
                        result.Error ??= $"no scene named \"{result.Scene}\" (the scenes are {Shousui.Game.Builders.GameBoot.MainMenuScene} and {Shousui.Game.Builders.GameBoot.GameScene})";
                    break;
                case "--field-log":
                    result.FieldLog = true;
                    break;
                case "--no-guide":
                    result.NoGuide = true;
                    break;
                case "--debug":
                    result.Debug = true;
                    break;
                case "--lang":
                {
                    var text = Value();
                    if (text == null) break;
                    if (Shousui.Game.UI.UiTexts.Valid(text)) result.Language = text;
                    else result.Error ??= $"--lang needs zh or en, not \"{text}\"";
                    break;
                }
                case "--window":
                {
                    var text = Value();
                    if (text == null) break;
                    var parts = text.Split('x', 'X');
                    if (parts.Length == 2
                        && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        && w >= Desktop.WindowSize.MinWidth && h >= Desktop.WindowSize.MinHeight && w <= 16384 && h <= 16384)
                        result.WindowSize = (w, h);
                    else
                        result.Error ??= $"--window needs a size like 1280x720, at least {Desktop.WindowSize.MinWidth}x{Desktop.WindowSize.MinHeight}, not \"{text}\"";
                    break;
                }
                case "--daily":
                {
                    var text = Value();
                    if (text == null) break;
                    if (Shousui.Game.Services.Daily_Challenge.TryParseDate(text, out var date)) result.Daily = date;
                    else result.Error ??= $"--daily needs a date like 2027-01-28, not \"{text}\"";
                    break;
                }
                case "--help" or "-h":
                    result.Help = true;
                    break;
                case "--version":
                    result.ShowVersion = true;
                    break;
                default:
                    result.Error ??= $"unknown option \"{arg}\"";
                    break;
            }
            if (result.Error != null) break;
        }
        if (result.Error == null && result.Replay != null && result.Bot != null)
            result.Error = "--replay plays back what was recorded, so it takes no --bot";
        if (result.Error == null && result.Daily != null && (result.Replay != null || result.Record != null))
            result.Error = "--daily keeps its own recording of the match, so it takes no --record or --replay";
        if (result.Error == null && result.DataDir == null) result.DataDir = DefaultDataDir();
        return result;
    }

    /// <summary>The game's version as the build gave it (the Version in Directory.Build.props).</summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute v, ..]
            ? v.InformationalVersion
            : typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "unknown";

    /// <summary>Where a player's saves live: the XDG data folder on Linux, the local application data folder elsewhere.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Shousui");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Shousui");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Shousui");
    }
}
