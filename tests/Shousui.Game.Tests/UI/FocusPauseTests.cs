/*
 * Loses the window focus in a headless game and checks what becomes of the match, the settings
 * panel and the note on screen. Start puts a save into a fresh folder and opens a scene on it; the
 * theory runs one loss over several saves and scenes, and the facts go on to the back key, the
 * settings button and a recorded match. The clock and the Instance objects are reached statically,
 * so tests read them only after Start has built the harness. The recording test needs no harness:
 * Away injects the loss and the return by step number into HeadlessMatch.
 */
using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>A lost window focus pauses a match with the settings panel and a line saying why, when the choice is on; a recording keeps it.</summary>
public class FocusPauseTests
{
    /// <summary>
    /// Focus_Pause is left unset, so the cases that expect a pause rest on the default of
    /// AchiveData being on.
    /// </summary>
    private static readonly string On = Storage.ToJson(new AchiveData { Guide_done = true });
    private static readonly string Off = Storage.ToJson(new AchiveData { Guide_done = true, Focus_Pause = false });
    // a save written before the choice existed
    private const string Older = "{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"unlock_Character\":[],\"Tip_Pinyin\":true,\"Game_Speed\":1,\"Language\":\"zh\",\"Difficulty\":0,\"Guide_done\":true}";

    /// <summary>
    /// The save has to be on disk before the harness is built, as the scene opens on that folder. A
    /// null save writes no file, which gives the case of a first start.
    /// </summary>
    private static GameHarness Start(string scene, string save)
    {
        var dir = Path.Combine(Path.GetTempPath(), "shousui-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (save != null) File.WriteAllText(Path.Combine(dir, ArchiveData_manager.Save_name), save);
        var h = new GameHarness(scene, dataDir: dir);
        h.Frames(2);
        return h;
    }

    /// <summary>
    /// The first column only labels a failure. The menu row has the choice on, so the scene alone
    /// can be what keeps it from pausing.
    /// </summary>
    public static TheoryData<string, string, string, bool> Cases => new()
    {
        { "a match, the choice on", GameBoot.GameScene, On, true },
        { "a match, no save at all", GameBoot.GameScene, null, true },
        { "a match, a save from before the choice", GameBoot.GameScene, Older, true },
        { "a match, the choice off", GameBoot.GameScene, Off, false },
        { "the main menu", GameBoot.MainMenuScene, On, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_lost_focus_pauses_only_a_match_and_only_when_chosen(string what, string scene, string save, bool pauses)
    {
        using var h = Start(scene, save);
        h.Platform.LoseFocus();
        h.Frames(1);
        // The panel is looked up in the cases where it stays closed too, so the lookup must also
        // find inactive objects.
        var panel = h.World.FindObject("Setting_panel");
        Assert.NotNull(panel);
        Assert.True(pauses == panel.ActiveSelf, what);
        // The menu case ends here, since the checks below read the state of a running match.
        if (scene != GameBoot.GameScene) return;
        Assert.Equal(pauses ? 0f : 1f, Clock.Scale);
        Assert.Equal(pauses, Game_manager.Instance.Stop_game);
        if (pauses) Assert.Contains(UiTexts.Get("settings.focus_paused"), h.Platform.LastTexts);
        else Assert.DoesNotContain(UiTexts.Get("settings.focus_paused"), h.Platform.LastTexts);
    }

    [Fact]
    public void The_back_key_resumes_and_the_note_is_only_for_a_lost_focus()
    {
        using var h = Start(GameBoot.GameScene, On);
        string note = UiTexts.Get("settings.focus_paused");
        h.Platform.LoseFocus();
        h.Frames(1);
        // a second loss while paused changes nothing (the panel stays, the match stays paused)
        h.Platform.LoseFocus();
        h.Frames(1);
        Assert.True(UI_Manager.Instance.setting_panel.gameObject.ActiveSelf);
        h.Platform.PressBack();
        h.Frames(1);
        Assert.False(UI_Manager.Instance.setting_panel.gameObject.ActiveSelf);
        Assert.Equal(1f, Clock.Scale);
        // This press opens the same panel by hand, so a note left over from the earlier loss would
        // show up here.
        h.Platform.PressBack();
        h.Frames(1);
        Assert.True(UI_Manager.Instance.setting_panel.gameObject.ActiveSelf);
        Assert.DoesNotContain(note, h.Platform.LastTexts);
    }

    [Fact]
    public void The_settings_button_turns_the_choice_off_in_the_save()
    {
        using var h = Start(GameBoot.GameScene, On);
        var options = h.World.FindObject("Setting_panel").GetComponent<Setting_Options>();
        options.Toggle_Focus_Pause();
        // No frame runs after the toggle, so reading the file proves that the toggle itself writes
        // the save.
        var saved = Storage.FromJson<AchiveData>(File.ReadAllText(Path.Combine(h.DataDir, ArchiveData_manager.Save_name)));
        Assert.False(saved.Focus_Pause);
        Assert.Equal(UiTexts.Get("settings.focus_pause_off"), options.focus_label.text);
        // The new choice has to count in the match already running, without a reload.
        h.Platform.LoseFocus();
        h.Frames(1);
        Assert.False(UI_Manager.Instance.setting_panel.gameObject.ActiveSelf);
    }

    /// <summary>Loses the focus at one step and presses the back key at a later one, as a player leaving and coming back would.</summary>
    private sealed class Away : IInputDriver
    {
        public long Leave, Back;

        public void Drive(World world, ref StepInput step)
        {
            // Each step number is matched exactly, so each key goes down for one step. Only these
            // two flags are set, and the rest of the step's input stays as it was.
            if (step.Step == Leave) step.Input.FocusLost = true;
            if (step.Step == Back) step.Input.BackPressed = true;
        }
    }

    [Fact]
    public void A_recorded_focus_loss_replays_to_the_same_hash()
    {
        var folder = Directory.CreateTempSubdirectory("shousui-focus-replay-").FullName;
        try
        {
            var path = Path.Combine(folder, "away.rec");
            var play = Directory.CreateDirectory(Path.Combine(folder, "play")).FullName;
            File.WriteAllText(Path.Combine(play, ArchiveData_manager.Save_name), On);
            var header = new Recording { Seed = 31, ContentHash = "test", Scene = GameBoot.GameScene, Player = "careful" };
            // The save travels inside the header, because the replay runs in a folder of its own
            // into which this test writes nothing.
            header.Files[ArchiveData_manager.Save_name] = On;
            MatchResult played, plain;
            // The using block closes the recorder, and with it the file, before Recording.Read
            // opens the same path.
            using (var recorder = new InputRecorder(new StreamWriter(path), header))
                played = HeadlessMatch.Play(GameHarness.Content, "careful", 31, play, reloadAtEnd: false, recorder: recorder,
                                            maxSteps: 60 * 30, also: new Away { Leave = 60 * 10, Back = 60 * 15 });
            var recording = Recording.Read(path, GameBoot.RecordingLimits);
            Assert.Single(recording.Inputs, i => i.Input.FocusLost);
            Assert.Equal(60 * 10, recording.Inputs.Single(i => i.Input.FocusLost).Step);

            var replayed = HeadlessMatch.Replay(GameHarness.Content, recording, Path.Combine(folder, "replay"));
            var verdict = ReplayVerdict.Compare(recording, replayed.Steps, replayed.StateHash, replayed.LogLines, replayed.LogDigest);
            Assert.True(verdict.Same, verdict.Text);

            // the pause shows in the match: five seconds away leave less match time than the same presses without leaving
            var staying = Directory.CreateDirectory(Path.Combine(folder, "stay")).FullName;
            File.WriteAllText(Path.Combine(staying, ArchiveData_manager.Save_name), On);
            // Same seed, player and step limit, but no Away. The absence lasts 60 * 15 - 60 * 10 =
            // 300 steps, five seconds at 60 steps a second, so asking for a gap of more than 4
            // leaves one second of slack.
            plain = HeadlessMatch.Play(GameHarness.Content, "careful", 31, staying, reloadAtEnd: false, maxSteps: 60 * 30);
            Assert.True(played.GameSeconds < plain.GameSeconds - 4, $"{played.GameSeconds} s of match time away against {plain.GameSeconds} s staying");
        }
        finally { Directory.Delete(folder, true); }
    }
}
