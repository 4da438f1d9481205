using System.Collections;
using System.Numerics;

namespace Shousui.Game.Battle;

/// <summary>
/// What every fighter on the battlefield shares: its attack numbers, health with the bar over its
/// head, the figure with its rest and attack poses, the hit flash, the shadow, and the death that
/// hides the bar, waits a frame, fades the figure out and hands the object back to its kind.
/// Player units, enemies and the boss differ through the virtual operations.
/// </summary>
public class Character_base : Behaviour
{
    /// <summary>Sorting order of every figure; among figures their height on the field decides.</summary>
    public const int Figure_order = 1000;

    public Character_Data Data;
    public float attack_damage;
    public float Attack_CD;
    public float anim_time;
    public float Speed;
    public float Cur_speed;
    public float Max_health;
    public float Cur_health;
    public Transform health_root;
    public FillBar health_image;
    public Buff_Control Buff;
    public Normal_Attack attack_mode;
    public Animator an;
    public string normal_anim;
    /// <summary>Run by the attack module each time the fighter attacks, in the order added.</summary>
    public Action attack_action;
    public SpriteRenderer modle_sprite;
    public bool ondead;
    public bool on_attack;
    public bool idle_loop;
    public float loop_cd;
    public Sprite idle_sprite;
    public Sprite attack_sprite;
    public Material modle_mate;
    public float Cur_falsh_value;
    public Transform shodow_modle;

    // ---- set-up ------------------------------------------------------------------------------

    public virtual void inite_character(Character_Data data)
    {
        transform.localScale = Vector3.One;
        Max_health = Cur_health = data.health;
        Data = data;
        attack_damage = data.Damage;
        Attack_CD = data.attack_speed;
        modle_mate = modle_sprite.IsAlive() ? modle_sprite.Material : null;
        anim_time = Attack_CD * 0.5f;
        an?.CrossFade("character_idle", 0, 0, Rng.Range(0f, 1f));
        normal_anim = "character_idle";
        var image = Image_of(data.type);
        if (image?.normal_idle != null)
        {
            idle_sprite = image.normal_idle;
            if (image.normal_attack != null) attack_sprite = image.normal_attack;
            attack_action += Attack_anim;
            Show(idle_sprite);
        }
        Inite_Shadow(false, data.type);
        if (Buff.IsAlive()) Buff.Owner = this;
    }

    public virtual void Inite_Enemy(Enemy_Data data)
    {
        transform.localScale = Vector3.One;
        Max_health = Cur_health = data.health;
        attack_damage = data.Damage;
        Attack_CD = data.attack_speed;
        bool vehicle = Is_vehicle(data.type);
        an?.CrossFade(vehicle ? "character_walk" : "Character_walk_2", 0, 0, Rng.Range(0f, 1f));
        // every kind comes back to the plain walk after an attack pose
        normal_anim = "character_walk";
        modle_mate = modle_sprite.IsAlive() ? modle_sprite.Material : null;
        if (modle_mate != null) modle_mate.SetColor("_Color", modle_mate.GetColor("_Color").WithAlpha(1f));
        var image = Image_of(data.type);
        // the player-side idle picture decides whether the entry applies, for the enemy version too
        if (image?.normal_idle != null)
        {
            idle_sprite = image.enemy_idle;
            if (image.enemy_attack != null) attack_sprite = image.enemy_attack;
            attack_action += Attack_anim;
            Show(idle_sprite);
        }
        anim_time = Attack_CD * 0.5f;
        if (Buff.IsAlive()) Buff.Owner = this;
        if (data.type == Character_type.Dribba || data.type == Character_type.Frytin)
        {
            loop_cd = 0.5f;
            idle_loop = true;
        }
        Inite_Shadow(true, data.type);
    }

    /// <summary>The vehicles roll rather than walk.</summary>
    public static bool Is_vehicle(Character_type type)
        => type == Character_type.Brakka || type == Character_type.Lorrik || type == Character_type.Frytin;

    private static Character_Image Image_of(Character_type type)
    {
        var battle = Battal_Manager.Instance;
        return battle.IsAlive() ? Character_Image.Find(battle.C_image, type) : null;
    }

    public void Inite_Shadow(bool is_enemy, Character_type type)
    {
        if (!shodow_modle.IsAlive()) return;
        // turned half-way round the vertical axis: in the flat world that is a mirror in x
        var s = shodow_modle.localScale;
        shodow_modle.localScale = new Vector3(is_enemy ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
        shodow_modle.gameObject.SetActive(true);
        int count = shodow_modle.ChildCount;
        for (int i = 0; i < count; i++) shodow_modle.GetChild(i).gameObject.SetActive(false);
        int shown = type == Character_type.Brakka ? 1 : type == Character_type.Lorrik ? 2 : 0;
        if (shown < count) shodow_modle.GetChild(shown).gameObject.SetActive(true);
    }

    // ---- targets and damage ------------------------------------------------------------------

    public virtual Character_base Find_Target() => null;

    public virtual void On_hurt(float damage)
    {
        if (ondead || !health_image.IsAlive()) return;
        // a negative damage heals, never above the maximum
        Cur_health = Math.Clamp(Cur_health - damage, 0f, Max_health);
        Flash_anim();
        health_image.fillAmount = Max_health > 0 ? Cur_health / Max_health : 0f;
        if (Cur_health <= 0) StartRoutine(Death_action());
    }

    public void Flash_anim()
    {
        if (modle_mate == null) return;
        modle_mate.SetFloat("_Float", 0.7f);
        Cur_falsh_value = 0.7f;
    }

    // ---- per frame ---------------------------------------------------------------------------

    public virtual void Undapte_action()
    {
        Loop_Idle();
        if (Cur_falsh_value > 0)
        {
            Cur_falsh_value -= 2f * Clock.Delta;
            modle_mate?.SetFloat("_Float", Cur_falsh_value);
        }
        Keep_depth();
    }

    /// <summary>A fighter lower on the field stands nearer the viewer, so its figure is drawn over higher ones.</summary>
    private void Keep_depth()
    {
        if (modle_sprite == null) return;
        modle_sprite.sortValue = -transform.position.Y;
    }

    public virtual void Loop_Idle()
    {
        if (!idle_loop) return;
        loop_cd -= Clock.Delta;
        if (loop_cd > 0) return;
        loop_cd = 0.5f;
        if (modle_sprite == null) return;
        Show(modle_sprite.sprite == idle_sprite ? attack_sprite : idle_sprite);
    }

    private void Show(Sprite sprite)
    {
        // a kind without that picture keeps the one it shows
        if (sprite != null && modle_sprite.IsAlive()) modle_sprite.sprite = sprite;
    }

    // ---- attack pose -------------------------------------------------------------------------

    public virtual void Attack_anim()
    {
        if (ondead) return;
        CancelInvoke(nameof(End_attack));
        on_attack = true;
        if (!idle_loop)
        {
            an?.CrossFade("attack", 0, 0, 0);
            Show(attack_sprite);
        }
        Invoke(nameof(End_attack), anim_time);
    }

    public virtual void End_attack()
    {
        if (ondead) return;
        on_attack = false;
        if (idle_loop) return;
        an?.CrossFade(normal_anim, 0, 0, Rng.Range(0f, 1f));
        Show(idle_sprite);
    }

    // ---- death -------------------------------------------------------------------------------

    public virtual IEnumerator Death_action()
    {
        if (ondead) yield break;
        ondead = true;
        if (health_root.IsAlive()) health_root.gameObject.SetActive(false);
        // taken off the battlefield's lists only on the next frame, never inside a damage call
        yield return null;
        Deadth_function();
    }

    public virtual void Deadth_function()
    {
        if (modle_mate == null || !modle_sprite.IsAlive())
        {
            Retrun_pool();
            return;
        }
        Tweens.FadeMaterial(modle_sprite, 0f, 0.5f).SetEase(Ease.Linear).OnComplete(Retrun_pool);
    }

    public virtual void Retrun_pool() { }
}
