using System.Numerics;

namespace Shousui.Game.Builders;

/// <summary>
/// Wires the boss's thrown objects and its summoning marker: their pictures, trails and the blasts
/// they leave where they land. What they do lives in their components.
/// </summary>
public static class Boss_Builder
{
    public static void Build(GameContent content, Battal_Manager battle)
    {
        battle.Spawn_bullet_prefab = Marker(content);
        battle.Redpackage_bullet_prefab = Envelope(content);
        battle.Yanbao_bullet_prefab = Ingot(content);
        battle.Bianpao_bullet_prefab = Firecracker(content);
    }

    private static T Thrown<T>(GameContent content, string name, string picture, string trailPicture, Color head, Color tail) where T : Bullet_base, new()
    {
        var root = GameObject.CreateTemplate(name);
        var bullet = root.AddComponent<T>();
        var trail = root.AddComponent<TrailRenderer>();
        trail.sprite = content.Sprite(trailPicture);
        trail.sortingOrder = Attack_Builder.Shot_order;
        trail.time = 0.35f;
        trail.minVertexDistance = 0.08f;
        trail.startWidth = 0.34f;
        trail.endWidth = 0.04f;
        trail.startColor = head;
        trail.endColor = tail;
        trail.additive = true;
        trail.maxPoints = 20;
        bullet.trail = trail;
        var spin = new GameObject("Modle", root.transform);
        var sr = spin.AddComponent<SpriteRenderer>();
        sr.sprite = content.Sprite(picture);
        sr.sortingOrder = Attack_Builder.Shot_order + 1;
        bullet.modle_bullet = sr;
        return bullet;
    }

    /// <summary>The red envelope sweeps its row, a red streak behind it.</summary>
    private static Bullet_base Envelope(GameContent content)
        => Thrown<Bullet_Redpackage>(content, "Redpackage_bullet", "boss_redpackage", "boss_trail_red",
            new Color(1f, 0.55f, 0.55f, 0.8f), new Color(0.8f, 0.05f, 0.15f, 0f));

    /// <summary>The gold ingot spins along its arc and bursts into glints where it lands.</summary>
    private static Bullet_base Ingot(GameContent content)
    {
        var ingot = Thrown<Bullet_Yuanbao>(content, "Yanbao_bullet", "boss_yuanbao", "boss_trail_gold",
            new Color(1f, 0.95f, 0.6f, 0.8f), new Color(1f, 0.7f, 0.1f, 0f));
        ingot.modle = ingot.modle_bullet.transform;
        ingot.blast = Blast(content, "Yanbao_blast", "boss_yuanbao_blast", 0.6f, 0.6f, 1.1f);
        return ingot;
    }

    /// <summary>The firecracker arcs like the ingot and bursts in a red and gold blast as wide as its reach.</summary>
    private static Bullet_base Firecracker(GameContent content)
    {
        var cracker = Thrown<Bullet_Bianpao>(content, "Bianpao_bullet", "boss_bianpao", "boss_trail_gold",
            new Color(1f, 0.8f, 0.4f, 0.8f), new Color(0.9f, 0.2f, 0.1f, 0f));
        cracker.modle = cracker.modle_bullet.transform;
        // the blast picture is 2.2 units across; it ends as wide as the blast's reach of 2
        cracker.blast = Blast(content, "Bianpao_blast", "boss_bianpao_blast", 0.5f, 0.4f, 2f * Bullet_Bianpao.Blast_radius / 2.2f);
        return cracker;
    }

    /// <summary>The summoning marker: a frost rune ring on the ground that turns slowly while it calls its enemy.</summary>
    private static Bullet_base Marker(GameContent content)
    {
        var root = GameObject.CreateTemplate("Spawn_bullet");
        var marker = root.AddComponent<Bullet_Spawn_Enemy>();
        var ring = new GameObject("Modle", root.transform);
        var sr = ring.AddComponent<SpriteRenderer>();
        sr.sprite = content.Sprite("boss_spawn_marker");
        // on the ground under the fighters
        sr.sortingOrder = Battlefield_Builder.Shadow_order + 1;
        var pulse = ring.AddComponent<SimpleAnimation>();
        pulse.target = sr;
        pulse.duration = 1f;
        pulse.loop = true;
        pulse.scaleFrom = new Vector2(0.7f, 0.7f);
        pulse.scaleTo = new Vector2(1.1f, 1.1f);
        pulse.alphaFrom = 1f;
        pulse.alphaTo = 0.55f;
        marker.modle_bullet = sr;
        return marker;
    }

    private static VXF_Base Blast(GameContent content, string name, string picture, float life, float from, float to)
    {
        var root = GameObject.CreateTemplate(name);
        var fx = root.AddComponent<VXF_Base>();
        fx.Exit_time = life;
        fx.Exit_Cur_time = life;
        var go = new GameObject("Flare", root.transform);
        go.transform.localPosition = new Vector3(0, 0.4f, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = content.Sprite(picture);
        sr.sortingOrder = Attack_Builder.Effect_order;
        var anim = go.AddComponent<SimpleAnimation>();
        anim.target = sr;
        anim.duration = life;
        anim.scaleFrom = new Vector2(from, from);
        anim.scaleTo = new Vector2(to, to);
        anim.alphaFrom = 1f;
        anim.alphaTo = 0f;
        fx.an = anim;
        return fx;
    }
}
