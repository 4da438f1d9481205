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

    [ThreadStatic] private static bool debugTools;

    /// <summary>Whether the testers' tools (the unit spawner) show from the start of every match in this thread's world.</summary>
    public static bool DebugTools => debugTools;

    public static void Start(World world, GameContent content, string firstScene = MainMenuScene, bool debugTools = false)
    {
        GameBoot.content = content;
        GameBoot.debugTools = debugTools;
        UiTexts.Use(content.Ui_Texts, Ui_Text_Table.Chinese);
        world.Scenes.Register(MainMenuScene, () => MainMenuScene_Builder.Build(content));
        world.Scenes.Register(GameScene, () => GameScene_Builder.Build(content));
        world.Scenes.LoadNow(firstScene);
    }
}
