namespace Shousui.Game.Attacks;

/// <summary>A pooled hit effect: it plays its particles and animation when started and goes back to the pool after <see cref="Exit_time"/>.</summary>
public class VXF_Base : IPool_Item
{
    public float Exit_time;
    public float Exit_Cur_time;
    public ParticleEmitter pars;
    public SimpleAnimation an;

    public override void Inite()
    {
        Exit_Cur_time = Exit_time;
        // layers of one effect sit below its main emitter and restart with it
        if (pars != null) pars.PlayWithChildren(clear: true);
        if (an != null) an.Play();
    }

    protected override void Step() => Effect_step();

    /// <summary>The per-frame countdown; a subclass adds its own work around it.</summary>
    protected virtual void Effect_step()
    {
        Exit_Cur_time -= Clock.Delta;
        if (Exit_Cur_time <= 0f) Return_Pool();
    }
}
