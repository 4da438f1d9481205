namespace Shousui.Game.Services;

/// <summary>
/// The sound of one scene: music that it loops itself, effects looked up by group and key,
/// voice lines that cool down per key, random picks, and the two volumes the sliders set and the
/// saved settings keep. A sound that is not in the table plays nothing and the caller goes on.
/// </summary>
public sealed class Audio_Manager : SigleManger_Mono<Audio_Manager>
{
    public AudioSource Sxf_Audio_source;
    public AudioSource sigle_Audio_source;
    public AudioSource Bgm_Audio_source;
    public List<Audio_Data> audio_data_list = new();
    public AudioClip normale_bgm;
    public AudioClip Boss_bgm;
    public AudioClip Cur_Bgm;
    public Audio_Data_Table Audio_Table;
    /// <summary>What sounds for each moment, by role (tables/cues.json).</summary>
    public Cue_Table Cues;
    public UiSlider sxf_slider;
    public UiSlider bgm_slider;
    public float bgm_lenth;
    public float cur_time;
    public bool Other_bgm;
    public float Audio_CD = 0.1f;
    public float Cur_Audio_time;
    public AudioClip temp_clip;
    public List<Audio_colock> auido_clock_cd = new();
    public bool On_pouse;
    public bool stop_bgm;

    protected override void Start()
    {
        float sxf = 1f;
        float bgm = stop_bgm ? 0f : 1f;
        var archive = ArchiveData_manager.Instance;
        if (archive.IsAlive())
        {
            var data = archive.Load_Data();
            sxf = data.Sxf_Volume;
            bgm = data.Bgm_Volume;
        }
        // moving the sliders calls the volume handlers too, as a player's move would
        if (sxf_slider != null) sxf_slider.Value = sxf;
        if (bgm_slider != null) bgm_slider.Value = bgm;
        Bgm_Audio_source.Volume = bgm;
        Sxf_Audio_source.Volume = sxf;
        sigle_Audio_source.Volume = sxf;
        inite_Bgm(normale_bgm);
    }

    protected override void Step()
    {
        float dt = Clock.Delta;
        if (Cur_Audio_time > 0) Cur_Audio_time -= dt;
        for (int i = 0; i < auido_clock_cd.Count; i++) auido_clock_cd[i].Cur_cd -= dt;
        // The music plays at its own pace whatever the game speed, so its loop countdown runs on
        // real time; a stopped clock (the pause) still stops it.
        Update_Bgm_Time(Clock.Scale > 0 ? Clock.UnscaledDelta : 0f);
    }

    // ---- lookup ----------------------------------------------------------------------------

    private AudioClip Find_Clip(Audio_Type type, string key)
    {
        temp_clip = null;
        if (Audio_Table == null) return null;
        var groups = Audio_Table.Audio_item_Tabl;
        for (int i = 0; i < groups.Count; i++)
        {
            if (groups[i].Type != type) continue;
            var items = groups[i].Auido_item_list;
            for (int k = 0; k < items.Count; k++)
            {
                if (string.Equals(items[k].Audio_name, key, StringComparison.Ordinal))
                {
                    temp_clip = items[k].Auido_clip;
                    return temp_clip;
                }
            }
            // only the first entry of a group is searched
            return null;
        }
        return null;
    }

    public AudioClip Get_Clip(Audio_Type type, string key) => Find_Clip(type, key);

    // ---- cues: the code names a moment, content/tables/cues.json says what sounds ------------

    /// <summary>The roles of one kind of unit ("attack.Purrow" …), made once so a fight builds no string.</summary>
    public enum Kind_Cue { attack, @throw, hurt, summon }

    private static readonly string[][] kind_roles = Make_Kind_Roles();

    private static string[][] Make_Kind_Roles()
    {
        var kinds = Enum.GetValues<Character_type>();
        var cues = Enum.GetValues<Kind_Cue>();
        var roles = new string[cues.Length][];
        for (int c = 0; c < cues.Length; c++)
        {
            roles[c] = new string[kinds.Length];
            for (int k = 0; k < kinds.Length; k++) roles[c][k] = cues[c] + "." + kinds[k];
        }
        return roles;
    }

    /// <summary>The role of <paramref name="cue"/> for <paramref name="kind"/>.</summary>
    public static string Role_Of(Kind_Cue cue, Character_type kind)
    {
        var roles = kind_roles[(int)cue];
        int i = (int)kind;
        return i >= 0 && i < roles.Length ? roles[i] : null;
    }

    /// <summary>Whether the table gives <paramref name="role"/> anything to sound.</summary>
    public bool Has_Cue(string role) => Cues?.Keys(role) != null;

    /// <summary>One key of <paramref name="role"/>; a role the table lacks sounds nothing (a kind without its own voice).</summary>
    public string Cue_Key(string role) => Cues?.Pick(role);

    /// <summary>Sounds <paramref name="role"/> as an effect.</summary>
    public void Play_Cue(string role)
    {
        var key = Cue_Key(role);
        if (key != null) Play_vxf_audio(Cue_Table.Group_Of(key), key);
    }

    /// <summary>Sounds <paramref name="role"/> as a voice line, at most once per 5 to 10 seconds per key.</summary>
    public void Play_CD_Cue(string role)
    {
        var key = Cue_Key(role);
        if (key != null) Play_CD_audio(Cue_Table.Group_Of(key), key);
    }

    /// <summary>Sounds <paramref name="role"/> alone, cutting off every effect sounding.</summary>
    public void Play_single_Cue(string role)
    {
        var key = Cue_Key(role);
        if (key != null) Play_single_audio(Cue_Table.Group_Of(key), key);
    }

    // ---- effects ---------------------------------------------------------------------------

    public void Play_vxf_audio(Audio_Type type, string key)
    {
        Log.Info(key);
        if (Find_Clip(type, key) == null) return;
        Log.Info("play");
        Sxf_Audio_source.PlayOneShot(temp_clip);
    }

    /// <summary>Cuts off every effect that is sounding, then plays the key.</summary>
    public void Play_single_audio(Audio_Type type, string key)
    {
        var clip = Find_Clip(type, key);
        if (clip == null) return;
        Sxf_Audio_source.Stop();
        Sxf_Audio_source.PlayOneShot(clip);
    }

    /// <summary>Plays a key whose group is the word before its first "_".</summary>
    public void Play_single_audio(string key)
    {
        if (key == null) return;
        int cut = key.IndexOf('_');
        string prefix = cut < 0 ? key : key.Substring(0, cut);
        if (!TryParseGroup(prefix, out var type)) return;
        Cur_Audio_time = Audio_CD;
        var clip = Find_Clip(type, key);
        if (clip == null) return;
        Sxf_Audio_source.PlayOneShot(clip);
    }

    // exact value names only: no numbers, no case folding
    private static bool TryParseGroup(string name, out Audio_Type type)
    {
        foreach (var value in Enum.GetValues<Audio_Type>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                type = value;
                return true;
            }
        }
        type = Audio_Type.Null;
        return false;
    }

    /// <summary>A voice line that sounds at most once per 5 to 10 seconds per key, whoever asks.</summary>
    public void Play_CD_audio(Audio_Type type, string key)
    {
        Audio_colock record = null;
        for (int i = 0; i < auido_clock_cd.Count; i++)
        {
            if (auido_clock_cd[i].audio_name == key) { record = auido_clock_cd[i]; break; }
        }
        if (record == null)
        {
            record = new Audio_colock { audio_name = key, Cur_cd = 0f };
            auido_clock_cd.Add(record);
        }
        else if (record.Cur_cd > 0)
        {
            return;
        }
        var clip = Find_Clip(type, key);
        if (clip == null) return;
        Sxf_Audio_source.PlayOneShot(clip);
        record.Cur_cd = Rng.Range(5f, 10f);
    }

    /// <summary>Plays one of the cat sounds unless a draw from 0 to 100 falls below <paramref name="random_value"/>.</summary>
    public void Player_Random_Cat(float random_value)
    {
        int r = Rng.Range(0, 101);
        if (r < random_value) return;
        var cats = Audio_Table?.Cat_list;
        if (cats == null || cats.Count == 0) return;
        var clip = cats[Rng.Range(0, cats.Count)].Auido_clip;
        if (clip != null) Sxf_Audio_source.PlayOneShot(clip);
    }

    public void Play_Random_auido(string name)
    {
        for (int i = 0; i < audio_data_list.Count; i++)
        {
            var data = audio_data_list[i];
            if (data.audio_name != name) continue;
            if (data.audio_list.Count == 0) return;
            var clip = data.audio_list[Rng.Range(0, data.audio_list.Count)];
            if (clip != null) Sxf_Audio_source.PlayOneShot(clip);
            return;
        }
    }

    public void Play_audio_clip(AudioClip clip) => Sxf_Audio_source.PlayOneShot(clip);

    // ---- music -----------------------------------------------------------------------------
    // The music source plays each piece once; the countdown restarts it, so pausing the
    // countdown with the match keeps music and loop point together.

    public void inite_Bgm(AudioClip clip)
    {
        if (clip == null) return;
        Cur_Bgm = clip;
        bgm_lenth = cur_time = clip.Length;
        // at once, saved settings or not: a match opened straight away (no menu, so no save
        // manager) used to wait a whole piece, 51 s of the first waves with no music
        Bgm_Audio_source.PlayOneShot(clip);
    }

    public void Player_Boss_bgm()
    {
        Bgm_Audio_source.Stop();
        // no boss music authored: the previous music's countdown brings it back
        if (Boss_bgm == null) return;
        Cur_Bgm = Boss_bgm;
        bgm_lenth = cur_time = Boss_bgm.Length;
        Bgm_Audio_source.PlayOneShot(Boss_bgm);
    }

    public void Play_Other_bgm(string key)
    {
        Bgm_Audio_source.Stop();
        var clip = Find_Clip(Audio_Type.BGM, key);
        if (clip == null) return;
        Cur_Bgm = clip;
        cur_time = bgm_lenth = clip.Length;
        Bgm_Audio_source.PlayOneShot(clip);
    }

    public void Update_Bgm_Time(float dt)
    {
        if (On_pouse) return;
        if (!(cur_time > 0)) return;
        cur_time -= dt;
        if (cur_time > 0) return;
        Bgm_Audio_source.Stop();
        Bgm_Audio_source.PlayOneShot(Cur_Bgm);
        cur_time = bgm_lenth;
    }

    public void Pasue_Bgm()
    {
        On_pouse = true;
        Bgm_Audio_source.Pause();
    }

    public void UnPasue_Bgm()
    {
        On_pouse = false;
        Bgm_Audio_source.UnPause();
    }

    // ---- volumes ---------------------------------------------------------------------------

    public void Change_Bgm_volume(float volume)
    {
        Bgm_Audio_source.Volume = volume;
        if (ArchiveData_manager.Instance.IsAlive()) ArchiveData_manager.Instance.Set_Bgm_Volume(volume);
    }

    public void Change_Sxf_volume(float volume)
    {
        Sxf_Audio_source.Volume = volume;
        sigle_Audio_source.Volume = volume;
        if (ArchiveData_manager.Instance.IsAlive()) ArchiveData_manager.Instance.Set_Sxf_Volume(volume);
    }
}
