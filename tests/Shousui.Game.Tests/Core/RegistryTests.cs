/*
 * Drives real scene loads and checks which object the static manager references point to
 * afterwards. Each test keeps a reference from before the change, runs frames so that loading and
 * wake-up take effect, then compares it with the current one. Managers bound to a scene are
 * replaced, while the settings and pool managers must stay the same instance.
 */
using Xunit;

namespace Shousui.Game.Tests.Core;

/// <summary>The class-wide manager references across wake-ups and scene loads.</summary>
public class RegistryTests
{
    [Fact]
    public void A_reloaded_scene_replaces_the_stale_manager_of_the_one_it_left()
    {
        using var h = new GameHarness(GameBoot.GameScene);
        h.Frames(1);
        var first = Game_manager.Instance;
        Assert.True(first.IsAlive());
        first.Load_Game_Scene();
        h.Frames(1);
        Assert.False(first.IsAlive());
        Assert.True(Game_manager.Instance.IsAlive());
        Assert.NotSame(first, Game_manager.Instance);

        // in the menu the match manager reads as absent
        Game_manager.Instance.Load_Main_Menu();
        h.Frames(1);
        Assert.False(Game_manager.Instance.IsAlive());
    }

    /// <summary>
    /// The duplicate is added while a registered manager is alive. The marker component beside it
    /// shows that only the duplicate component goes, not its object or its neighbours.
    /// </summary>
    [Fact]
    public void A_second_live_manager_loses_its_component_but_keeps_its_object()
    {
        using var h = new GameHarness(GameBoot.GameScene);
        h.Frames(1);
        var registered = Battal_Manager.Instance;
        var other = new GameObject("Second");
        var marker = other.AddComponent<Back_Key>();
        var duplicate = other.AddComponent<Battal_Manager>();
        h.Frames(1);
        Assert.False(duplicate.IsAlive());
        Assert.True(other.IsAlive());
        Assert.True(marker.IsAlive());
        Assert.Same(registered, Battal_Manager.Instance);
    }

    /// <summary>
    /// Goes from menu to match and back, so the scenes have had two more chances to bring in
    /// another settings manager.
    /// </summary>
    [Fact]
    public void The_settings_manager_of_the_first_scene_is_the_only_one_that_runs()
    {
        using var h = new GameHarness();
        h.Frames(1);
        var keeper = ArchiveData_manager.Instance;
        Main_Menu.Instance.Start_Game();
        h.Frames(2);
        Game_manager.Instance.Load_Main_Menu();
        h.Frames(2);
        Assert.Same(keeper, ArchiveData_manager.Instance);
        Assert.True(keeper.IsAlive());
        var all = new List<ArchiveData_manager>();
        h.World.FindAll(all);
        // The filter counts live instances only, so a destroyed duplicate still found in the world
        // does not fail the check.
        Assert.Single(all, m => m.IsAlive());
    }

    [Fact]
    public void The_pool_manager_is_made_once_and_outlives_scene_loads()
    {
        using var h = new GameHarness(GameBoot.GameScene);
        var pool = PoolManager.instatnce;
        Game_manager.Instance.Load_Main_Menu();
        h.Frames(2);
        Assert.Same(pool, PoolManager.instatnce);
    }
}
