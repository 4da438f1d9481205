/*
 * Follows visual effects from the moment they leave the pool, or are drawn by a chain attack,
 * until their time runs out. The first tests spawn a VXF_Base through PoolManager and step time
 * until the object is inactive again. The others set off a chain through Trigger_Skill, find its
 * Lightning_Vxf in the world and compare the drawn points and texture tiling with where the
 * fighters stand.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Game.Tests.Attacks;

public class EffectTests
{
    [Fact]
    public void An_effect_returns_to_the_pool_after_its_time_and_restarts_in_full_when_handed_out_again()
    {
        using var f = new AttackFixture();
        var template = f.Skills.range_vxf;
        var fx = (VXF_Base)PoolManager.instatnce.spwnObj(template, Vector3.Zero, null);
        Assert.Equal(template.Exit_time, fx.Exit_Cur_time);
        f.H.Frames(1);
        Assert.True(fx.pars.ParticleCount > 0);
        f.H.Seconds(template.Exit_time + 0.05f);
        Assert.False(fx.gameObject.ActiveSelf);
        var again = (VXF_Base)PoolManager.instatnce.spwnObj(template, Vector3.One, null);
        // Getting the same object back proves the reuse, and so makes the checks below meaningful:
        // the timer, animation and particles must be reset by the spawn itself.
        Assert.Same(fx, again);
        Assert.Equal(template.Exit_time, again.Exit_Cur_time);
        Assert.True(again.an.isPlaying);
        Assert.True(again.pars.isPlaying);
    }

    [Fact]
    public void An_effect_of_no_time_goes_back_on_its_first_update()
    {
        using var f = new AttackFixture();
        var go = GameObject.CreateTemplate("Instant");
        // The time is set on the template before spawning, so the pooled copy starts with 0 left.
        go.AddComponent<VXF_Base>().Exit_time = 0f;
        var fx = (VXF_Base)PoolManager.instatnce.spwnObj(go.GetComponent<VXF_Base>(), Vector3.Zero, null);
        f.H.Frames(2);
        Assert.False(fx.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_chain_line_follows_its_fighters_drops_destroyed_ones_and_lives_out_its_time()
    {
        using var f = new AttackFixture();
        f.Skills.Lightning_Count = 1;
        var a = f.Enemy(0, 0);
        var b = f.Enemy(3, 0);
        f.Skills.Trigger_Skill(attack_type.闪电链, a, 1);
        var line = f.H.World.FindFirst<Lightning_Vxf>();
        b.transform.position = new Vector3(0, 4, 0);
        f.H.Frames(1);
        // Line points are kept relative to the line's own transform, so its position is added
        // back. The point sits half a unit above the fighter: 4 + 0.5 = 4.5.
        Assert.Equal(new Vector3(0, 4.5f, 0), line.liner.GetPosition(1) + line.transform.position);
        Assert.Equal(4f * 0.7f, line.liner.Material.GetFloat("_Tiling_X"), 4);
        GameObject.Destroy(a.gameObject);
        GameObject.Destroy(b.gameObject);
        f.H.Frames(2);
        Assert.Equal(0, line.liner.positionCount);
        Assert.True(line.gameObject.ActiveSelf);
        // With no points left the tiling keeps its last value, 4 * 0.7 = 2.8, rather than dropping
        // to 0.
        Assert.Equal(4f * 0.7f, line.liner.Material.GetFloat("_Tiling_X"), 4);
    }

    /// <summary>
    /// No other enemy stands on the field, so the chain holds the target alone and there is no
    /// segment to measure.
    /// </summary>
    [Fact]
    public void A_chain_of_one_draws_a_single_point_of_length_zero()
    {
        using var f = new AttackFixture();
        var a = f.Enemy(0, 0);
        f.Skills.Trigger_Skill(attack_type.闪电链, a, 1);
        var line = f.H.World.FindFirst<Lightning_Vxf>();
        Assert.Equal(1, line.liner.positionCount);
        Assert.Equal(0f, line.Sum_lengh);
        Assert.Equal(0f, line.liner.Material.GetFloat("_Tiling_X"));
    }
}
