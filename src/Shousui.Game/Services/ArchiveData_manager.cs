namespace Shousui.Game.Services;

/// <summary>
/// The saved settings: volumes and unlocked kinds. It lives on an object of the first scene and
/// survives every load. Nothing is kept in memory: each query reads the file, each change
/// rewrites it, so the file is always the truth. The read is cheap whatever stands at the path:
/// only a small regular file is read (<see cref="Archidata_system.MaxFileBytes"/>).
/// A change that leaves a value as it was writes nothing. A write that fails is said once, in the
/// log and on screen, naming the folder; a file that cannot be read is never replaced.
/// </summary>
public sealed class ArchiveData_manager : SigleManger_Mono<ArchiveData_manager>
{
    public Archidata_system achi_system;
    /// <summary>The settings file's name in the data folder.</summary>
    public const string Save_name = "AchiveData";

    public string Fill_name = Save_name;

    private GuardedFile file;
    // the player has been told that settings are not saved (once a process is enough)
    private bool toldNotSaved;

    /// <summary>The notice shown when saving failed; null while every write has succeeded.</summary>
    public Save_Notice Notice { get; private set; }

    private GuardedFile File_
    {
        get
        {
            var path = Storage.Join(Storage.PersistentDataPath, Fill_name);
            if (file == null || file.Path != path) file = Archidata_system.Open(Fill_name);
            return file;
        }
    }

    protected override void Start()
    {
        World.Current.KeepAcrossLoads(gameObject);
        Archidata_system.Remove_Stale_Files(Fill_name);
        var data = Read(out bool damaged);
        var start = GameBoot.Language;
        if (File_.State == GuardedState.Unreadable)
        {
            // left as it is: the player may mend the permission, and nothing of it is lost
            Tell_Not_Saved($"{Fill_name}: {File_.Path} {File_.Problem}; the game runs on default settings and does not save them");
        }
        else if (data != null && !damaged)
        {
            Load_Data();
        }
        else
        {
            // missing or damaged: start over, from what a damaged file still holds; a first start
            // speaks the system's language
            var fresh = new AchiveData(data);
            if (data == null) fresh.Language = start.New_Save_Or_Chinese;
            if (Write(fresh)) Log.Info("生成新存档");
        }
        Log.Info("成功读取存档");
        if (start.Forced != null) Set_Language(start.Forced);
        UiTexts.Set_Language(Get_Language());
    }

    public AchiveData Load_Data() => new AchiveData(Read(out _));

    public void Save_Data(AchiveData data)
    {
        Read(out _);
        Write(data);
    }

    public float Get_Bgm_Volume() => Load_Data().Bgm_Volume;

    public float Get_Sxf_Volume() => Load_Data().Sxf_Volume;

    public void Set_Bgm_Volume(float volume) => Change(d => Same(d.Bgm_Volume, volume), d => d.Bgm_Volume = volume);

    public void Set_Sxf_Volume(float volume) => Change(d => Same(d.Sxf_Volume, volume), d => d.Sxf_Volume = volume);

    public void Set_Unlock_character(Character_type type) => Change(d => d.unlock_Character.Contains(type), d => d.unlock_Character.Add(type));

    public bool Get_Character_unLock(Character_type type) => Load_Data().unlock_Character.Contains(type);

    public bool Get_Tip_Pinyin() => Load_Data().Tip_Pinyin;

    public void Set_Tip_Pinyin(bool show) => Change(d => d.Tip_Pinyin == show, d => d.Tip_Pinyin = show);

    public int Get_Game_Speed() => Load_Data().Game_Speed;

    public string Get_Language() => Load_Data().Language;

    /// <summary>Stores the interface language; one the game does not offer is not stored.</summary>
    public void Set_Language(string language)
    {
        if (!UiTexts.Valid(language)) return;
        var data = new AchiveData(Read(out bool damaged));
        if (data.Language == language && !damaged) return;
        data.Language = language;
        Write(data);
    }

    /// <summary>Stores the starting game speed; a speed outside 1 to 3 is not stored.</summary>
    public void Set_Game_Speed(int speed)
    {
        if (!AchiveData.Valid_Game_Speed(speed)) return;
        Change(d => d.Game_Speed == speed, d => d.Game_Speed = speed);
    }

    public Difficulty_level Get_Difficulty() => Load_Data().Difficulty;

    /// <summary>Stores the level the next matches are played on; a value that is no level is not stored.</summary>
    public void Set_Difficulty(Difficulty_level level)
    {
        if (!Enum.IsDefined(level)) return;
        Change(d => d.Difficulty == level, d => d.Difficulty = level);
    }

    public bool Get_Guide_done() => Load_Data().Guide_done;

    public void Set_Guide_done(bool done) => Change(d => d.Guide_done == done, d => d.Guide_done = done);

    public bool Get_Focus_Pause() => Load_Data().Focus_Pause;

    public void Set_Focus_Pause(bool on) => Change(d => d.Focus_Pause == on, d => d.Focus_Pause = on);

    /// <summary>
    /// Whether a match pauses when the window loses the focus: the saved choice. A match opened
    /// without the menu reads the data folder's file itself; with no file it is on, as a new save is.
    /// </summary>
    public static bool Focus_Pause_wanted()
    {
        var manager = Instance;
        if (manager.IsAlive()) return manager.Get_Focus_Pause();
        var data = Archidata_system.Load<AchiveData>(Save_name, out _);
        return data == null || new AchiveData(data).Focus_Pause;
    }

    /// <summary>
    /// Whether this match is the guided first one: the game was started with the guide on (the
    /// desktop does; tests and the simulator ask for it) and the save has not recorded it as done.
    /// A match opened without the menu reads the data folder's file itself; with no file at all
    /// (a tool or a test with no player behind it) there is no guide.
    /// </summary>
    public static bool Guide_wanted()
    {
        if (!GameBoot.Guide) return false;
        var manager = Instance;
        if (manager.IsAlive()) return !manager.Get_Guide_done();
        var data = Archidata_system.Load<AchiveData>(Save_name, out _);
        return data != null && !new AchiveData(data).Guide_done;
    }

    /// <summary>Stores the focus choice in the file when no manager is there (a match opened without the menu); with no file, a new save holds it.</summary>
    public static void Write_Focus_Pause(bool on)
    {
        var data = Archidata_system.Load<AchiveData>(Save_name, out _);
        data = new AchiveData(data) { Focus_Pause = on };
        Archidata_system.Save(Save_name, data);
    }

    /// <summary>Records the guide's end in the file when no manager is there (a match opened without the menu).</summary>
    public static void Write_Guide_done(bool done)
    {
        var data = Archidata_system.Load<AchiveData>(Save_name, out _);
        if (data == null) return;
        data = new AchiveData(data) { Guide_done = done };
        Archidata_system.Save(Save_name, data);
    }

    /// <summary>
    /// The level a match starts on: the saved choice. A match opened without the menu reads the
    /// data folder's file itself; with no file at all (a tool or a test with no player behind it)
    /// it is the normal level, the tables as authored. <paramref name="daily_day"/> is the day when
    /// the match is a player's daily challenge.
    /// </summary>
    public static Difficulty_level Match_Difficulty(out DateOnly? daily_day)
    {
        // the day's challenge is the same match for everyone, whatever this player chose
        if (Daily_Challenge.Take_Daily_Match(out daily_day)) return Daily_Challenge.Level;
        var manager = Instance;
        if (manager.IsAlive()) return manager.Get_Difficulty();
        var data = Archidata_system.Load<AchiveData>(Save_name, out _);
        return data == null ? Difficulty_level.normal : new AchiveData(data).Difficulty;
    }

    /// <summary>
    /// The language saved in the data folder's file, for a match opened without the menu (whose
    /// settings manager would otherwise say it); null when there is no such file or it names none.
    /// </summary>
    public static string Saved_Language()
    {
        var data = Archidata_system.Load<AchiveData>(Save_name, out _);
        return data != null && UiTexts.Valid(data.Language) ? data.Language : null;
    }

    /// <summary>
    /// Reads the file, and writes it back with <paramref name="apply"/> done unless
    /// <paramref name="unchanged"/> says the value is already so: a slider set to what it showed, or a
    /// kind already unlocked, writes nothing.
    /// </summary>
    private void Change(Func<AchiveData, bool> unchanged, Action<AchiveData> apply)
    {
        var data = new AchiveData(Read(out _));
        if (unchanged(data)) return;
        apply(data);
        Write(data);
    }

    // the same 32-bit value (a volume read back from the file is bit for bit the one written)
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>The file's record, mended into the ranges the game writes; null when there is none.
    /// <paramref name="damaged"/>: something stands at the path that is not a whole file of ours.</summary>
    private AchiveData Read(out bool damaged)
    {
        var data = Archidata_system.Load<AchiveData>(File_, out var damage, null);
        var mended = data?.Mend();
        if (mended != null) File_.MarkDamaged(mended);
        damaged = File_.State == GuardedState.Damaged && (damage != null || mended != null);
        // one line for the whole file, written once until the file changes (an unreadable one is told by the start)
        if (File_.State != GuardedState.Unreadable)
            Archidata_system.Report(Fill_name, damage != null && mended != null ? damage + "; " + mended : damage ?? mended);
        return data;
    }

    /// <summary>Writes <paramref name="data"/> over the file just read; false, and the player told once, when it could not be.</summary>
    private bool Write(AchiveData data)
    {
        var error = Archidata_system.Save(File_, data);
        if (error == null)
        {
            if (File_.KeptCopy) Log.Info($"{Fill_name}: the damaged file is kept as {Fill_name}{Archidata_system.DamagedSuffix}");
            return true;
        }
        Tell_Not_Saved($"{Fill_name}: {error}; settings are not saved");
        return false;
    }

    /// <summary>One line in the log and on screen, the first time only.</summary>
    private void Tell_Not_Saved(string line)
    {
        if (toldNotSaved) return;
        toldNotSaved = true;
        line = line.ReplaceLineEndings(" ");
        Log.Info(line);
        Notice = Save_Notice.Show(line);
    }
}
