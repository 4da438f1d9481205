using System.Numerics;

namespace Shousui.Game.Builders;

/// <summary>
/// Wires the battlefield of the "Game" scene: the base point on the left, the two spawn points off
/// the right edge (one per lane), the enemy container, the attack points in rows, the boss anchor,
/// and the templates of the fighters with their figure, shadow and health bar.
/// </summary>
public static class Battlefield_Builder
{
    /// <summary>Heights of the two enemy lanes; the units' rows lie above, between and below them.</summary>
    public static readonly float[] Lanes = { 1.3f, 0.0f };
    public static readonly float[] Unit_rows = { 1.95f, 0.65f, -0.65f };
    /// <summary>Columns of attack points, nearest the enemies first.</summary>
    // six columns of three: a point for every kind a word can summon, so none has to stand at the
    // origin. 1.2 apart, so that a unit's level label and health bar (1.07 wide together) keep clear
    // of its neighbour's, and the last column's label stays inside a 16:9 view (its left edge -8.89)
    public static readonly float[] Unit_columns = { -2.05f, -3.25f, -4.45f, -5.65f, -6.85f, -8.05f };
    public static readonly Vector3 Base_point = new(-8.4f, 0.65f, 0);
    public const float Spawn_x = 9.6f;
    public static readonly Vector3 Boss_point = new(6.2f, 0.4f, 0);

    public const int Shadow_order = 400;
    public const int Bar_order = 2000;

    public static void Build(GameContent content, Battal_Manager battle)
    {
        var field = new GameObject("Battlefield").transform;
        battle.prefect_target = Point("Base_point", field, Base_point);
        battle.Spawn_point_1 = Point("Spawn_point_1", field, new Vector3(Spawn_x, Lanes[0], 0));
        battle.Spawn_point_2 = Point("Spawn_point_2", field, new Vector3(Spawn_x, Lanes[1], 0));
        battle.enemy_contain = Point("Enemy_contain", field, Vector3.Zero);
        battle.Boss_root = Point("Boss_root", field, Boss_point);
        var points = Point("Attack_points", field, Vector3.Zero);
        // filled column by column from the front, so the first units spread over every row
        for (int c = 0; c < Unit_columns.Length; c++)
            for (int r = 0; r < Unit_rows.Length; r++)
                battle.attack_point.Add(Point($"Attack_point_{r}_{c}", points, new Vector3(Unit_columns[c], Unit_rows[r], 0)));

        battle.Enemy_Table = content.Enemies;
        battle.Character_Table = content.Units;
        battle.C_image = content.Images;
        battle.Spawn_CD = new Vector2(10, 10);
        battle.enemy_prefab = Fighter<Character_Enemy>(content, "Enemy", "enemy_Purrow", -1f);
        battle.Boss_prefab = Boss(content);
    }

    /// <summary>Above every fighter, bar and effect: the defeated boss thaws in front of the whole field.</summary>
    public const int Boss_defeat_order = 3000;

    /// <summary>
    /// The boss: a fighter with its own animations (it drops in, and its landing sets it up), its three
    /// figures and its attack picture, a wide bar, and a sorting group that keeps figure, bar and shadow
    /// together at its depth on the field.
    /// </summary>
    private static Character_Boss Boss(GameContent content)
    {
        var boss = Fighter<Character_Boss>(content, "Boss", "boss_Frostmar", -1f);
        boss.an.controller = content.Animator("boss");
        boss.Data = new Character_Data { type = Character_type.Frostmar };
        boss.attack_sprite = content.Sprite("boss_Frostmar_attack");
        boss.level_2_skin = content.Sprite("boss_Frostmar_phase2");
        boss.level_3_skin = content.Sprite("boss_Frostmar_defeated");
        boss.level_2_attack = content.Sprite("boss_Frostmar_phase2_attack");
        boss.sorting_group = boss.gameObject.AddComponent<SortingGroup>();
        // among the figures by its height, as theirs are
        boss.sorting_group.sortingOrder = Character_base.Figure_order;
        boss.sorting_group.sortValue = -Boss_point.Y;
        boss.defeat_sorting_order = Boss_defeat_order;
        // a wide bar at its feet: over its head it would sit under the HUD's wave dial
        var bar = boss.health_root;
        const float width = 2.6f;
        bar.localScale = new Vector3(width, 1.6f, 1f);
        bar.localPosition = new Vector3(-0.42f * width, -0.3f, 0);
        return boss;
    }

    private static Transform Point(string name, Transform parent, Vector3 at)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = at;
        return t;
    }

    /// <summary>
    /// A fighter template: the fighter and its status effects on the root, the animated model with
    /// the figure below it (the figure's grandparent is the root, where effects hang), the shadow
    /// with its three shapes (general, cart, fish), and the health bar over its head.
    /// </summary>
    public static T Fighter<T>(GameContent content, string name, string figure, float facing) where T : Character_base, new()
    {
        var root = GameObject.CreateTemplate(name);
        var fighter = root.AddComponent<T>();
        fighter.Buff = root.AddComponent<Buff_Control>();

        var shadow = new GameObject("Shadow", root.transform);
        fighter.shodow_modle = shadow.transform;
        Picture("Shadow_general", shadow.transform, content.Sprite("shadow_general"), Shadow_order);
        Picture("Shadow_cart", shadow.transform, content.Sprite("shadow_cart"), Shadow_order);
        Picture("Shadow_fish", shadow.transform, content.Sprite("shadow_fish"), Shadow_order);
        shadow.transform.localPosition = new Vector3(0, 0.04f, 0);

        var model = new GameObject("Model", root.transform);
        var sprite = Picture("Figure", model.transform, content.Sprite(figure), Character_base.Figure_order);
        sprite.Material.SetFloat("_Float", 0f);
        sprite.Material.SetColor("_Color", Color.White);
        fighter.modle_sprite = sprite;

        var animator = root.AddComponent<Animator>();
        animator.controller = content.Animator("fighter");
        animator.target = model.transform;
        animator.frameRenderer = sprite;
        animator.facing = facing;
        fighter.an = animator;

        var bar = new GameObject("Health", root.transform);
        float top = sprite.sprite != null ? sprite.sprite.WorldSize.Y : 1.2f;
        bar.transform.localPosition = new Vector3(-0.42f, top + 0.12f, 0);
        var back = Picture("Back", bar.transform, content.Sprite("bar_world_back"), Bar_order);
        back.transform.localPosition = new Vector3(-0.016f, 0, 0);
        var fill = Picture("Fill", bar.transform, content.Sprite("bar_world_fill"), Bar_order + 1);
        fighter.health_root = bar.transform;
        fighter.health_image = fill.gameObject.AddComponent<FillBar>();
        return fighter;
    }

    private static SpriteRenderer Picture(string name, Transform parent, Sprite sprite, int order)
    {
        var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }
}
