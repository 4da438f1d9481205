namespace Shousui.Game.Content;

/// <summary>
/// The pictures both scenes ask for by name, found by building them in a throwaway world: the
/// desktop refuses, before play, a picture a scene shows that content/sprites lacks (the tables'
/// pictures are checked as they are read; the scenes' own are named in their builders). The
/// scenes are built, not run: nothing starts, so nothing is saved or played.
/// </summary>
public static class ScenePictures
{
    /// <summary>The names of the pictures the scenes asked for in vain, in order.</summary>
    public static IReadOnlyCollection<string> Missing(GameContent content)
    {
        var world = World.New(0);
        // were anything to start after all, it would save into a folder of its own, not the player's
        var scratch = Directory.CreateTempSubdirectory("shousui-pictures-");
        world.PersistentDataPath = scratch.FullName;
        try
        {
            // the thread gets back whatever world it had (the loading thread: none)
            using (world.Enter())
            {
                // the same start as a real run, so the builders find what they find there
                GameBoot.Start(world, content, GameBoot.MainMenuScene);
                world.Scenes.LoadNow(GameBoot.GameScene);
            }
            return content.Missing_Pictures;
        }
        finally
        {
            try { scratch.Delete(true); } catch (IOException) { }
        }
    }
}
