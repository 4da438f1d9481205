/*
 * Checks the shipped sounds as data: their level, their ends, their lengths and their wiring into
 * the audio table. The tests read the clips already rendered by the shared fixture and leave them
 * unchanged, so they can run in any order. The last test goes further and loads the whole game
 * content from the fixture's folder, then looks up the listed keys in the table by group. A key
 * that is renamed or added in the game has to be changed in that list too, since nothing here
 * derives it.
 */
using Xunit;

namespace Shousui.Engine.Tests.Audio.Synthesis;

public class ContentSoundsTests : IClassFixture<ContentSoundsFixture>
{
    // Every key the game plays, by group.
    private static readonly (Audio_Type Group, string[] Keys)[] PlayedKeys =
    {
        (Audio_Type.BGM, new[] { "转场_最终胜利", "转场_游戏失败", "normale_bgm", "Boss_bgm" }),
        (Audio_Type.UI, new[] { "UI_大按钮通用", "UI_小选择通用", "UI_设置按钮", "UI_返回关闭按钮", "UI_阻止按钮" }),
        (Audio_Type.梗角色, new[]
        {
            "梗角色_重击命中", "梗角色_闪电链命中", "梗角色_减速命中", "梗角色_DOT命中",
            "梗角色_Purrow", "梗角色_Brakka攻击", "梗角色_Sevrin", "梗角色_Quillo攻击", "梗角色_Nurrel攻击", "梗角色_Pulvo_1", "梗角色_Pulvo_2",
            "梗角色_投掷型子弹", "梗角色_车辆受击", "梗角色_通用受击", "梗角色_角色召唤", "梗角色_升级",
        }),
        (Audio_Type.Frostmar, new[]
        {
            "Frostmar_恭喜发财", "Frostmar_冰柱", "Frostmar_元宝命中", "Frostmar_鞭炮命中", "Frostmar_凛冬将至1", "Frostmar_首领来袭",
            "Frostmar_受击_1", "Frostmar_受击_2", "Frostmar_转阶段", "Frostmar_岁末寒潮", "Frostmar_解冻",
        }),
        (Audio_Type.召唤, new[]
        {
            "召唤_Purrow_1", "召唤_Purrow_2", "召唤_Purrow_3", "召唤_Brakka", "召唤_Sevrin_1", "召唤_Sevrin_2", "召唤_Saffra", "召唤_Quillo",
            "召唤_Nurrel", "召唤_Gobbin", "召唤_Twinlet", "召唤_Zestra_1", "召唤_Zestra_2", "召唤_Zestra_3", "召唤_Rushko", "召唤_Vantor",
            "召唤_Lorrik", "召唤_Pulvo", "召唤_Corvane", "召唤_Dribba", "召唤_Frytin", "召唤_Waddix", "召唤_Cubbo_1", "召唤_Cubbo_2", "召唤_Cubbo_3",
        }),
    };

    private readonly ContentSoundsFixture content;

    public ContentSoundsTests(ContentSoundsFixture content) => this.content = content;

    [Fact]
    public void Every_clip_sounds_stays_within_full_scale_and_is_centred()
    {
        // An empty set of clips would pass the loop below without checking anything.
        Assert.NotEmpty(content.Clips);
        foreach (var (key, clip) in content.Clips)
        {
            float[] s = clip.Samples;
            double sum = 0, squares = 0;
            float peak = 0;
            foreach (float x in s)
            {
                Assert.True(float.IsFinite(x), $"{key}: not a finite sample");
                sum += x;
                // One factor is widened so that the product and the running sum are both double;
                // long music clips add up a great many small squares.
                squares += x * (double)x;
                peak = Math.Max(peak, Math.Abs(x));
            }

            Assert.True(peak <= ClipFinish.MaxPeak + 1e-4, $"{key}: peak {peak} above {ClipFinish.MaxPeak}");
            // The root mean square measures loudness over the whole clip, so a single click in
            // silence does not pass for sound. A clip without samples gives 0/0, which is NaN, and
            // fails here as well.
            Assert.True(Math.Sqrt(squares / s.Length) > 0.02, $"{key}: nearly silent");
            Assert.True(Math.Abs(sum / s.Length) < 0.002, $"{key}: DC offset {sum / s.Length}");
        }
    }

    [Fact]
    public void The_music_loops_without_a_seam_and_the_stings_end_on_silence()
    {
        foreach (string key in new[] { "normale_bgm", "Boss_bgm" })
        {
            float[] s = content.Clips[key].Samples;
            // Holds the jumps between neighbouring samples, one fewer than there are samples. The
            // jump from the last sample back to the first is left out, as that is the one under
            // test.
            var steps = new float[s.Length - 1];
            for (int i = 1; i < s.Length; i++)
                steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            // The sorted position 99.9% of the way up ignores the few sharpest jumps, such as drum
            // hits, that would make the limit too generous. With 22,050 steps it is index 22,027,
            // which leaves 22 steps above it.
            float typical = steps[(int)(steps.Length * 0.999)];
            float seam = Math.Abs(s[0] - s[^1]);
            Assert.True(seam <= typical, $"{key}: the jump from the last sample to the first ({seam}) is larger than 99.9% of the steps inside ({typical})");
        }

        foreach (string key in new[] { "转场_最终胜利", "转场_游戏失败" })
        {
            float[] s = content.Clips[key].Samples;
            // Exact zero is expected, without a tolerance: a sting is not looped, so any other
            // value at an end would be a step against silence.
            Assert.Equal(0f, s[0]);
            Assert.Equal(0f, s[^1]);
        }
    }

    [Fact]
    public void Music_and_stings_have_the_lengths_the_game_is_built_around()
    {
        Assert.InRange(content.Clips["normale_bgm"].Length, 30f, 60f);
        Assert.InRange(content.Clips["Boss_bgm"].Length, 20f, 60f);
        Assert.InRange(content.Clips["转场_最终胜利"].Length, 3f, 5f);
        Assert.InRange(content.Clips["转场_游戏失败"].Length, 3f, 4.5f);
    }

    [Fact]
    public void Variants_of_one_call_are_different_sounds()
    {
        // The arrays are compared by content, so two clips that are separate objects but hold the
        // same samples still fail.
        foreach (var (a, b) in new[] { ("召唤_Purrow_1", "召唤_Purrow_2"), ("召唤_Purrow_2", "召唤_Purrow_3"), ("召唤_Zestra_1", "召唤_Zestra_3"), ("召唤_Cubbo_1", "召唤_Cubbo_2"), ("Frostmar_受击_1", "Frostmar_受击_2"), ("梗角色_Pulvo_1", "梗角色_Pulvo_2") })
            Assert.NotEqual(content.Clips[a].Samples, content.Clips[b].Samples);
    }

    [Fact]
    public void The_audio_table_gives_every_played_key_its_own_clip()
    {
        GameContent game = GameContent.Load(content.ContentFolder);
        // Identity decides here, not equality of content: Add returns false when the same clip
        // object turns up under a second key, in this group or an earlier one.
        var seen = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        foreach (var (group, keys) in PlayedKeys)
        {
            // The manager takes the first list of a group and the first item of a key.
            Audio_List list = game.Audio.Audio_item_Tabl.First(l => l.Type == group);
            foreach (string key in keys)
            {
                Audio_Item item = list.Auido_item_list.FirstOrDefault(i => i.Audio_name == key);
                // The item has to be checked before its clip is read, so that a missing key is
                // reported by name and not as a null reference.
                Assert.True(item != null, $"{group}: no item \"{key}\"");
                Assert.True(item.Auido_clip != null, $"{group}: \"{key}\" has no clip");
                Assert.True(seen.Add(item.Auido_clip), $"\"{key}\" shares its clip with another key");
            }
        }

        Assert.Equal(4, game.Audio.Cat_list.Count);
        Assert.All(game.Audio.Cat_list, c => Assert.NotNull(c.Auido_clip));
        Assert.Contains(game.AudioLists, l => l.audio_name == "Cat" && l.audio_list.Count == 4);
    }
}
