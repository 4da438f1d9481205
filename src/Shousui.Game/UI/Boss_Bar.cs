using System.Globalization;

namespace Shousui.Game.UI;

/// <summary>
/// The boss phase at the top of the field: when the boss arrives, "首领来袭" over the field for a
/// moment with its sound, then a large bar of the boss's health with its number, as long as the
/// boss stands. The announcement counts real time while the game runs, as the word card does.
/// </summary>
public sealed class Boss_Bar : Behaviour
{
    public GameObject bar_root;
    public UiImage fill;
    public UiText number;
    public CanvasGroup announce_group;
    public float Announce_time = 2.6f;
    public float Fade_time = 0.3f;

    /// <summary>Seconds the announcement still shows; 0 when hidden.</summary>
    public float Announce_left;
    /// <summary>The boss this bar was last shown for: a new one is announced once.</summary>
    public Character_Boss shown_boss;
    private float shownHealth = float.NaN, shownMax = float.NaN;

    protected override void Start()
    {
        if (bar_root != null) bar_root.SetActive(false);
        if (announce_group != null) announce_group.gameObject.SetActive(false);
    }

    protected override void Step()
    {
        var boss = Battal_Manager.Instance.Cur_Boss;
        bool standing = boss.IsAlive() && !boss.ondead && Game_manager.Instance.cur_state == game_state.Boss;
        if (standing && !ReferenceEquals(boss, shown_boss))
        {
            shown_boss = boss;
            Announce();
        }
        // the bar from its landing on, which gives it its health
        bool bar = standing && boss.Max_health > 0;
        if (bar_root != null && bar_root.ActiveSelf != bar) bar_root.SetActive(bar);
        if (bar) Show_health(boss.Cur_health, boss.Max_health);
        Step_announcement();
    }

    private void Announce()
    {
        Announce_left = Announce_time;
        if (announce_group != null)
        {
            announce_group.gameObject.SetActive(true);
            announce_group.alpha = 0f;
        }
        if (Audio_Manager.Instance.IsAlive()) Audio_Manager.Instance.Play_Cue("boss.arrives");
    }

    // the language the number was written in: another one writes it again
    private int shown_language = -1;

    private void Show_health(float health, float max)
    {
        health = MathF.Max(0f, health);
        if (health == shownHealth && max == shownMax && shown_language == UiTexts.Version) return;
        shown_language = UiTexts.Version;
        shownHealth = health;
        shownMax = max;
        if (fill != null) fill.fillAmount = max > 0 ? health / max : 0f;
        if (number != null)
            number.text = UiTexts.Format("hud.boss_health", MathF.Ceiling(health).ToString("#,0", CultureInfo.InvariantCulture), MathF.Ceiling(max).ToString("#,0", CultureInfo.InvariantCulture));
    }

    private void Step_announcement()
    {
        if (Announce_left <= 0) return;
        Announce_left -= Clock.Scale > 0 ? Clock.UnscaledDelta : 0f;
        if (announce_group == null) return;
        if (Announce_left <= 0)
        {
            Announce_left = 0;
            announce_group.gameObject.SetActive(false);
            return;
        }
        float shown = Announce_time - Announce_left;
        announce_group.alpha = Fade_time > 0 ? MathF.Min(1f, MathF.Min(shown, Announce_left) / Fade_time) : 1f;
    }
}
