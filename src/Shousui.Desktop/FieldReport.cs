namespace Shousui.Desktop;

/// <summary>
/// With --field-log, one log line whenever the battlefield changes what a tester watches: the
/// units on the field, the enemies on it, how many enemies have been shot down so far (left the
/// field dying, not by reaching the base or by a wave's end) and the base's health, as
/// "field: units 1, enemies 3, shot down 2, base 100".
/// </summary>
public sealed class FieldReport
{
    private readonly List<Character_Enemy> before = new();
    private int units = -1, enemies = -1, shotDown;
    private int reportedShotDown = -1;
    private float health = float.NaN;

    public void Frame(World world)
    {
        var battle = Battal_Manager.Instance;
        if (!battle.IsAlive()) return;
        var now = battle.Cur_enemy;
        // an enemy gone from the list since the last frame that was dying was shot down
        for (int i = 0; i < before.Count; i++)
        {
            var e = before[i];
            if (e.ondead && !now.Contains(e)) shotDown++;
        }
        before.Clear();
        before.AddRange(now);

        int u = battle.cur_attack_list.Count, n = now.Count;
        float h = battle.Game_Cur_Health;
        if (u == units && n == enemies && h == health && shotDown == reportedShotDown) return;
        units = u;
        enemies = n;
        health = h;
        reportedShotDown = shotDown;
        world.Log.Write(LogLevel.Info, $"field: units {u}, enemies {n}, shot down {shotDown}, base {h:0.##}");
    }
}
