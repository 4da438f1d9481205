// Saves the settings file in the given folder over and over until it is killed. Save number n
// unlocks the first n % 18 kinds and sets both volumes to that count / 20, so a reader can tell a
// whole file from a torn one by its content alone. "ready" is printed after the first save.
//
// With "words N": completes N words (ids 1 to 10 in turn) in the word book as fast as it can,
// prints "made N" and returns at once, its last writes still waiting on the writer thread.
if (args.Length != 1 && !(args.Length == 3 && args[1] == "words"))
{
    Console.Error.WriteLine("usage: Shousui.SaveWriter DATA_DIR [words N]");
    return 2;
}
var world = World.Create(1);
world.PersistentDataPath = args[0];
if (args.Length == 3)
{
    var book = new GameObject("Word_Book_manager").AddComponent<Word_Book_manager>();
    int words = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
    var made = new Text_Data[10];
    for (int i = 0; i < made.Length; i++) made[i] = new Text_Data { Text_id = i + 1, Text_info = "w" + i };
    for (int n = 0; n < words; n++) book.Made(made[n % made.Length]);
    Console.WriteLine("made " + words);
    return 0;
}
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
