using Shousui.Engine;

namespace Shousui.Game;

/// <summary>
/// Whole-file JSON of a record in the persistent data folder. Nothing here throws: a failed
/// write is dropped, a failed read answers nothing.
/// </summary>
public sealed class Archidata_system : Behaviour
{
    // Every query reads the file again, so a broken file or folder would repeat the same line on
    // every slider move; a failure is written once until something different happens.
    [ThreadStatic] private static string lastFailure;
    [ThreadStatic] private static World lastFailureWorld;

    private static string PathOf(string saveFileName) => Storage.Join(Storage.PersistentDataPath, saveFileName);

    /// <summary>Writes <paramref name="data"/> as one line of JSON, replacing the file. The engine writes
    /// a temporary file beside it and renames it over the old one, so a crash mid-write keeps the old file.</summary>
    public static void Save(string saveFileName, object data)
    {
        try
        {
            Storage.WriteAllText(PathOf(saveFileName), Storage.ToJson(data));
        }
        catch (Exception)
        {
            // the value is lost and the game goes on on what it has
        }
    }

    public static T Load<T>(string saveFileName) where T : class
    {
        try
        {
            var record = Storage.FromJson<T>(Storage.ReadAllText(PathOf(saveFileName)));
            lastFailure = null;
            return record;
        }
        catch (Exception e)
        {
            string line = (saveFileName + ": " + e.GetType().Name + ": " + e.Message).ReplaceLineEndings(" ");
            if (line != lastFailure || lastFailureWorld != World.Current)
            {
                lastFailure = line;
                lastFailureWorld = World.Current;
                Log.Info(line);
            }
            return null;
        }
    }

    public static bool SaveFileExists(string saveFileName) => Storage.Exists(PathOf(saveFileName));

    public static void DeleteSaveFile(string saveFileName)
    {
        Log.Info("delete" + saveFileName);
        try
        {
            Storage.Delete(PathOf(saveFileName));
        }
        catch (Exception)
        {
        }
    }
}
