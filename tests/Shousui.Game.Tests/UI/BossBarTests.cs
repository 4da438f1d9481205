using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>The boss's arrival is announced once, and its health shows on the large bar while it stands.</summary>
public class BossBarTests
{
    [Fact]
    public void The_boss_is_announced_with_its_sound_and_its_bar_follows_its_health_until_it_falls()
    {
        using var h = new GameHarness(GameBoot.GameScene);
        var gm = Game_manager.Instance;
        gm.wave_data = GameHarness.Waves(0.5f, 0.5f, 60, 1);
        var bar = h.World.FindFirst<Boss_Bar>();
        h.Frames(2);
        Assert.False(bar.bar_root.ActiveSelf);
        Assert.False(bar.announce_group.gameObject.ActiveSelf);

        h.FramesUntil(() => gm.cur_state == game_state.Boss, 60 * 10);
        h.Frames(2);
        var boss = Battal_Manager.Instance.Cur_Boss;
        Assert.True(bar.announce_group.gameObject.ActiveSelf);
        // the bar once it has landed
        Assert.True(h.FramesUntil(() => bar.bar_root.ActiveSelf, 60 * 5));
        Assert.Contains(UiTexts.Get("hud.boss_arrives"), h.Platform.LastTexts);
        Assert.Single(h.Platform.Recorder.Played, p => p.Clip == "Frostmar_首领来袭");
        Assert.Equal(1f, bar.fill.fillAmount, 3);

        boss.Cur_health = boss.Max_health / 4;
        h.Frames(1);
        Assert.Equal(0.25f, bar.fill.fillAmount, 3);
        Assert.Contains($"{boss.Max_health / 4:#,0} / {boss.Max_health:#,0}", bar.number.text);

        // the announcement goes after its time; the bar stays while the boss stands
        h.Seconds(bar.Announce_time + 0.5f);
        Assert.False(bar.announce_group.gameObject.ActiveSelf);
        Assert.True(bar.bar_root.ActiveSelf);

        gm.Game_Wine();
        boss.ondead = true;
        h.Frames(1);
        Assert.False(bar.bar_root.ActiveSelf);
        Assert.Single(h.Platform.Recorder.Played, p => p.Clip == "Frostmar_首领来袭");
    }
}
