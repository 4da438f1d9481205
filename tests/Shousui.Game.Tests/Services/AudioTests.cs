/*
 * Exercises the audio manager in isolation: cooldowns, the music loop, random picks and lookups by
 * group. Most tests run at least a frame on an AudioFixture, call the manager and then read what
 * the recorder noted. The expected times follow from the 0.25 s step and the fixture's clip
 * lengths, so changing either changes the numbers here. Where a draw matters, ScriptedRandom
 * replaces the world's generator and supplies the values in order.
 */
using Xunit;

namespace Shousui.Game.Tests.Services;

/// <summary>Random numbers handed out in a scripted order, with a note of every range asked for.</summary>
file sealed class ScriptedRandom : IRandomGenerator
{
    public readonly Queue<int> ints = new();
    public readonly List<(int Min, int Max)> asked = new();

    public int NextInt(int min, int max)
    {
        asked.Add((min, max));
        // With the queue empty the lowest value is returned, so an unplanned draw does not throw;
        // it shows up in the noted ranges instead.
        return ints.Count > 0 ? ints.Dequeue() : min;
    }

    public float NextFloat(float min, float max) => min;
}

public class AudioTests
{
    /// <summary>
    /// Cooldown records belong to the key, not to the unit that plays it, so two units of one kind
    /// count as a single voice.
    /// </summary>
    [Fact]
    public void A_cooled_down_voice_sounds_at_most_once_per_five_to_ten_seconds_and_units_share_its_key()
    {
        using var f = new AudioFixture();
        f.Run.Frames(1);
        // two Purrows attack every second; a Sevrin attacks in the same seconds
        for (int second = 0; second < 120; second++)
        {
            f.Audio.Play_CD_audio(Audio_Type.梗角色, "梗角色_Purrow");
            // The second call in the same instant stands for the other Purrow, and finds the key
            // already cooling down if the first one sounded.
            f.Audio.Play_CD_audio(Audio_Type.梗角色, "梗角色_Purrow");
            f.Audio.Play_CD_audio(Audio_Type.梗角色, "梗角色_Sevrin");
            f.Run.Seconds(1f);
        }

        foreach (var key in new[] { "梗角色_Purrow", "梗角色_Sevrin" })
        {
            var times = f.PlayTimes(key, "Sxf_Audio_source");
            // The longest possible gap is 11 s, a 10 s cooldown plus up to 1 s until the next
            // attack. Integer division makes 120 / 11 a minimum of 10 plays.
            Assert.True(times.Count >= 120 / 11, key + ": " + times.Count);
            for (int i = 1; i < times.Count; i++)
            {
                float gap = times[i] - times[i - 1];
                // cooldown in [5, 10], and the next attack comes within a second of its end
                Assert.InRange(gap, 5f, 11f);
            }
        }
        Assert.Equal(2, f.Audio.auido_clock_cd.Count);
        // Both voices are asked for at the same moments, so differing times show that each has its
        // own randomly drawn cooldown.
        Assert.NotEqual(f.PlayTimes("梗角色_Purrow"), f.PlayTimes("梗角色_Sevrin"));
    }

    [Fact]
    public void A_voice_without_a_clip_gets_a_record_but_no_cooldown()
    {
        using var f = new AudioFixture();
        f.Run.Frames(1);
        f.Audio.Play_CD_audio(Audio_Type.梗角色, "梗角色_无声");
        f.Audio.Play_CD_audio(Audio_Type.梗角色, "梗角色_无声");
        f.Audio.Play_CD_audio(Audio_Type.梗角色, "梗角色_没有这个");

        var record = Assert.Single(f.Audio.auido_clock_cd, r => r.audio_name == "梗角色_无声");
        // Zero means that the failed attempt did not start a cooldown.
        Assert.Equal(0f, record.Cur_cd);
        Assert.Contains(f.Audio.auido_clock_cd, r => r.audio_name == "梗角色_没有这个");
        Assert.DoesNotContain(f.Recorder.Played, p => p.Source == "Sxf_Audio_source");
    }

    /// <summary>
    /// The loop is a countdown that runs only in unpaused play. At the pause, 7 s in, the last
    /// start was at 6 s and 1 s is left. Play resumes at 10 s, so the restart comes at 11 s and the
    /// next at 13 s.
    /// </summary>
    [Fact]
    public void Music_restarts_every_clip_length_of_unpaused_play_and_a_pause_delays_it()
    {
        using var f = new AudioFixture();
        f.Run.Seconds(7f);
        f.Audio.Pasue_Bgm();
        f.Run.Seconds(3f);
        f.Audio.UnPasue_Bgm();
        f.Run.Seconds(4f);

        // the theme lasts 2 s: started with the scene (whose first frame already counts), then
        // every 2 s of play; the 3 s pause pushes the restart due at 8 s to 11 s
        var times = f.PlayTimes("normale_bgm", "Bgm_Audio_source");
        Assert.Equal(new[] { 0.25f, 2f, 4f, 6f, 11f, 13f }, times);
        Assert.Contains(("pause", "Bgm_Audio_source"), f.Recorder.Controls);
        Assert.Contains(("resume", "Bgm_Audio_source"), f.Recorder.Controls);
    }

    [Fact]
    public void Without_saved_settings_the_music_starts_with_the_scene_all_the_same()
    {
        // With no settings manager in the scene, stop_bgm mutes the music source but does not keep
        // the music from starting and looping. The effects source stays at full volume.
        using var f = new AudioFixture(withArchive: false, stopBgm: true);
        f.Run.Seconds(5f);
        Assert.Equal(new[] { 0.25f, 2f, 4f }, f.PlayTimes("normale_bgm"));
        Assert.Equal(0f, f.Audio.Bgm_Audio_source.Volume);
        Assert.Equal(1f, f.Audio.Sxf_Audio_source.Volume);
    }

    [Fact]
    public void Other_music_takes_over_the_loop_and_a_missing_key_lets_the_old_loop_come_back()
    {
        using var f = new AudioFixture();
        f.Run.Seconds(1f);
        // The switch at 1 s also resets the countdown to the new clip's 3 s, which gives the
        // restart at 4 s and makes the next one due at 7 s.
        f.Audio.Play_Other_bgm("转场_最终胜利");
        f.Run.Seconds(5f);
        Assert.Equal(new[] { 1f, 4f }, f.PlayTimes("转场_最终胜利", "Bgm_Audio_source"));
        Assert.Single(f.PlayTimes("normale_bgm"));

        // at 6 s: nothing to switch to, so the music stops until the old countdown runs out at 7 s
        f.Audio.Play_Other_bgm("转场_没有这段");
        Assert.Equal(("stop", "Bgm_Audio_source"), f.Recorder.Controls[^1]);
        f.Run.Seconds(2f);
        Assert.Equal(new[] { 1f, 4f, 7f }, f.PlayTimes("转场_最终胜利"));

        // Without a boss clip the call must pass without starting anything. Once a 1 s clip is
        // set, the music starts at 8 s and restarts at 9 s, hence two plays.
        f.Audio.Boss_bgm = null;
        f.Audio.Player_Boss_bgm();
        f.Audio.Boss_bgm = AudioFixture.Clip("Boss_bgm", 1f);
        f.Audio.Player_Boss_bgm();
        f.Run.Seconds(1f);
        Assert.Equal(2, f.PlayTimes("Boss_bgm").Count);
    }

    /// <summary>
    /// The draws 0 to 100 are each tried once. A value of 50 lets 50 to 100 through, which is 51
    /// plays; 100 lets one through, and 101 none.
    /// </summary>
    [Theory]
    [InlineData(0f, 101)]
    [InlineData(101f, 0)]
    [InlineData(50f, 51)]
    [InlineData(100f, 1)]
    public void A_cat_sounds_for_every_draw_from_0_to_100_that_is_not_below_the_value(float value, int plays)
    {
        using var f = new AudioFixture();
        f.Run.Frames(1);
        int before = f.Recorder.Played.Count;
        var random = new ScriptedRandom();
        // Swapped in after the first frame, so draws made while the scene starts do not use up the
        // script.
        f.Run.World.Random.Generator = random;
        for (int r = 0; r <= 100; r++)
        {
            random.ints.Enqueue(r);
            // A second number is queued only when a cat should sound. If the code drew a pick at
            // other times, or skipped one, the script would fall out of step.
            if (r >= value) random.ints.Enqueue(r % 2); // the pick among the cats
            f.Audio.Player_Random_Cat(value);
        }
        Assert.Equal(plays, f.Recorder.Played.Count - before);
        Assert.Empty(random.ints);
        // The upper bound is exclusive: (0, 101) is the draw from 0 to 100, and (0, 2) picks one
        // of the fixture's two cats.
        Assert.All(random.asked, a => Assert.True(a == (0, 101) || a == (0, 2), a.ToString()));
        if (plays > 1) Assert.Contains(f.Recorder.Played, p => p.Clip == "Cat_2");
    }

    /// <summary>
    /// Rows expecting null cover an unknown key, different letter case, a group that is absent, an
    /// entry without a clip, a key in a second group of the same type, and a key asked for in the
    /// wrong group.
    /// </summary>
    [Theory]
    [InlineData(Audio_Type.UI, "UI_设置按钮", "UI_设置按钮")]
    [InlineData(Audio_Type.BGM, "转场_最终胜利", "转场_最终胜利")]
    [InlineData(Audio_Type.UI, "UI_没有这个", null)]
    [InlineData(Audio_Type.UI, "ui_设置按钮", null)]
    [InlineData(Audio_Type.Frostmar, "Frostmar_冰柱", null)]
    [InlineData(Audio_Type.UI, "UI_无声", null)]
    [InlineData(Audio_Type.UI, "UI_藏起来", null)]
    [InlineData(Audio_Type.召唤, "UI_设置按钮", null)]
    public void An_effect_plays_only_from_its_own_group_and_otherwise_nothing_happens(Audio_Type type, string key, string played)
    {
        using var f = new AudioFixture();
        f.Run.Frames(1);
        // Cleared so that the first line below is the one written by the call under test.
        f.Run.World.Log.Clear();
        int before = f.Recorder.Played.Count;

        f.Audio.Play_vxf_audio(type, key);
        f.Run.Frames(1);

        // The key is logged whether or not a clip is found; the line \"play\" follows only when
        // one is started.
        Assert.Equal(key, f.Run.World.Log.Lines[0].Text);
        var sounds = f.Recorder.Played.Skip(before).ToList();
        if (played == null)
        {
            Assert.Empty(sounds);
            Assert.False(f.Run.World.Log.Contains("play"));
        }
        else
        {
            var sound = Assert.Single(sounds);
            Assert.Equal((played, "Sxf_Audio_source"), (sound.Clip, sound.Source));
            Assert.Equal("play", f.Run.World.Log.Lines[1].Text);
        }
    }

    [Fact]
    public void A_single_play_cuts_off_the_effects_and_the_one_argument_form_finds_the_group_in_the_key()
    {
        using var f = new AudioFixture();
        f.Run.Frames(1);
        f.Audio.Play_vxf_audio(Audio_Type.UI, "UI_设置按钮");
        f.Audio.Play_vxf_audio(Audio_Type.梗角色, "梗角色_Sevrin");
        // Emptied so that the stop commands counted below come from the single plays alone.
        f.Recorder.Controls.Clear();
        f.Audio.Play_single_audio(Audio_Type.召唤, "召唤_Purrow_1");
        Assert.Equal(new[] { ("stop", "Sxf_Audio_source") }, f.Recorder.Controls);
        Assert.Equal("召唤_Purrow_1", f.Recorder.Played[^1].Clip);

        // The lookup comes before the stop, so a missing key leaves running effects alone.
        f.Audio.Play_single_audio(Audio_Type.召唤, "召唤_没有");
        Assert.Single(f.Recorder.Controls); // nothing found: nothing cut off

        int before = f.Recorder.Played.Count;
        f.Audio.Play_single_audio("梗角色_Purrow");
        Assert.Equal(0.1f, f.Audio.Cur_Audio_time);
        Assert.Equal("梗角色_Purrow", f.Recorder.Played[^1].Clip);
        // Still the one stop from earlier: the one-argument form plays without cutting off the
        // effects.
        Assert.Single(f.Recorder.Controls);
        // A number in place of the group, an unknown group and a key without an underscore must
        // each play nothing, so the count rises by just the one valid call.
        f.Audio.Play_single_audio("3_Purrow");
        f.Audio.Play_single_audio("Nope_Purrow");
        f.Audio.Play_single_audio("梗角色");
        Assert.Equal(before + 1, f.Recorder.Played.Count);
    }

    [Fact]
    public void Random_lists_pick_among_their_clips_and_unknown_or_empty_lists_play_nothing()
    {
        using var f = new AudioFixture();
        f.Run.Frames(1);
        f.Audio.audio_data_list.Add(new Audio_Data { audio_name = "hurt", audio_list = { AudioFixture.Clip("hurt_1"), AudioFixture.Clip("hurt_2") } });
        f.Audio.audio_data_list.Add(new Audio_Data { audio_name = "empty" });
        int before = f.Recorder.Played.Count;
        // Forty picks make it very unlikely that either clip is left out, and the fixture's fixed
        // seed gives the same picks on each run.
        for (int i = 0; i < 40; i++) f.Audio.Play_Random_auido("hurt");
        f.Audio.Play_Random_auido("empty");
        f.Audio.Play_Random_auido("nobody");
        var picks = f.Recorder.Played.Skip(before).Select(p => p.Clip).ToList();
        Assert.Equal(40, picks.Count);
        Assert.Contains("hurt_1", picks);
        Assert.Contains("hurt_2", picks);
        // A clip handed over directly needs no table entry and goes to the shared effects source.
        f.Audio.Play_audio_clip(AudioFixture.Clip("direct"));
        Assert.Equal(("direct", "Sxf_Audio_source"), (f.Recorder.Played[^1].Clip, f.Recorder.Played[^1].Source));
    }
}
