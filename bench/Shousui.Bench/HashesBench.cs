namespace Shousui.Bench;

/// <summary>
/// The end states of a few whole bot matches (state hash and log digest), one line each: a change
/// meant to keep the rules (a faster press, a cheaper draw list) keeps every line the same.
/// </summary>
public static class HashesBench
{
    public static void Run()
    {
        var content = GameContent.Load(GameContent.FindFolder());
        var cases = new[] { ("careful", 1), ("careful", 2), ("careful", 3), ("slow", 1), ("slow", 2), ("random", 1), ("random", 2), ("random", 3) };
        var lines = new string[cases.Length];
        Parallel.For(0, cases.Length, i =>
        {
            var (bot, seed) = cases[i];
            var dir = Directory.CreateTempSubdirectory("shousui-bench-hashes-").FullName;
            try
            {
                var r = HeadlessMatch.Play(content, bot, seed, dir, reloadAtEnd: false);
                lines[i] = $"{bot,-8} seed {seed}: {r.End}, {r.Steps} steps, {r.Presses} presses, state {r.StateHash}, log {r.LogLines} lines {r.LogDigest}";
            }
            finally { Directory.Delete(dir, true); }
        });
        foreach (var line in lines) Console.WriteLine(line);
    }
}
