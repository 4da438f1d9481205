using Shousui.Engine;
using Shousui.Engine.Diagnostics;
using Shousui.Game;

namespace Shousui.Desktop;

/// <summary>
/// With --field-log, one log line whenever the battlefield changes what a tester watches: the
/// units on the field, the enemies on it and the base's health ("field: units 1, enemies 3,
/// base 100"). An enemy count that falls while the base's health stays is an enemy shot down.
/// </summary>
public sealed class FieldReport
{
    private int units = -1, enemies = -1;
    private float health = float.NaN;

    public void Frame(World world)
    {
        var battle = Battal_Manager.Instance;
        if (!battle.IsAlive()) return;
        int u = battle.cur_attack_list.Count, e = battle.Cur_enemy.Count;
        float h = battle.Game_Cur_Health;
        if (u == units && e == enemies && h == health) return;
        units = u;
        enemies = e;
        health = h;
        world.Log.Write(LogLevel.Info, $"field: units {u}, enemies {e}, base {h:0.##}");
    }
}
