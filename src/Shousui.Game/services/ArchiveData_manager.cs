using Shousui.Engine;

namespace Shousui.Game;

/// <summary>
/// The saved settings: volumes and unlocked kinds. It lives on an object of the first scene and
/// survives every load. Nothing is kept in memory: each query reads the file, each change
/// rewrites it, so the file is always the truth.
/// </summary>
public sealed class ArchiveData_manager : SigleManger_Mono<ArchiveData_manager>
{
    public Archidata_system achi_system;
    public string Fill_name = "AchiveData";

    protected override void Start()
    {
        World.Current.KeepAcrossLoads(gameObject);
        if (Archidata_system.Load<AchiveData>(Fill_name) != null)
        {
            Load_Data();
        }
        else
        {
            // missing or damaged: start over from the defaults
            Archidata_system.Save(Fill_name, new AchiveData());
            Log.Info("生成新存档");
        }
        Log.Info("成功读取存档");
    }

    public AchiveData Load_Data() => new AchiveData(Archidata_system.Load<AchiveData>(Fill_name));

    public void Save_Data(AchiveData data) => Archidata_system.Save(Fill_name, data);

    public float Get_Bgm_Volume() => Load_Data().Bgm_Volume;

    public float Get_Sxf_Volume() => Load_Data().Sxf_Volume;

    public void Set_Bgm_Volume(float volume)
    {
        var data = Load_Data();
        data.Bgm_Volume = volume;
        Archidata_system.Save(Fill_name, data);
    }

    public void Set_Sxf_Volume(float volume)
    {
        var data = Load_Data();
        data.Sxf_Volume = volume;
        Archidata_system.Save(Fill_name, data);
    }

    public void Set_Unlock_character(Character_type type)
    {
        var data = Load_Data();
        if (data.unlock_Character.Contains(type)) return;
        data.unlock_Character.Add(type);
        Archidata_system.Save(Fill_name, data);
    }

    public bool Get_Character_unLock(Character_type type) => Load_Data().unlock_Character.Contains(type);

    public bool Get_Tip_Pinyin() => Load_Data().Tip_Pinyin;

    public void Set_Tip_Pinyin(bool show)
    {
        var data = Load_Data();
        data.Tip_Pinyin = show;
        Archidata_system.Save(Fill_name, data);
    }

    public int Get_Game_Speed() => Load_Data().Game_Speed;

    /// <summary>Stores the starting game speed; a speed outside 1 to 3 is not stored.</summary>
    public void Set_Game_Speed(int speed)
    {
        if (!AchiveData.Valid_Game_Speed(speed)) return;
        var data = Load_Data();
        data.Game_Speed = speed;
        Archidata_system.Save(Fill_name, data);
    }
}
