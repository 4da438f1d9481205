using Shousui.Engine;

namespace Shousui.Game;

/// <summary>
/// The saved settings: volumes and unlocked kinds. It lives on an object of the first scene and
/// survives every load. Nothing is kept in memory: each query reads the file, each change
/// rewrites it, so the file is always the truth. The read is cheap whatever stands at the path:
/// only a small regular file is read (<see cref="Archidata_system.MaxFileBytes"/>).
/// </summary>
public sealed class ArchiveData_manager : SigleManger_Mono<ArchiveData_manager>
{
    public Archidata_system achi_system;
    /// <summary>The settings file's name in the data folder.</summary>
    public const string Save_name = "AchiveData";

    public string Fill_name = Save_name;

    protected override void Start()
    {
        World.Current.KeepAcrossLoads(gameObject);
        Archidata_system.Remove_Stale_Files(Fill_name);
        var data = Read(out bool damaged);
        var start = GameBoot.Language;
        if (data != null && !damaged)
        {
            Load_Data();
        }
        else
        {
            // missing or damaged: start over, from what a damaged file still holds; a first start
            // speaks the system's language
            var fresh = new AchiveData(data);
            if (data == null) fresh.Language = start.New_Save_Or_Chinese;
            Write(fresh, damaged);
            Log.Info("生成新存档");
        }
        Log.Info("成功读取存档");
        if (start.Forced != null) Set_Language(start.Forced);
        UiTexts.Set_Language(Get_Language());
    }

    public AchiveData Load_Data() => new AchiveData(Read(out _));

    public void Save_Data(AchiveData data) => Archidata_system.Save(Fill_name, data);

    public float Get_Bgm_Volume() => Load_Data().Bgm_Volume;

    public float Get_Sxf_Volume() => Load_Data().Sxf_Volume;

    public void Set_Bgm_Volume(float volume)
    {
        var data = new AchiveData(Read(out bool damaged));
        data.Bgm_Volume = volume;
        Write(data, damaged);
    }

    public void Set_Sxf_Volume(float volume)
    {
        var data = new AchiveData(Read(out bool damaged));
        data.Sxf_Volume = volume;
        Write(data, damaged);
    }

    public void Set_Unlock_character(Character_type type)
    {
        var data = new AchiveData(Read(out bool damaged));
        if (data.unlock_Character.Contains(type)) return;
        data.unlock_Character.Add(type);
        Write(data, damaged);
    }

    public bool Get_Character_unLock(Character_type type) => Load_Data().unlock_Character.Contains(type);

    public bool Get_Tip_Pinyin() => Load_Data().Tip_Pinyin;

    public void Set_Tip_Pinyin(bool show)
    {
        var data = new AchiveData(Read(out bool damaged));
        data.Tip_Pinyin = show;
        Write(data, damaged);
    }

    public int Get_Game_Speed() => Load_Data().Game_Speed;

    public string Get_Language() => Load_Data().Language;

    /// <summary>Stores the interface language; one the game does not offer is not stored.</summary>
    public void Set_Language(string language)
    {
        if (!UiTexts.Valid(language)) return;
        var data = new AchiveData(Read(out bool damaged));
        if (data.Language == language && !damaged) return;
        data.Language = language;
        Write(data, damaged);
    }

    /// <summary>Stores the starting game speed; a speed outside 1 to 3 is not stored.</summary>
    public void Set_Game_Speed(int speed)
    {
        if (!AchiveData.Valid_Game_Speed(speed)) return;
        var data = new AchiveData(Read(out bool damaged));
        data.Game_Speed = speed;
        Write(data, damaged);
    }

    public Difficulty_level Get_Difficulty() => Load_Data().Difficulty;

    /// <summary>Stores the level the next matches are played on; a value that is no level is not stored.</summary>
    public void Set_Difficulty(Difficulty_level level)
    {
        if (!Enum.IsDefined(level)) return;
        var data = new AchiveData(Read(out bool damaged));
        data.Difficulty = level;
        Write(data, damaged);
    }

    /// <summary>
    /// The level a match starts on: the saved choice. A match opened without the menu reads the
    /// data folder's file itself; with no file at all (a tool or a test with no player behind it)
    /// it is the normal level, the tables as authored.
    /// </summary>
    public static Difficulty_level Match_Difficulty()
    {
        var manager = Instance;
        if (manager.IsAlive()) return manager.Get_Difficulty();
        var data = Archidata_system.Load<AchiveData>(Save_name, out _);
        return data == null ? Difficulty_level.normal : new AchiveData(data).Difficulty;
    }

    /// <summary>The file's record, mended into the ranges the game writes; null when there is none.
    /// <paramref name="damaged"/>: something stands at the path that is not a whole file of ours.</summary>
    private AchiveData Read(out bool damaged)
    {
        var data = Archidata_system.Load<AchiveData>(Fill_name, out var damage);
        var mended = data?.Mend();
        damaged = damage != null || mended != null;
        // one line for the whole file, written once until the file changes
        Archidata_system.Report(Fill_name, damage != null && mended != null ? damage + "; " + mended : damage ?? mended);
        return data;
    }

    /// <summary>A write that replaces a damaged file keeps that file's last copy first.</summary>
    private void Write(AchiveData data, bool replacingDamage)
    {
        if (replacingDamage) Archidata_system.Keep_Damaged(Fill_name);
        Archidata_system.Save(Fill_name, data);
    }
}
