namespace Shousui.Game.Battle;

/// <summary>
/// A combatant's two timed effects: a slow that lowers its walking speed by a factor once when it
/// begins, and a burn that hurts it at a fixed interval. Re-applying restarts an effect's time.
/// </summary>
public sealed class Buff_Control : Behaviour
{
    public Character_base Owner;
    public bool Slow_Buff;
    public float Slow_Buff_time;
    public float Slow_Cur_time;
    public float Slow_Value;
    public bool Fire_Buff;
    public float Fire_Buff_time;
    public float Fire_Cur_time;
    public float Trigger_CD;
    public float Cur_CD;
    public float Damage;

    public void Get_Slow_Buff(float value, float buff_time)
    {
        if (!Owner.IsAlive()) return;
        Slow_Value = value;
        Slow_Buff_time = buff_time;
        // a slow arriving during another only restarts the timer: the speed is lowered once
        if (!Slow_Buff) Owner.Cur_speed = Owner.Speed * value;
        Slow_Buff = true;
        Slow_Cur_time = buff_time;
    }

    public void Get_Fire_Buff(float attack_cd, float attack_damage, float buff_time)
    {
        Trigger_CD = attack_cd;
        Damage = attack_damage;
        Fire_Buff_time = buff_time;
        // a fresh burn ticks on the next frame; a renewed one keeps its running rhythm
        if (!Fire_Buff) Cur_CD = 0;
        Fire_Buff = true;
        Fire_Cur_time = buff_time;
    }

    public void Cancle_Slow_Buff()
    {
        Slow_Buff = false;
        if (Owner.IsAlive()) Owner.Cur_speed = Owner.Speed;
    }

    public void Cancle_Fire_Buff() => Fire_Buff = false;

    protected override void Step()
    {
        // most fighters carry no effect most of the time: the clock is not even looked at then
        if (!Slow_Buff && !Fire_Buff) return;
        float dt = Clock.Delta;
        if (Slow_Buff)
        {
            Slow_Cur_time -= dt;
            if (Slow_Cur_time <= 0)
            {
                Slow_Buff = false;
                if (Owner.IsAlive()) Owner.Cur_speed = Owner.Speed;
            }
        }
        if (Fire_Buff)
        {
            Fire_Cur_time -= dt;
            Cur_CD -= dt;
            if (Owner.IsAlive() && Cur_CD <= 0)
            {
                Cur_CD = Trigger_CD;
                Owner.On_hurt(Damage);
            }
            // checked after the tick, so a tick due in the burn's last frame still lands
            if (Fire_Cur_time <= 0) Fire_Buff = false;
        }
    }
}
