using Shousui.Engine;
using Shousui.Engine.UI;

namespace Shousui.Game.Content;

/// <summary>
/// Every text label of both scenes as their builders make them, read from a throwaway world: the
/// desktop checks them against the font before play, so a label the font cannot draw is refused
/// at start-up instead of showing "?" when its panel first opens. The scenes are built, not run
/// (nothing starts, so nothing is saved or played).
/// </summary>
public static class SceneTexts
{
    /// <summary>(scene, object path, text) of every label, shown or not.</summary>
    public static List<(string Scene, string Path, string Text)> Collect(GameContent content)
    {
        var found = new List<(string, string, string)>();
        var previous = World.Current;
        var world = World.Create(0);
        // were anything to start after all, it would save into a folder of its own, not the player's
        var scratch = Directory.CreateTempSubdirectory("shousui-texts-");
        world.PersistentDataPath = scratch.FullName;
        try
        {
            // the same start as a real run, so the builders find what they find there
            GameBoot.Start(world, content, GameBoot.MainMenuScene);
            foreach (var scene in new[] { GameBoot.MainMenuScene, GameBoot.GameScene })
            {
                if (world.Scenes.ActiveScene != scene) world.Scenes.LoadNow(scene);
                var texts = new List<UiText>();
                for (int i = 0; i < world.Roots.Count; i++) world.Roots[i].GetComponentsInChildren(texts, includeInactive: true);
                foreach (var t in texts)
                    if (!string.IsNullOrEmpty(t.text)) found.Add(($"scene {scene}", PathOf(t.transform), t.text));
            }
        }
        finally
        {
            previous?.MakeCurrent();
            try { scratch.Delete(true); } catch (IOException) { }
        }
        return found;
    }

    private static string PathOf(Transform t) => t.Parent == null ? t.gameObject.name : PathOf(t.Parent) + "/" + t.gameObject.name;
}
