using System.Numerics;

namespace Shousui.Game.Builders;

/// <summary>
/// Wires the player's side of the battlefield: the skill dispatcher with its effect numbers and
/// effect templates, the projectile and icicle templates, the unit template with its level label
/// and entrance, and Twinlet's second figure. Only wiring: what the effects do lives in their
/// components, what they look like is set here.
/// </summary>
public static class Attack_Builder
{
    /// <summary>Shots and effects draw over every figure; labels over everything in the world.</summary>
    public const int Shot_order = 2500;
    public const int Effect_order = 2600;
    public const int Label_order = 2900;

    private static readonly Color Gold = Color.FromHex("#F6C343");
    private static readonly Color Cream = Color.FromHex("#FFF3C4");

    public static void Build(GameContent content, GameObject managers, Battal_Manager battle)
    {
        var dispatcher = managers.AddComponent<Attack_Manager>();
        var numbers = content.Attacks;
        dispatcher.Range_attack_range = numbers.Range_attack_range;
        dispatcher.Lightning_Count = numbers.Lightning_Count;
        dispatcher.Slow_Value = numbers.Slow_Value;
        dispatcher.Slow_Time = numbers.Slow_Time;
        dispatcher.fire_cd = numbers.fire_cd;
        dispatcher.fire_time = numbers.fire_time;

        // what each effect looks like is content/tables/effects.json's; which skill shows which is here
        dispatcher.range_vxf = Effect<VXF_Base>(content, "Range_vxf", splashRadius: numbers.Range_attack_range);
        dispatcher.penetrate_vxf = Effect<VXF_Base>(content, "Penetrate_vxf");
        dispatcher.lightning_vxf = Effect<Lightning_Vxf>(content, "Lightning_vxf");
        dispatcher.Slow_vxf = Effect<VXF_Base>(content, "Slow_vxf", lastsAtLeast: numbers.Slow_Time);
        dispatcher.Dot_vxf = Effect<VXF_Base>(content, "Dot_vxf", lastsAtLeast: numbers.fire_time);
        dispatcher.money_vxf = Effect<VXF_Base>(content, "Money_vxf");
        dispatcher.gulpa_vxf = Effect<VXF_Base>(content, "Gulpa_vxf");
        dispatcher.tyrann_vxf = Effect<VXF_Base>(content, "Tyrann_vxf");

        battle.bullet_prefab = Shot<Bullet_>(content, "Bullet");
        battle.bullet_enemy_prefab = Shot<Bullet_enemy>(content, "Bullet_enemy");
        battle.Ice_bullet_prefab = Icicle(content);
        battle.Tyrann_anim_prefab = Tyrann(content);
        battle.Character_prefab = Unit(content);
    }

    // ---- projectiles ------------------------------------------------------------------------------

    /// <summary>
    /// A shot (the units' general one, or the enemies' own, which never strikes an enemy): its
    /// picture is set per kind when fired, a short warm streak follows it.
    /// </summary>
    private static Bullet_base Shot<T>(GameContent content, string name) where T : Bullet_base, new()
    {
        var root = GameObject.CreateTemplate(name);
        var bullet = root.AddComponent<T>();
        var trail = root.AddComponent<TrailRenderer>();
        trail.sprite = content.Sprite("fx_trail");
        trail.sortingOrder = Shot_order;
        trail.time = 0.16f;
        trail.minVertexDistance = 0.08f;
        trail.startWidth = 0.2f;
        trail.endWidth = 0.02f;
        trail.startColor = new Color(1f, 0.95f, 0.8f, 0.7f);
        trail.endColor = new Color(1f, 0.6f, 0.3f, 0f);
        trail.additive = true;
        trail.maxPoints = 12;
        bullet.trail = trail;
        var picture = new GameObject("Picture", root.transform).AddComponent<SpriteRenderer>();
        picture.sprite = content.Sprite("proj_Purrow");
        picture.sortingOrder = Shot_order + 1;
        bullet.modle_bullet = picture;
        return bullet;
    }

    /// <summary>The icicle: placed on its target, its picture falls from above.</summary>
    private static Bullet_base Icicle(GameContent content)
    {
        var root = GameObject.CreateTemplate("Ice_bullet");
        var ice = root.AddComponent<Bullet_Ice>();
        var picture = new GameObject("Picture", root.transform).AddComponent<SpriteRenderer>();
        picture.sprite = content.Sprite("boss_icicle");
        picture.sortingOrder = Shot_order + 1;
        picture.transform.localPosition = new Vector3(0, 6.5f, 0);
        ice.modle_bullet = picture;
        return ice;
    }

    // ---- hit effects --------------------------------------------------------------------------------

    /// <summary>
    /// The effect <paramref name="name"/> of tables/effects.json as a template: its flares, its
    /// emitters and its line. One that rides on a slow or a burn lives at least
    /// <paramref name="lastsAtLeast"/> seconds; a ring marked splash-wide ends as wide as
    /// <paramref name="splashRadius"/>.
    /// </summary>
    private static T Effect<T>(GameContent content, string name, float lastsAtLeast = 0f, float splashRadius = 0f) where T : VXF_Base, new()
    {
        var data = content.Effects.Find(name) ?? throw new ContentException("content/tables/effects.json", name, null, "no such effect; the game shows it");
        float life = MathF.Max(data.life, lastsAtLeast);
        var root = GameObject.CreateTemplate(name);
        var effect = root.AddComponent<T>();
        effect.Exit_time = life;
        // a copy made by the plain spawn is not restarted, so it starts from the template's countdown
        effect.Exit_Cur_time = life;

        foreach (var l in data.lines)
        {
            var line = root.AddComponent<LineRenderer>();
            line.sprite = l.sprite;
            line.sortingOrder = Effect_order + l.order;
            line.startWidth = l.start_width;
            line.endWidth = l.end_width;
            line.startColor = Effect_Colour.Parse(l.start_color);
            line.endColor = Effect_Colour.Parse(l.end_color);
            line.additive = l.additive;
            line.Material.SetFloat("_Tiling_X", l.tiling);
            if (effect is Lightning_Vxf lightning)
            {
                lightning.liner = line;
                lightning.offset = Vector(data.line_offset);
            }
        }
        foreach (var f in data.flares)
        {
            var flare = Flare(root.transform, f, life, splashRadius);
            effect.an ??= flare;
        }
        var made = new Dictionary<string, ParticleEmitter>(StringComparer.Ordinal);
        foreach (var e in data.emitters)
        {
            var parent = e.parent.Length == 0 ? root.transform
                : made.TryGetValue(e.parent, out var under) ? under.transform
                : throw new ContentException("content/tables/effects.json", name, "parent", $"no emitter \"{e.parent}\" before \"{e.name}\"");
            var emitter = Emitter(parent, e, life);
            made[e.name] = emitter;
            effect.pars ??= emitter;
        }
        return effect;
    }

    private static Vector3 Vector(List<float> v) => new(v.Count > 0 ? v[0] : 0f, v.Count > 1 ? v[1] : 0f, v.Count > 2 ? v[2] : 0f);

    private static ParticleEmitter Emitter(Transform parent, Emitter_Data d, float life)
    {
        var go = new GameObject(d.name, parent);
        go.transform.localPosition = Vector(d.at);
        var e = go.AddComponent<ParticleEmitter>();
        e.sprite = d.sprite;
        e.sortingOrder = Effect_order + d.order;
        e.duration = d.stops_before_end > 0f ? life - d.stops_before_end : d.duration;
        foreach (var b in d.bursts) e.bursts.Add(new ParticleBurst(b.time, b.count));
        e.rateOverTime = d.rate;
        e.shapeRadius = d.shape_radius;
        e.angle = d.angle;
        e.spread = d.spread;
        e.speedMin = d.speed_min; e.speedMax = d.speed_max;
        e.lifetimeMin = d.lifetime_min; e.lifetimeMax = d.lifetime_max;
        if (d.gravity.Count > 0) e.gravity = new Vector2(d.gravity[0], d.gravity.Count > 1 ? d.gravity[1] : 0f);
        e.drag = d.drag;
        e.sizeMin = d.size_min; e.sizeMax = d.size_max; e.sizeStart = d.size_start; e.sizeEnd = d.size_end;
        e.spinMin = d.spin_min; e.spinMax = d.spin_max;
        e.colorStart = Effect_Colour.Parse(d.color_start);
        e.colorEnd = Effect_Colour.Parse(d.color_end);
        e.additive = d.additive;
        e.simulationSpace = d.space;
        e.maxParticles = d.max_particles;
        return e;
    }

    private static SimpleAnimation Flare(Transform parent, Flare_Data d, float life, float splashRadius)
    {
        var go = new GameObject(d.name, parent);
        go.transform.localPosition = Vector(d.at);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = d.sprite;
        sr.color = Effect_Colour.Parse(d.color);
        sr.sortingOrder = Effect_order + d.order;
        var anim = go.AddComponent<SimpleAnimation>();
        anim.target = sr;
        // the ring picture is 2.56 units across; a splash-wide one ends as wide as the splash
        float wide = d.splash_wide ? MathF.Max(0.4f, splashRadius * 2f / 2.56f) : 1f;
        anim.scaleFrom = d.splash_wide ? new Vector2(wide * d.scale_from[0], wide * d.scale_from[1]) : new Vector2(d.scale_from[0], d.scale_from[1]);
        anim.scaleTo = d.splash_wide ? new Vector2(wide * d.scale_to[0], wide * d.scale_to[1]) : new Vector2(d.scale_to[0], d.scale_to[1]);
        anim.alphaFrom = d.alpha_from;
        anim.alphaTo = d.alpha_to;
        anim.duration = d.for_life ? life : d.duration;
        anim.easeOut = d.ease_out;
        return anim;
    }

    // ---- the unit and Twinlet's companion --------------------------------------------------------------

    /// <summary>Width of a unit's health bar against an enemy's.</summary>
    public const float Unit_bar_scale = 0.84f;

    private static Character_Attack Unit(GameContent content)
    {
        var unit = Battlefield_Builder.Fighter<Character_Attack>(content, "Unit", "unit_Purrow", 1f);
        float top = unit.modle_sprite.sprite != null ? unit.modle_sprite.sprite.WorldSize.Y : 1.6f;

        // a shorter bar than an enemy's, with the level just left of it on the same line: the units
        // stand 1.2 apart, and a wider bar ran into the next unit's label
        var bar = unit.health_root;
        bar.localScale = new Vector3(Unit_bar_scale, 1f, 1f);
        bar.localPosition = new Vector3(-0.35f, top + 0.12f, 0);
        var level = new GameObject("Level", unit.transform).AddComponent<WorldText>();
        level.transform.localPosition = new Vector3(-0.56f, top + 0.12f, 0);
        level.size = 0.28f;
        level.color = Gold;
        level.outline = new Color(0.23f, 0.05f, 0.08f, 1f);
        level.sortingOrder = Label_order;
        unit.lv_text = level;

        var name = new GameObject("Name", unit.transform).AddComponent<WorldText>();
        name.transform.localPosition = new Vector3(0, top + 0.5f, 0);
        name.size = 0.34f;
        name.color = Cream.WithAlpha(0f);
        name.outline = new Color(0.23f, 0.05f, 0.08f, 0f);
        name.sortingOrder = Label_order;

        var entrance = unit.gameObject.AddComponent<Unit_Entrance>();
        entrance.puff = Effect<VXF_Base>(content, "Summon_vxf");
        entrance.name_text = name;
        entrance.name_ceiling = GameScene_Builder.Hud_band_bottom;
        entrance.level_text = level;
        entrance.figure = unit.modle_sprite.transform.Parent;
        return unit;
    }

    private static Animator Tyrann(GameContent content)
    {
        var root = GameObject.CreateTemplate("Tyrann");
        var model = new GameObject("Model", root.transform);
        // beside Twinlet, a step behind her
        model.transform.localPosition = new Vector3(-0.62f, 0.02f, 0);
        var figure = new GameObject("Figure", model.transform).AddComponent<SpriteRenderer>();
        figure.sprite = content.Sprite("unit_Twinlet_tyrann");
        figure.sortingOrder = Character_base.Figure_order + 1;
        var animator = root.AddComponent<Animator>();
        animator.controller = content.Animator("tyrann");
        animator.target = model.transform;
        animator.frameRenderer = figure;
        return animator;
    }
}
