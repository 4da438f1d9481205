using Xunit;

namespace Shousui.Game.Tests.Bots;

/// <summary>
/// A simulated match leaves out what only feeds the picture; what it leaves out must not be read
/// by any rule, so the same match drawn every step and not drawn at all ends in the same state.
/// </summary>
public sealed class UndrawnMatchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-undrawn-test-").FullName;

    private (string Hash, int Units, long Frames) Play(IPlatform platform, int seed, int steps)
    {
        var world = World.New(seed);
        using var entered = world.Enter();
        world.PersistentDataPath = Directory.CreateDirectory(Path.Combine(folder, Guid.NewGuid().ToString("N"))).FullName;
        var host = new Host(world, platform);
        host.AddDriver(Bot.Create("careful", seed));
        GameBoot.Start(world, GameHarness.Content, GameBoot.GameScene);
        for (int i = 0; i < steps; i++)
        {
            if (platform.Draws) host.RunFrame(Host.FixedStep);
            else host.Step();
        }
        var hash = WorldHash.Of(world);
        int units = Battal_Manager.Instance.cur_attack_list.Count;
        WriteBehind.FinishAll();
        return (hash, units, world.Time.FrameCount);
    }

    [Fact]
    public void A_bot_match_drawn_every_step_and_one_not_drawn_end_in_the_same_state()
    {
        const int Steps = 60 * 75;
        var drawn = Play(new HeadlessPlatform(), 7, Steps);
        var undrawn = Play(new SimulationPlatform(), 7, Steps);
        // a fight went on: units summoned, shooting, walking and idling
        Assert.True(drawn.Units >= 3, $"{drawn.Units} units on the field");
        Assert.Equal(drawn.Frames, undrawn.Frames);
        Assert.Equal(drawn.Hash, undrawn.Hash);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }
}
