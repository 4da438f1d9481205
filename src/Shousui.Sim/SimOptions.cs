/*
 * Turns the argument list into a SimOptions whose fields start at their defaults and are
 * overwritten as options are met. Parse walks the list once, its local functions Value and Number
 * fetching what follows an option, and stops at the first error. It checks numbers, bot and
 * difficulty, but leaves paths and the date as text for the code that uses them. A string option
 * without a default stays null when not given, and Program picks its mode from that.
 */
using System.Globalization;

namespace Shousui.Sim;

/// <summary>The simulator's command line. Parsing never throws: a bad one comes back with <see cref="Error"/> set.</summary>
public sealed class SimOptions
{
    public int Matches = 100;
    public string Bot = "careful";
    /// <summary>The level every match is played on (as if the player had chosen it on the menu).</summary>
    public Shousui.Game.Core.Difficulty_level Difficulty = Shousui.Game.Core.Difficulty_level.normal;
    public int Seed = 1;
    /// <summary>
    /// One job for each processor the runtime reports, used as the upper limit of matches played at
    /// once.
    /// </summary>
    public int Jobs = Environment.ProcessorCount;
    public string Content;
    public string Out = "sim-results";
    public string Replay;
    /// <summary>Play this day's challenge once and keep its best in <see cref="DataDir"/>'s challenge folder.</summary>
    public string Daily;
    public string DataDir;
    public string Mix;
    public bool Help;
    /// <summary>
    /// Null means the command line was understood. It is set with ??= so that the first message is
    /// the one kept.
    /// </summary>
    public string Error;

    public const string Usage =
        "usage: Shousui.Sim [--matches N] [--bot careful|human|slow|random] [--difficulty easy|normal|hard] [--seed N] [--jobs N] [--content DIR] [--out DIR]\n" +
        "       Shousui.Sim --replay FILE [--content DIR] [--mix FILE.wav]\n" +
        "       Shousui.Sim --daily YYYY-MM-DD --data-dir DIR [--bot careful|human|slow|random] [--content DIR]\n" +
        "       Shousui.Sim --mix FILE.wav [--bot careful|human|slow|random] [--difficulty easy|normal|hard] [--seed N] [--content DIR]\n" +
        "Plays N headless matches (seeds N, N+1, ...) on every core and reports the balance; writes\n" +
        "results.json and results.png to the --out folder. --replay plays a recording headless and\n" +
        "checks that it ends in the recorded state. --mix plays one match (or the replay) and writes\n" +
        "its sound, as the game mixes it, to a WAV file; for a match it prints the loudness, sounds\n" +
        "asked for, dropped and cut short, and longest silence of each phase.";

    /// <summary>
    /// An option given twice keeps its last value: "--seed 1 --seed 5" plays from seed 5.
    /// </summary>
    public static SimOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SimOptions();
        for (int i = 0; i < args.Count && o.Error == null; i++)
        {
            string arg = args[i];
            // Moves the loop's own index on, so the value is not read again as an option. It takes
            // the next argument whatever it looks like, which is what lets "--seed -5" work.
            string Value()
            {
                if (i + 1 < args.Count) return args[++i];
                o.Error ??= $"{arg} needs a value";
                return null;
            }
            // On failure it sets the error and returns the fallback, the field's present value, so
            // the field is left as it was: "--jobs 0" reports an error and Jobs stays unchanged.
            int Number(int min, int fallback)
            {
                var text = Value();
                if (text == null) return fallback;
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
                o.Error ??= $"{arg} needs a whole number of at least {min}, not \"{text}\"";
                return fallback;
            }
            switch (arg)
            {
                case "--matches": o.Matches = Number(1, o.Matches); break;
                case "--seed": o.Seed = Number(int.MinValue, o.Seed); break;
                case "--jobs": o.Jobs = Number(1, o.Jobs); break;
                case "--bot":
                    o.Bot = Value();
                    // A null here means Value has already reported the missing argument. The
                    // comparison is exact, so "Careful" is refused.
                    if (o.Bot != null && Array.IndexOf(Shousui.Game.Bots.Bot.Kinds, o.Bot) < 0)
                        o.Error ??= $"--bot is one of {string.Join(", ", Shousui.Game.Bots.Bot.Kinds)}, not \"{o.Bot}\"";
                    break;
                case "--difficulty":
                    {
                        var name = Value();
                        if (name == null) break;
                        // Enum.TryParse also accepts digits, so "1" would pass as a level; the
                        // int.TryParse test turns such numbers away. The false makes case count,
                        // so "Easy" is refused.
                        if (!Enum.TryParse<Shousui.Game.Core.Difficulty_level>(name, false, out var level) || !Enum.IsDefined(level) || int.TryParse(name, out _))
                            o.Error ??= $"--difficulty is one of easy, normal, hard, not \"{name}\"";
                        else o.Difficulty = level;
                        break;
                    }
                case "--content": o.Content = Value(); break;
                case "--out": o.Out = Value(); break;
                case "--replay": o.Replay = Value(); break;
                case "--daily": o.Daily = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--mix": o.Mix = Value(); break;
                // Parsing goes on after this, so a bad option later in the list still sets Error.
                case "--help" or "-h": o.Help = true; break;
                default: o.Error ??= $"unknown option \"{arg}\""; break;
            }
        }
        return o;
    }
}
