using Shousui.Engine;
using Shousui.Game;

// Saves the settings file in the given folder over and over until it is killed. Save number n
// unlocks the first n % 18 kinds and sets both volumes to that count / 20, so a reader can tell a
// whole file from a torn one by its content alone. "ready" is printed after the first save.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Shousui.SaveWriter DATA_DIR");
    return 2;
}
var world = World.Create(1);
world.PersistentDataPath = args[0];
for (long n = 0; ; n++)
{
    int count = (int)(n % 18);
    var data = new AchiveData { Bgm_Volume = count / 20f, Sxf_Volume = count / 20f };
    for (int k = 0; k < count; k++) data.unlock_Character.Add((Character_type)k);
    Archidata_system.Save("AchiveData", data);
    if (n == 0)
    {
        Console.WriteLine("ready");
        Console.Out.Flush();
    }
}
