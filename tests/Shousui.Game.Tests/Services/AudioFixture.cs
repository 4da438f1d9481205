/*
 * Builds the small scene that the audio tests run against and gives them the recorded output to
 * inspect. The constructor registers the scene and loads it at once, so the manager is ready when
 * it returns. Tests then advance the run and read start times through PlayTimes, which turns
 * recorded frame numbers into seconds.
 */
namespace Shousui.Game.Tests.Services;

/// <summary>
/// One audio manager in an otherwise empty scene with a small table of its own, on a 0.25 s
/// frame step so that clip lengths and countdowns meet exactly.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    /// <summary>
    /// Frame 8 is therefore 2 s, and 0.25 has an exact binary form, so tests can compare times for
    /// equality.
    /// </summary>
    public const float Step = 0.25f;

    public AudioFixture(bool withArchive = true, bool stopBgm = false)
    {
        Run = new HeadlessRun(seed: 11, step: Step);
        // A fresh folder per fixture keeps saved settings from leaking between tests; Dispose
        // deletes it.
        DataDir = Path.Combine(Path.GetTempPath(), "shousui-audio-" + Guid.NewGuid().ToString("N"));
        Run.World.PersistentDataPath = DataDir;
        // The callback runs inside LoadNow below, and that is where Audio gets its value.
        Run.World.Scenes.Register("A", () =>
        {
            if (withArchive) new GameObject("Archive").AddComponent<ArchiveData_manager>();
            var go = new GameObject("Audio");
            Audio = go.AddComponent<Audio_Manager>();
            Audio.stop_bgm = stopBgm;
            Audio.Sxf_Audio_source = new GameObject("Sxf_Audio_source", go.transform).AddComponent<AudioSource>();
            Audio.sigle_Audio_source = new GameObject("sigle_Audio_source", go.transform).AddComponent<AudioSource>();
            Audio.Bgm_Audio_source = new GameObject("Bgm_Audio_source", go.transform).AddComponent<AudioSource>();
            Audio.normale_bgm = Theme;
            // The entries with a null clip exist as keys but have nothing to play. The key in the
            // second UI group lets a test show that a lookup stops at the first group of a type.
            Audio.Audio_Table = new Audio_Data_Table
            {
                Audio_item_Tabl =
                {
                    Group(Audio_Type.BGM, ("转场_最终胜利", Victory)),
                    Group(Audio_Type.UI, ("UI_设置按钮", Clip("UI_设置按钮")), ("UI_无声", null)),
                    Group(Audio_Type.梗角色, ("梗角色_Purrow", Clip("梗角色_Purrow")), ("梗角色_Sevrin", Clip("梗角色_Sevrin")), ("梗角色_无声", null)),
                    // a second entry of a group is never searched
                    Group(Audio_Type.UI, ("UI_藏起来", Clip("UI_藏起来"))),
                    Group(Audio_Type.召唤, ("召唤_Purrow_1", Clip("召唤_Purrow_1"))),
                },
                Cat_list = { new Audio_Item { Audio_name = "Cat_1", Auido_clip = Clip("Cat_1") }, new Audio_Item { Audio_name = "Cat_2", Auido_clip = Clip("Cat_2") } },
            };
        });
        Run.World.Scenes.LoadNow("A");
    }

    public HeadlessRun Run { get; }
    public string DataDir { get; }
    public Audio_Manager Audio { get; private set; }
    public RecordingAudioOutput Recorder => Run.Platform.Recorder;
    /// <summary>
    /// Field initialisers run before the constructor body, so both clips exist when the scene
    /// callback uses them. Their lengths, 2 s and 3 s, set the restart times the music tests
    /// expect.
    /// </summary>
    public readonly AudioClip Theme = Clip("normale_bgm", seconds: 2f);
    public readonly AudioClip Victory = Clip("转场_最终胜利", seconds: 3f);

    /// <summary>
    /// Silent samples at 100 per second: the default 0.5 s gives 50 samples. The cast drops any
    /// fraction of a sample.
    /// </summary>
    public static AudioClip Clip(string key, float seconds = 0.5f) => new(key, new float[(int)(seconds * 100)], 100);

    private static Audio_List Group(Audio_Type type, params (string Key, AudioClip Clip)[] items)
    {
        var list = new Audio_List { Type = type };
        foreach (var (key, clip) in items) list.Auido_item_list.Add(new Audio_Item { Audio_name = key, Auido_clip = clip });
        return list;
    }

    /// <summary>
    /// Deletes only this fixture's own folder.
    /// </summary>
    public void Dispose() => Storage.DeleteFolder(DataDir);

    /// <summary>Seconds since start-up at which <paramref name="clip"/> was started on <paramref name="source"/>.</summary>
    public List<float> PlayTimes(string clip, string source = null) =>
        Recorder.Played.Where(p => p.Clip == clip && (source == null || p.Source == source)).Select(p => p.Frame * Step).ToList();
}
