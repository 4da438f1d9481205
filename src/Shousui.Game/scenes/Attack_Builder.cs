/*
 * Assembles in code the templates that the battle and the skill dispatcher hold for shots, hit
 * effects, units and Twinlet's companion. Build is the entry point: it adds the dispatcher to the
 * managers object, copies the attack numbers from the content, then stores one template per field.
 * The effect methods share three helpers: Effect makes the root with its lifetime, Flare adds a
 * picture that scales and fades, and Emitter adds particles; each method then tunes the parts and
 * hands the main ones to the effect through an and pars. The times inside an effect are chosen
 * against its lifetime, so they need changing together.
 */
using System.Numerics;
using Shousui.Engine;
using Shousui.Engine.Animation;
using Shousui.Game.Content;

namespace Shousui.Game;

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
    /// <summary>
    /// Effects spread a little around this value, from one below (the frost ring) to eleven above
    /// (the summon stars), and must stay between the shots' 2501 and Label_order.
    /// </summary>
    public const int Effect_order = 2600;
    public const int Label_order = 2900;

    private static readonly Color Gold = Color.FromHex("#F6C343");
    private static readonly Color Ember = Color.FromHex("#FF8A3D");
    private static readonly Color Frost = Color.FromHex("#9AD8FF");
    private static readonly Color Cream = Color.FromHex("#FFF3C4");

    /// <summary>
    /// Needs the content loaded and a Battal_Manager to fill. Three of the numbers also shape
    /// templates: the splash radius sizes the ring, and the slow and burn times set how long their
    /// effects live, so a later change to the dispatcher's fields alone would not resize or retime
    /// the pictures.
    /// </summary>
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

        // The radius passed here is the one the dispatcher was just given, which keeps the drawn
        // ring and the stored range in step.
        dispatcher.range_vxf = Splash(content, numbers.Range_attack_range);
        dispatcher.penetrate_vxf = Row_beam(content);
        dispatcher.lightning_vxf = Lightning(content);
        dispatcher.Slow_vxf = Frost_effect(content, numbers.Slow_Time);
        dispatcher.Dot_vxf = Flames(content, numbers.fire_time);
        dispatcher.money_vxf = Coins(content);
        dispatcher.gulpa_vxf = Bite(content);
        dispatcher.tyrann_vxf = Stamp(content);

        // Both kinds of shot get the same trail and picture setup; only the component type
        // differs, and with it the behaviour.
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
        // The root carries the bullet and its trail, while the picture sits on a child, so the
        // picture can be turned or moved without disturbing the trail.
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
        // The streak narrows from 0.2 to 0.02 and its alpha runs from 0.7 to 0, so its tail
        // dissolves with no hard end.
        trail.endColor = new Color(1f, 0.6f, 0.3f, 0f);
        trail.additive = true;
        trail.maxPoints = 12;
        bullet.trail = trail;
        var picture = new GameObject("Picture", root.transform).AddComponent<SpriteRenderer>();
        // A starting picture only, so that the template is complete before a shot sets its own.
        picture.sprite = content.Sprite("proj_Purrow");
        // One above the trail, so the streak runs behind the shot and not across it.
        picture.sortingOrder = Shot_order + 1;
        bullet.modle_bullet = picture;
        return bullet;
    }

    /// <summary>The icicle: placed on its target, its picture falls from above.</summary>
    private static Bullet_base Icicle(GameContent content)
    {
        // Unlike Shot, this adds no TrailRenderer and leaves the bullet's trail unassigned.
        var root = GameObject.CreateTemplate("Ice_bullet");
        var ice = root.AddComponent<Bullet_Ice>();
        var picture = new GameObject("Picture", root.transform).AddComponent<SpriteRenderer>();
        picture.sprite = content.Sprite("boss_icicle");
        picture.sortingOrder = Shot_order + 1;
        // Only the child is raised, by 6.5 units; the root can then stand on the target itself
        // while the picture has a height to fall from.
        picture.transform.localPosition = new Vector3(0, 6.5f, 0);
        ice.modle_bullet = picture;
        return ice;
    }

    // ---- hit effects --------------------------------------------------------------------------------

    private static T Effect<T>(string name, float life) where T : VXF_Base, new()
    {
        // The type parameter lets Lightning use its own component and still get the same countdown
        // as the plain effects.
        var root = GameObject.CreateTemplate(name);
        var effect = root.AddComponent<T>();
        effect.Exit_time = life;
        // a copy made by the plain spawn is not restarted, so it starts from the template's countdown
        effect.Exit_Cur_time = life;
        return effect;
    }

    /// <summary>
    /// Makes a child emitter with defaults for a single burst; callers add the bursts, speeds and
    /// colours. Effects that keep emitting, such as Slow_vxf and Dot_vxf, must replace the short
    /// duration, and the summon puff also replaces the sorting order.
    /// </summary>
    private static ParticleEmitter Emitter(Transform parent, string name, Sprite sprite, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var e = go.AddComponent<ParticleEmitter>();
        e.sprite = sprite;
        e.sortingOrder = Effect_order;
        e.duration = 0.1f;
        return e;
    }

    /// <summary>
    /// Sets up the picture and points its animation at it, but leaves scales, alphas and duration
    /// to the caller. The order is a parameter because the frost ring has to lie beneath its own
    /// particles.
    /// </summary>
    private static SimpleAnimation Flare(Transform parent, string name, Sprite sprite, Vector3 at, Color color, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = color;
        sr.sortingOrder = order;
        var anim = go.AddComponent<SimpleAnimation>();
        anim.target = sr;
        return anim;
    }

    /// <summary>Area splash: a warm ring that widens to the splash radius, with sparks thrown out.</summary>
    private static VXF_Base Splash(GameContent content, float radius)
    {
        var fx = Effect<VXF_Base>("Range_vxf", 0.6f);
        var ring = Flare(fx.transform, "Ring", content.Sprite("fx_ring"), new Vector3(0, 0.5f, 0), Gold, Effect_order);
        // the ring picture is 2.56 units across; it ends as wide as the splash
        float full = MathF.Max(0.4f, radius * 2f / 2.56f);
        // A radius of 1.28 gives a full scale of 1, so the ring grows from 0.2 to 1. A radius of
        // 0.5 would give about 0.39 and is lifted to 0.4, which keeps the ring visible even when
        // the radius is tiny or zero.
        ring.scaleFrom = new Vector2(full * 0.2f, full * 0.2f);
        ring.scaleTo = new Vector2(full, full);
        ring.alphaFrom = 1f;
        ring.alphaTo = 0f;
        ring.duration = 0.45f;
        fx.an = ring;
        var sparks = Emitter(fx.transform, "Sparks", content.Sprite("fx_spark"), new Vector3(0, 0.5f, 0));
        sparks.bursts.Add(new ParticleBurst(0f, 14));
        sparks.speedMin = 2.5f; sparks.speedMax = 5f;
        sparks.lifetimeMin = 0.3f; sparks.lifetimeMax = 0.55f;
        sparks.gravity = new Vector2(0, -6f);
        sparks.drag = 2f;
        sparks.sizeMin = 0.16f; sparks.sizeMax = 0.3f; sparks.sizeEnd = 0.3f;
        sparks.colorStart = Cream; sparks.colorEnd = Ember.WithAlpha(0f);
        sparks.additive = true;
        // World space leaves the sparks where they were thrown, even if the effect itself is
        // moved.
        sparks.simulationSpace = ParticleSpace.World;
        // Room for the whole burst of 14; a larger burst needs a larger limit here. The other
        // emitters follow the same rule, several with a limit equal to their burst.
        sparks.maxParticles = 16;
        fx.pars = sparks;
        return fx;
    }

    /// <summary>Piercing row: a beam the length of the field that flares and thins along the struck row.</summary>
    private static VXF_Base Row_beam(GameContent content)
    {
        var fx = Effect<VXF_Base>("Penetrate_vxf", 0.45f);
        var beam = Flare(fx.transform, "Beam", content.Sprite("fx_beam"), Vector3.Zero, new Color(1f, 0.85f, 0.45f, 1f), Effect_order);
        // The width scale stays at 4 while the height goes from 1.2 to 0.1, so the beam keeps its
        // length and closes to a thin line.
        beam.scaleFrom = new Vector2(4f, 1.2f);
        beam.scaleTo = new Vector2(4f, 0.1f);
        // several rows struck at once must not wash the field out
        beam.alphaFrom = 0.8f;
        beam.alphaTo = 0f;
        beam.duration = 0.4f;
        // it stays bold for most of its time and thins at the end, so the row reads as struck
        beam.easeOut = false;
        fx.an = beam;
        // Placed two units to the right of the root and thrown along angle 0, to the right, so the
        // sparks fly along the row.
        var sparks = Emitter(fx.transform, "Sparks", content.Sprite("fx_spark"), new Vector3(2f, 0, 0));
        sparks.bursts.Add(new ParticleBurst(0f, 12));
        sparks.angle = 0f; sparks.spread = 50f;
        sparks.speedMin = 3f; sparks.speedMax = 8f;
        // The longest spark lives 0.45, exactly the effect's lifetime; a longer one would be cut
        // off with the effect.
        sparks.lifetimeMin = 0.25f; sparks.lifetimeMax = 0.45f;
        sparks.drag = 3f;
        sparks.sizeMin = 0.14f; sparks.sizeMax = 0.26f; sparks.sizeEnd = 0.2f;
        sparks.colorStart = Cream; sparks.colorEnd = Gold.WithAlpha(0f);
        sparks.additive = true;
        sparks.simulationSpace = ParticleSpace.World;
        sparks.maxParticles = 12;
        fx.pars = sparks;
        return fx;
    }

    /// <summary>Chain lightning: a crackling line through the chained enemies, a flash where it starts.</summary>
    private static VXF_Base Lightning(GameContent content)
    {
        var fx = Effect<Lightning_Vxf>("Lightning_vxf", 0.3f);
        // The line gets its look here but no points, as the chained enemies are known only once
        // the skill strikes.
        var line = fx.gameObject.AddComponent<LineRenderer>();
        line.sprite = content.Sprite("fx_lightning");
        // One above the flash and sparks, so the glow at the start does not cover the line.
        line.sortingOrder = Effect_order + 1;
        line.startWidth = 0.42f;
        line.endWidth = 0.3f;
        line.startColor = new Color(0.85f, 0.95f, 1f, 1f);
        line.endColor = new Color(0.6f, 0.8f, 1f, 0.9f);
        line.additive = true;
        line.Material.SetFloat("_Tiling_X", 1f);
        fx.liner = line;
        fx.offset = new Vector3(0, 0.5f, 0);
        var flash = Emitter(fx.transform, "Flash", content.Sprite("fx_glow"), Vector3.Zero);
        flash.bursts.Add(new ParticleBurst(0f, 1));
        // A single particle without speed acts as a still glow that shrinks and fades for 0.25,
        // within the effect's 0.3.
        flash.speedMin = flash.speedMax = 0f;
        flash.lifetimeMin = flash.lifetimeMax = 0.25f;
        flash.sizeMin = flash.sizeMax = 1.4f; flash.sizeEnd = 0.6f;
        flash.colorStart = new Color(0.8f, 0.9f, 1f, 0.9f); flash.colorEnd = new Color(0.5f, 0.7f, 1f, 0f);
        flash.additive = true;
        flash.maxParticles = 1;
        // A child of the flash and not of the root: only the flash is stored in pars, so these
        // sparks belong to it and must stay under it.
        var sparks = Emitter(flash.transform, "Sparks", content.Sprite("fx_spark"), Vector3.Zero);
        sparks.bursts.Add(new ParticleBurst(0f, 8));
        sparks.speedMin = 2f; sparks.speedMax = 4f;
        sparks.lifetimeMin = 0.15f; sparks.lifetimeMax = 0.3f;
        sparks.sizeMin = 0.12f; sparks.sizeMax = 0.22f;
        sparks.colorStart = Color.White; sparks.colorEnd = Frost.WithAlpha(0f);
        sparks.additive = true;
        sparks.maxParticles = 8;
        fx.pars = flash;
        return fx;
    }

    /// <summary>Slow: snowflakes drifting round the enemy for as long as the slow lasts, a frost ring at its feet.</summary>
    private static VXF_Base Frost_effect(GameContent content, float slowTime)
    {
        // The floor of 0.5 keeps the emission time below positive: a slow time of 0 gives a life
        // of 0.5 and flakes for 0.1, where the bare value would give -0.4.
        float life = MathF.Max(0.5f, slowTime);
        var fx = Effect<VXF_Base>("Slow_vxf", life);
        // One below the other effects, so the flakes pass in front of the ring.
        var ring = Flare(fx.transform, "Frost_ring", content.Sprite("fx_ring"), new Vector3(0, 0.08f, 0), Frost, Effect_order - 1);
        // The height is about a third of the width at both ends (0.07 to 0.2, 0.19 to 0.55), which
        // flattens the round picture into an ellipse that seems to lie on the ground.
        ring.scaleFrom = new Vector2(0.2f, 0.07f);
        ring.scaleTo = new Vector2(0.55f, 0.19f);
        ring.alphaFrom = 1f;
        ring.alphaTo = 0f;
        ring.duration = life;
        ring.easeOut = false;
        fx.an = ring;
        var flakes = Emitter(fx.transform, "Flakes", content.Sprite("fx_snowflake"), new Vector3(0, 0.7f, 0));
        flakes.bursts.Add(new ParticleBurst(0f, 6));
        flakes.rateOverTime = 5f;
        // New flakes stop 0.4 before the effect ends, so it thins out first: a slow of 3 emits for
        // 2.6.
        flakes.duration = life - 0.4f;
        flakes.shapeRadius = 0.45f;
        // Angles count from the right with 90 pointing up, so -90 lets the flakes sink.
        flakes.angle = -90f; flakes.spread = 60f;
        flakes.speedMin = 0.2f; flakes.speedMax = 0.5f;
        flakes.lifetimeMin = 0.6f; flakes.lifetimeMax = 0.9f;
        flakes.sizeMin = 0.14f; flakes.sizeMax = 0.26f; flakes.sizeEnd = 0.5f;
        flakes.spinMin = -120f; flakes.spinMax = 120f;
        flakes.colorStart = new Color(0.85f, 0.95f, 1f, 1f); flakes.colorEnd = Frost.WithAlpha(0f);
        // Above the likely peak: the opening 6 plus 5 a second living up to 0.9 comes to about 11
        // at once.
        flakes.maxParticles = 20;
        fx.pars = flakes;
        return fx;
    }

    /// <summary>Burn: flames that ride on the enemy for the length of the burn.</summary>
    private static VXF_Base Flames(GameContent content, float burnTime)
    {
        // The same floor as for the slow: a burn time of 0 still gives a life of 0.5 and leaves
        // 0.2 for emission.
        float life = MathF.Max(0.5f, burnTime);
        var fx = Effect<VXF_Base>("Dot_vxf", life);
        var flames = Emitter(fx.transform, "Flames", content.Sprite("fx_flame"), new Vector3(0, 0.35f, 0));
        flames.rateOverTime = 18f;
        // The opening burst makes the fire visible at once; the rate of 18 a second alone would
        // take over a quarter of a second to reach five flames.
        flames.bursts.Add(new ParticleBurst(0f, 5));
        flames.duration = life - 0.3f;
        flames.shapeRadius = 0.32f;
        flames.angle = 90f; flames.spread = 25f;
        flames.speedMin = 0.8f; flames.speedMax = 1.4f;
        flames.lifetimeMin = 0.3f; flames.lifetimeMax = 0.5f;
        // plain blending in strong colours: frost-pale enemies would wash additive fire out to white
        flames.sizeMin = 0.3f; flames.sizeMax = 0.48f; flames.sizeStart = 1f; flames.sizeEnd = 0.3f;
        flames.colorStart = new Color(1f, 0.72f, 0.15f, 1f); flames.colorEnd = new Color(0.86f, 0.12f, 0.04f, 0f);
        // At 18 a second living up to 0.5, plus the burst of 5, about 14 flames can be alive,
        // which this limit covers.
        flames.maxParticles = 18;
        fx.pars = flames;
        // Hung under the flames, which are what pars holds, so the embers start at the same height
        // of 0.35.
        var embers = Emitter(flames.transform, "Embers", content.Sprite("fx_spark"), Vector3.Zero);
        embers.rateOverTime = 4f;
        embers.duration = life - 0.3f;
        embers.shapeRadius = 0.3f;
        embers.angle = 90f; embers.spread = 60f;
        embers.speedMin = 1f; embers.speedMax = 1.8f;
        embers.lifetimeMin = 0.4f; embers.lifetimeMax = 0.7f;
        embers.sizeMin = 0.06f; embers.sizeMax = 0.1f;
        embers.colorStart = Gold; embers.colorEnd = Ember.WithAlpha(0f);
        embers.additive = true;
        // The flames keep the emitter's default space, but the embers are set to the world's, so
        // they trail behind an enemy that walks on.
        embers.simulationSpace = ParticleSpace.World;
        embers.maxParticles = 6;
        return fx;
    }

    /// <summary>Pulvo's coins: a little fountain of coins from the unit on every throw.</summary>
    private static VXF_Base Coins(GameContent content)
    {
        var fx = Effect<VXF_Base>("Money_vxf", 0.8f);
        var coins = Emitter(fx.transform, "Coins", content.Sprite("fx_coin"), new Vector3(0.2f, 0.9f, 0));
        coins.bursts.Add(new ParticleBurst(0f, 6));
        coins.angle = 80f; coins.spread = 70f;
        coins.speedMin = 2f; coins.speedMax = 3.4f;
        // A coin thrown straight up at 3.4 tops out after about 0.38 (3.4 / 9) and then falls, so
        // lifetimes of 0.55 to 0.75 show the whole arc and end within the effect's 0.8.
        coins.gravity = new Vector2(0, -9f);
        coins.lifetimeMin = 0.55f; coins.lifetimeMax = 0.75f;
        coins.sizeMin = 0.22f; coins.sizeMax = 0.3f; coins.sizeEnd = 0.8f;
        coins.spinMin = -360f; coins.spinMax = 360f;
        coins.colorStart = Color.White; coins.colorEnd = new Color(1, 1, 1, 0.2f);
        coins.simulationSpace = ParticleSpace.World;
        coins.maxParticles = 6;
        fx.pars = coins;
        return fx;
    }

    /// <summary>Gobbin's bite: jaws that snap shut on the enemy.</summary>
    private static VXF_Base Bite(GameContent content)
    {
        var fx = Effect<VXF_Base>("Gulpa_vxf", 0.4f);
        var jaws = Flare(fx.transform, "Jaws", content.Sprite("fx_chomp"), new Vector3(0, 0.6f, 0), Color.White, Effect_order);
        // The width hardly changes while the height drops from 1.3 to 0.25, which is what makes
        // the jaws appear to shut.
        jaws.scaleFrom = new Vector2(0.9f, 1.3f);
        jaws.scaleTo = new Vector2(0.8f, 0.25f);
        jaws.alphaFrom = 1f;
        jaws.alphaTo = 0.1f;
        jaws.duration = 0.3f;
        fx.an = jaws;
        var bits = Emitter(fx.transform, "Bits", content.Sprite("fx_spark"), new Vector3(0, 0.6f, 0));
        // Delayed to 0.15, halfway through the 0.3 the jaws take to close, so the bits fly out
        // during the bite and not before it.
        bits.bursts.Add(new ParticleBurst(0.15f, 7));
        bits.speedMin = 1.5f; bits.speedMax = 3f;
        bits.gravity = new Vector2(0, -5f);
        bits.lifetimeMin = 0.2f; bits.lifetimeMax = 0.3f;
        bits.sizeMin = 0.1f; bits.sizeMax = 0.2f;
        bits.colorStart = Color.FromHex("#B8F28A"); bits.colorEnd = Color.FromHex("#5DBB63").WithAlpha(0f);
        bits.simulationSpace = ParticleSpace.World;
        // The burst comes at 0.15, later than the 0.1 duration Emitter sets, so the duration is
        // extended to take it in.
        bits.duration = 0.3f;
        bits.maxParticles = 7;
        fx.pars = bits;
        return fx;
    }

    /// <summary>Twinlet's stamp: a shock ring on the ground and dust thrown up.</summary>
    private static VXF_Base Stamp(GameContent content)
    {
        var fx = Effect<VXF_Base>("Tyrann_vxf", 0.6f);
        var ring = Flare(fx.transform, "Shock", content.Sprite("fx_stomp"), new Vector3(0, 0.15f, 0), Color.FromHex("#FFD08A"), Effect_order);
        // A fixed size, unlike the splash ring: a change to the stamp's reach in the numbers does
        // not alter this picture.
        ring.scaleFrom = new Vector2(0.25f, 0.25f);
        ring.scaleTo = new Vector2(0.8f, 0.8f);
        ring.alphaFrom = 1f;
        ring.alphaTo = 0f;
        ring.duration = 0.45f;
        fx.an = ring;
        var dust = Emitter(fx.transform, "Dust", content.Sprite("fx_smoke"), new Vector3(0, 0.2f, 0));
        dust.bursts.Add(new ParticleBurst(0f, 7));
        // A wide fan around straight up; with drag and a growing size the dust spreads low and
        // slows instead of shooting away.
        dust.angle = 90f; dust.spread = 150f;
        dust.speedMin = 0.6f; dust.speedMax = 1.6f;
        dust.drag = 2f;
        dust.lifetimeMin = 0.35f; dust.lifetimeMax = 0.55f;
        dust.sizeMin = 0.35f; dust.sizeMax = 0.55f; dust.sizeEnd = 1.4f;
        dust.colorStart = new Color(0.95f, 0.88f, 0.75f, 0.8f); dust.colorEnd = new Color(0.8f, 0.7f, 0.6f, 0f);
        dust.simulationSpace = ParticleSpace.World;
        dust.maxParticles = 7;
        fx.pars = dust;
        return fx;
    }

    /// <summary>The entrance of a summoned unit: a puff of smoke with gold stars.</summary>
    private static VXF_Base Summon_puff(GameContent content)
    {
        // Not held by the dispatcher: Unit hands it to the entrance component. Smoke (up to 0.8)
        // and stars (0.05 delay plus up to 0.7) both finish within 0.9.
        var fx = Effect<VXF_Base>("Summon_vxf", 0.9f);
        var smoke = Emitter(fx.transform, "Smoke", content.Sprite("fx_smoke"), new Vector3(0, 0.6f, 0));
        smoke.bursts.Add(new ParticleBurst(0f, 9));
        smoke.shapeRadius = 0.3f;
        smoke.speedMin = 0.8f; smoke.speedMax = 1.8f;
        smoke.drag = 2.5f;
        smoke.lifetimeMin = 0.5f; smoke.lifetimeMax = 0.8f;
        smoke.sizeMin = 0.5f; smoke.sizeMax = 0.8f; smoke.sizeEnd = 1.6f;
        smoke.colorStart = new Color(1f, 0.97f, 0.92f, 0.9f); smoke.colorEnd = new Color(1f, 0.9f, 0.8f, 0f);
        // Raised above the other effects, with the stars one higher still, so a hit effect nearby
        // does not cover the entrance.
        smoke.sortingOrder = Effect_order + 10;
        smoke.maxParticles = 9;
        fx.pars = smoke;
        // Under the smoke, which pars holds, so the stars burst from the same point 0.6 above the
        // ground.
        var stars = Emitter(smoke.transform, "Stars", content.Sprite("fx_spark"), Vector3.Zero);
        stars.bursts.Add(new ParticleBurst(0.05f, 8));
        stars.speedMin = 2f; stars.speedMax = 3.2f;
        stars.gravity = new Vector2(0, -3f);
        stars.lifetimeMin = 0.4f; stars.lifetimeMax = 0.7f;
        stars.sizeMin = 0.16f; stars.sizeMax = 0.28f; stars.sizeEnd = 0.4f;
        stars.spinMin = -200f; stars.spinMax = 200f;
        stars.colorStart = Gold; stars.colorEnd = Ember.WithAlpha(0f);
        stars.additive = true;
        stars.sortingOrder = Effect_order + 11;
        stars.maxParticles = 8;
        return fx;
    }

    // ---- the unit and Twinlet's companion --------------------------------------------------------------

    /// <summary>Width of a unit's health bar against an enemy's.</summary>
    public const float Unit_bar_scale = 0.84f;

    /// <summary>
    /// Starts from the common fighter that Battlefield_Builder makes, whose health_root and
    /// modle_sprite must already be set, then adjusts the bar and adds level, name and entrance.
    /// </summary>
    private static Character_Attack Unit(GameContent content)
    {
        var unit = Battlefield_Builder.Fighter<Character_Attack>(content, "Unit", "unit_Purrow", 1f);
        // The labels are placed from the height of the starting picture, or 1.6 if it has none.
        // With 1.6 the bar and level sit at 1.72 and the name at 2.1; a kind with a taller picture
        // does not move them here.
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
        // The same label also goes to the entrance below, so the unit and its entrance both write
        // to one object.
        unit.lv_text = level;

        var name = new GameObject("Name", unit.transform).AddComponent<WorldText>();
        name.transform.localPosition = new Vector3(0, top + 0.5f, 0);
        name.size = 0.34f;
        // Text and outline both begin with alpha 0, so the name is unseen until its alpha is
        // raised; the entrance receives the label for that. Both must be raised, as each has its
        // own colour.
        name.color = Cream.WithAlpha(0f);
        name.outline = new Color(0.23f, 0.05f, 0.08f, 0f);
        name.sortingOrder = Label_order;

        var entrance = unit.gameObject.AddComponent<Unit_Entrance>();
        entrance.puff = Summon_puff(content);
        entrance.name_text = name;
        entrance.level_text = level;
        // The entrance gets the transform above the sprite, not the sprite's own, so the fighter's
        // sprite has to hang under a parent. The level and name are children of the unit's root.
        entrance.figure = unit.modle_sprite.transform.Parent;
        return unit;
    }

    /// <summary>
    /// Returns the Animator, not the object, because that is the type the battle's field holds. The
    /// figure sits under Model under the root: the animator moves Model and swaps frames on the
    /// figure, while the root stays free to be placed at Twinlet's position.
    /// </summary>
    private static Animator Tyrann(GameContent content)
    {
        var root = GameObject.CreateTemplate("Tyrann");
        var model = new GameObject("Model", root.transform);
        // beside Twinlet, a step behind her
        model.transform.localPosition = new Vector3(-0.62f, 0.02f, 0);
        var figure = new GameObject("Figure", model.transform).AddComponent<SpriteRenderer>();
        figure.sprite = content.Sprite("unit_Twinlet_tyrann");
        // One above the common figure order, so a tie with a fighter at that order is settled.
        figure.sortingOrder = Character_base.Figure_order + 1;
        var animator = root.AddComponent<Animator>();
        animator.controller = content.Animator("tyrann");
        animator.target = model.transform;
        animator.frameRenderer = figure;
        return animator;
    }
}
