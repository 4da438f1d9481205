using System.Diagnostics;
using Xunit;

namespace Shousui.Game.Tests.Bots;

/// <summary>
/// A match ends in the same state whatever vector instructions the processor (or the build) offers:
/// a recording made on one machine replays on another. The same bot match is played here and in a
/// child process with the hardware intrinsics turned off, where the library's vector maths takes its
/// plain paths (no fused multiply-add); a blend that rounds differently there shows as another hash.
/// </summary>
public sealed class ProcessorFeatureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-processor-test-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public async Task A_bot_match_ends_in_the_same_state_with_the_hardware_intrinsics_turned_off()
    {
        // long enough for the tweened and shaken positions to have decided a hit: shorter careful
        // matches with seed 1 ended alike even when the blends still rounded by the processor
        const long steps = 10000;
        var here = HeadlessMatch.Play(GameHarness.Content, "careful", 1, folder, reloadAtEnd: false, maxSteps: steps);

        var start = new ProcessStartInfo(SaveKillTests.DotnetHost())
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shousui.MatchHash.dll"));
        foreach (var arg in new[] { "careful", "1", steps.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(arg);
        start.Environment["DOTNET_EnableHWIntrinsic"] = "0";
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd().Trim();
        Assert.True(child.WaitForExit(120_000), "the child match did not end");
        var failure = await errors;
        Assert.True(child.ExitCode == 0, $"the child match failed: {failure}");

        Assert.Equal($"{here.Steps} {here.StateHash}", output);
    }
}
