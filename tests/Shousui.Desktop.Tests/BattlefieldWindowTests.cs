using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// A match opened straight from the command line in a real window: the field is empty in the
/// start phase, and during the first wave enemies are on it and the base's health bar has fallen.
/// It plays a copy of the shipped content with a two-second start and enemies three times as
/// fast, so the first of them reach the base within a few seconds of real time.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class BattlefieldWindowTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    private readonly XDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-battle-").FullName;

    public BattlefieldWindowTests(XDisplay display) => this.display = display;

    /// <summary>Runs a match of seed 5 for <paramref name="steps"/> simulation steps and returns its last frame.</summary>
    private ViewPicture Shot(string content, string name, int steps)
    {
        var data = Path.Combine(folder, name);
        var png = Path.Combine(folder, name + ".png");
        using var game = GameProcess.Start(
            new[] { "--scene", "Game", "--seed", "5", "--steps", steps.ToString(), "--screenshot", png, "--data-dir", data, "--content", content },
            GameProcess.OnDisplay(display.Display));
        Assert.True(game.WaitForExit(RunLimit), $"the game was still running after {RunLimit.TotalSeconds} s\n{game.Transcript()}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Transcript()}");
        Assert.DoesNotContain(game.Stdout, l => l.StartsWith("error: ", StringComparison.Ordinal));
        return ViewPicture.Load(png);
    }

    /// <summary>Pixels of the battlefield band in the frost's cold glow (the enemies' figures and eyes).</summary>
    private static int Frost_pixels(ViewPicture shot)
    {
        int n = 0;
        for (int y = 150; y < 700; y += 2)
            for (int x = 0; x < 1920; x += 2)
            {
                var c = shot.At(x, y);
                if (c.Blue > 190 && c.Green > 160 && c.Red < 175 && c.Blue - c.Red > 50) n++;
            }
        return n;
    }

    /// <summary>Share of the HUD's health bar (canvas x 236 to 764 on its middle row, less its number) that is filled red.</summary>
    private static float Health_share(ViewPicture shot)
    {
        int red = 0, all = 0;
        for (int x = 236; x < 764; x++)
        {
            if (x > 430 && x < 570) continue;
            var c = shot.At(x, 62);
            all++;
            if (c.Red > 140 && c.Green < 90 && c.Blue < 110) red++;
        }
        return red / (float)all;
    }

    [SkippableFact]
    public void Enemies_walk_onto_the_field_in_the_first_wave_and_the_base_health_falls()
    {
        display.SkipIfMissing();
        var content = Quick_content();
        // 1.5 s into the two-second start phase
        using var empty = Shot(content, "start", 90);
        // 15 s in: three enemies have come (one each 3.75 s from 5.75 s on), the first reached the base
        using var wave = Shot(content, "wave", 900);

        int before = Frost_pixels(empty), during = Frost_pixels(wave);
        Assert.True(during > before + 400, $"frost pixels on the field: {before} in the start phase, {during} in the wave");
        float full = Health_share(empty), now = Health_share(wave);
        Assert.True(full > 0.9f, $"the health bar starts {full:P0} full");
        Assert.True(now < full - 0.05f, $"the health bar is {now:P0} full during the wave, {full:P0} at the start");
    }

    /// <summary>The shipped content with a start phase of 2 s and every enemy three times as fast.</summary>
    private string Quick_content()
    {
        var source = Path.Combine(RepoRoot.Find(), "content");
        var target = Path.Combine(folder, "content");
        foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(source, target));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(source, target));
        var waves = Path.Combine(target, "tables", "waves.json");
        var wavesText = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(waves), "\"Start_Time\":\\s*[0-9.]+", "\"Start_Time\": 2");
        File.WriteAllText(waves, wavesText);
        var enemies = Path.Combine(target, "tables", "enemies.json");
        var enemiesText = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(enemies), "\"Speed\":\\s*([0-9.]+)",
            m => "\"Speed\": " + (float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) * 3).ToString(System.Globalization.CultureInfo.InvariantCulture));
        File.WriteAllText(enemies, enemiesText);
        Assert.Contains("\"Start_Time\": 2", wavesText);
        return target;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
