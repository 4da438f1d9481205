namespace Shousui.Game.Battle;

/// <summary>
/// A unit fighting for the player: it stands on its attack point, fires through its attack module
/// at the enemy nearest to the base (a burning unit prefers one not yet burning), shows its level,
/// plays its kind's sounds, and levels up when its word is completed again.
/// </summary>
public class Character_Attack : Character_base
{
    public Animator other_anim;
    public WorldText lv_text;
    public int Cur_lv;
    public attack_type attack_typ;

    private Unit_Entrance entrance;

    /// <summary>The kinds' names as shown over a new unit, made once.</summary>
    private static readonly string[] Names = MakeNames();

    private static string[] MakeNames()
    {
        var names = new string[32];
        for (int i = 0; i < names.Length; i++) names[i] = ((Character_type)i).ToString();
        return names;
    }

    /// <summary>The level label's texts, made once: a level-up must not build a string per frame, and levels rarely pass twenty.</summary>
    private static readonly string[] LevelTexts = MakeLevelTexts(32);

    private static string[] MakeLevelTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    private static string LevelText(int level)
        => level >= 0 && level < LevelTexts.Length ? LevelTexts[level] : level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void inite_character(Character_Data data)
    {
        base.inite_character(data);
        attack_typ = data.attack;
        var module = gameObject.AddComponent<Normal_Attack>();
        attack_mode = module;
        module.bullet_type = attack_typ;
        Cur_lv = 1;
        Show_level();
        entrance = GetComponent<Unit_Entrance>();
        int kind = (int)data.type;
        if (entrance != null) entrance.Play_entrance((uint)kind < (uint)Names.Length ? Names[kind] : data.type.ToString());
        if (data.type == Character_type.Twinlet)
        {
            var holder = Figure_holder();
            var template = Battal_Manager.Instance.Tyrann_anim_prefab;
            if (template != null && holder != null)
            {
                other_anim = Templates.Copy(template, holder);
                other_anim.transform.localScale = System.Numerics.Vector3.One;
                other_anim.transform.localPosition = System.Numerics.Vector3.Zero;
            }
        }
    }

    /// <summary>The object two levels above the figure's sprite renderer, where decorations of the unit hang.</summary>
    private Transform Figure_holder() => modle_sprite != null ? modle_sprite.transform.Parent?.Parent : null;

    private void Show_level()
    {
        if (lv_text != null) lv_text.text = LevelText(Cur_lv);
    }

    protected override void Step()
    {
        Undapte_action();
        if (Game_manager.Instance.cur_state != game_state.Rest && attack_mode != null) attack_mode.Trigger_attack();
    }

    /// <summary>Another completion of this kind: one level up, stronger, faster, and healed in full.</summary>
    public void Up_lv_action()
    {
        Cur_lv += 1;
        Show_level();
        // the unit table says how a level scales a unit
        attack_damage = Data.Get_Damage(Cur_lv);
        Attack_CD = Data.Get_Attack_speed(Cur_lv);
        anim_time = Attack_CD * 0.5f;
        Max_health = Data.Get_Health(Cur_lv);
        Cur_health = Max_health;
        if (health_image != null) health_image.fillAmount = 1f;
        if (entrance != null) entrance.Play_level_up();
    }

    public override void On_hurt(float damage)
    {
        if (!ondead && health_image != null)
        {
            // a kind with a hurt sound of its own (the vehicles) plays it, the rest the common one
            var audio = Audio_Manager.Instance;
            var own = Audio_Manager.Role_Of(Audio_Manager.Kind_Cue.hurt, Data.type);
            audio.Play_Cue(audio.Has_Cue(own) ? own : "unit.hurt");
        }
        base.On_hurt(damage);
    }

    public override Character_base Find_Target()
    {
        var battle = Battal_Manager.Instance;
        if (!battle.near_enemy.IsAlive()) return null;
        if (attack_typ == attack_type.DOT伤害) return battle.Get_near_Unfire();
        return battle.near_enemy;
    }

    public override void Attack_anim()
    {
        base.Attack_anim();
        var audio = Audio_Manager.Instance;
        var type = Data.type;
        switch (type)
        {
            case Character_type.Twinlet:
                if (other_anim != null) other_anim.CrossFade("Tyrann_attack", 0f, 0, 0f);
                break;
            case Character_type.Pulvo:
            {
                var template = Attack_Manager.Instance.money_vxf;
                IPool_Item coins = template != null ? PoolManager.instatnce.spwnObj(template, Figure_holder()) : null;
                if (coins != null) coins.transform.localPosition = System.Numerics.Vector3.Zero;
                break;
            }
        }
        // what each kind sounds as it attacks is content's: a throw, a voice now and then, both or neither
        audio.Play_Cue(Audio_Manager.Role_Of(Audio_Manager.Kind_Cue.@throw, type));
        audio.Play_CD_Cue(Audio_Manager.Role_Of(Audio_Manager.Kind_Cue.attack, type));
    }

    public override void End_attack()
    {
        base.End_attack();
        if (Data.type == Character_type.Twinlet && other_anim != null) other_anim.CrossFade("Tyrann_back", 0f, 0, 0f);
    }

    public override void Deadth_function()
    {
        Battal_Manager.Instance.cur_attack_list.Remove(this);
        base.Deadth_function();
    }

    public override void Retrun_pool() => GameObject.Destroy(gameObject);
}
