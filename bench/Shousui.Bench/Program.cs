/*
 * Gives people and child processes one entry point: the memory benchmark, for instance, starts
 * this same executable again with a marker argument. Main tries those child forms first and
 * returns their exit code; otherwise each argument is looked up in the table and run in turn.
 */
namespace Shousui.Bench;

/// <summary>
/// Runs benchmarks by name: <c>dotnet run -c Release --project bench/Shousui.Bench -- sound</c>. With no name it
/// lists them. To add one, put its entry point in the table below.
/// </summary>
public static class Program
{
    /// <summary>
    /// Lookup ignores case, and the same entries feed the printed lists and "all", which Main
    /// matches before looking here.
    /// </summary>
    private static readonly Dictionary<string, Action> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["sound"] = SoundBankBench.Run,
        ["match"] = MatchFrameBench.Run,
        ["sim"] = SimBench.Run,
        ["window"] = WindowBench.Run,
        ["battlefield"] = BattlefieldBench.Run,
        ["sort"] = WindowBench.SortCost,
        ["stress"] = StressBench.Run,
        ["startup"] = StartupBench.Run,
        ["hashes"] = HashesBench.Run,
        ["memory"] = MemoryBench.Run,
        ["tables"] = TablesBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == TablesBench.ChildArgument) return TablesBench.ChildRun();
        if (args.Length == 2 && args[0] == StartupBench.BareArgument) return StartupBench.Bare(args[1]);
        // Four counts the marker itself, then font path, cache folder and step count, in the order
        // MemoryBench.Run passes them.
        if (args.Length == 4 && args[0] == MemoryBench.BareArgument) return MemoryBench.Bare(args[1], args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
        if (args.Length == 0)
        {
            Console.WriteLine("benchmarks: " + string.Join(", ", Benchmarks.Keys) + " (or \"all\")");
            return 0;
        }

        foreach (string name in args)
        {
            if (name.Equals("all", StringComparison.OrdinalIgnoreCase))
            {
                foreach (Action run in Benchmarks.Values)
                    run();
                continue;
            }

            // Names are checked only when reached: "sim nosuch" runs sim in full, then returns 2.
            if (!Benchmarks.TryGetValue(name, out Action bench))
            {
                Console.Error.WriteLine($"no benchmark \"{name}\"; have: {string.Join(", ", Benchmarks.Keys)}");
                return 2;
            }

            bench();
        }

        return 0;
    }
}
