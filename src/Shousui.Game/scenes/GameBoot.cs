using Shousui.Engine;
using Shousui.Game.Content;

namespace Shousui.Game;

/// <summary>
/// Start-up of the game in a world: remembers the loaded content, registers the two scenes and
/// opens the main menu. The desktop and the tests go through here, so both run the same scenes.
/// </summary>
public static class GameBoot
{
    public const string MainMenuScene = "Main_menu";
    public const string GameScene = "Game";

    [ThreadStatic] private static GameContent content;

    /// <summary>The content the scenes of this thread's world are built from.</summary>
    public static GameContent Content => content;

    public static bool IsScene(string name) => name == MainMenuScene || name == GameScene;

    public static void Start(World world, GameContent content, string firstScene = MainMenuScene)
    {
        GameBoot.content = content;
        world.Scenes.Register(MainMenuScene, () => MainMenuScene_Builder.Build(content));
        world.Scenes.Register(GameScene, () => GameScene_Builder.Build(content));
        world.Scenes.LoadNow(firstScene);
    }
}
