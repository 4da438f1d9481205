namespace Shousui.Game.Tests.Support;

/// <summary>Removing a test's data folder once the test is done with it.</summary>
public static class TestFolder
{
    /// <summary>
    /// Deletes <paramref name="folder"/> and all in it. The word book's writer thread may still
    /// have a write of a file there pending, and a write finished after the delete would make the
    /// folder again, so every pending write of the process is finished first.
    /// </summary>
    public static void Remove(string folder)
    {
        WriteBehind.FinishAll();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
