// Plays BOT with SEED for at most STEPS steps in a scratch data folder and prints
// "STEPS_PLAYED STATE_HASH", so a test can compare a match played under other processor settings
// (hardware intrinsics turned off, say) with the same match played in its own process.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Shousui.MatchHash BOT SEED STEPS");
    return 2;
}
var inv = System.Globalization.CultureInfo.InvariantCulture;
var dir = Directory.CreateTempSubdirectory("shousui-match-hash-").FullName;
try
{
    var content = GameContent.Load(GameContent.FindFolder());
    var r = HeadlessMatch.Play(content, args[0], int.Parse(args[1], inv), dir, reloadAtEnd: false, maxSteps: long.Parse(args[2], inv));
    Console.WriteLine($"{r.Steps} {r.StateHash}");
    return 0;
}
finally { Directory.Delete(dir, true); }
