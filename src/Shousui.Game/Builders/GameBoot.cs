namespace Shousui.Game.Builders;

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

    /// <summary>
    /// Every file the game writes in its data folder, by name. A recording brings these (and only
    /// these) along for its replay, so a game file added to the data folder goes on this list.
    /// </summary>
    public static readonly IReadOnlySet<string> DataFileNames = new HashSet<string>(StringComparer.Ordinal) { "AchiveData", "WordBook", "Records" };

    /// <summary>
    /// What a recording of this game may hold: the data files above, the two scenes, and four
    /// hours of steps (a match lasts minutes; a session of several matches is still far below).
    /// </summary>
    public static readonly RecordingLimits RecordingLimits = new()
    {
        FileNames = DataFileNames,
        Scenes = new HashSet<string>(StringComparer.Ordinal) { MainMenuScene, GameScene },
        MaxSteps = 4L * 60 * 60 * 60,
    };

    [ThreadStatic] private static bool debugTools;

    /// <summary>Whether the testers' tools (the unit spawner) show from the start of every match in this thread's world.</summary>
    public static bool DebugTools => debugTools;

    [ThreadStatic] private static Start_Language language;

    /// <summary>The interface language this thread's world started in (see <see cref="Start_Language"/>).</summary>
    public static Start_Language Language => language;

    [ThreadStatic] private static bool guide;

    /// <summary>Whether a save that has not done the guided first match gets it in this thread's world (the desktop: yes; tests and the simulator only when they ask).</summary>
    public static bool Guide => guide;

    public static void Start(World world, GameContent content, string firstScene = MainMenuScene, bool debugTools = false, Start_Language language = default, bool guide = false)
    {
        GameBoot.content = content;
        GameBoot.guide = guide;
        GameBoot.debugTools = debugTools;
        GameBoot.language = language;
        // the scenes are built in the language the run will most likely show; the saved settings,
        // read as the first scene starts, then say which it is; a match opened straight away has
        // no menu to read them, so the saved language is taken here
        string saved = firstScene == MainMenuScene ? null : ArchiveData_manager.Saved_Language();
        UiTexts.Use(content.Ui_Texts, language.Forced ?? saved ?? language.New_Save_Or_Chinese);
        world.Scenes.Register(MainMenuScene, () => MainMenuScene_Builder.Build(content));
        world.Scenes.Register(GameScene, () => GameScene_Builder.Build(content));
        world.Scenes.LoadNow(firstScene);
    }
}
