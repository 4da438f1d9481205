/*
 * Runs the match scene frame by frame in a harness and checks what Game_manager does as its timer
 * moves it from Start through Battle and Rest for each wave to Boss. Match opens the scene and
 * swaps in a wave table before the first frame; the tests then advance frames, or call the manager
 * directly, and read the state of the other managers. Those cover the end panel, music, background
 * layers, enemies and the switches for spawning and buttons. Managers are reached through static
 * instances, so a test must fetch them anew after a scene change.
 */
using Xunit;

namespace Shousui.Game.Tests.Core;

/// <summary>The match's phases on the real "Game" scene, with short hand-made wave tables.</summary>
public class MatchStateTests
{
    /// <summary>Opens the match with <paramref name="waves"/> in place of the shipped table.</summary>
    private static GameHarness Match(Wave_Data_table waves, int width = 1920, int height = 1080, bool debugTools = false)
    {
        // The scene is open once the harness exists, but the background is laid out from the
        // window and the number of waves in the first frame. Size and table therefore have to be
        // set here, before anyone advances a frame. The window's size is kept by both the platform
        // and the world, and the two must agree.
        var h = new GameHarness(GameBoot.GameScene, debugTools: debugTools);
        h.Platform.ScreenWidth = width;
        h.Platform.ScreenHeight = height;
        h.World.ScreenWidth = width;
        h.World.ScreenHeight = height;
        Game_manager.Instance.wave_data = waves;
        return h;
    }

    /// <summary>Bosses on the field: entering the boss phase makes exactly one.</summary>
    private static int Bosses()
    {
        var found = new List<Character_Boss>();
        World.Current.FindAll(found);
        return found.Count;
    }

    [Fact]
    public void Three_waves_run_every_phase_in_order_and_the_boss_timeout_loses()
    {
        // The arguments are the time before the first wave, the rest after a wave and the boss's
        // time, then one duration for each wave. Here that makes three waves of one second and a
        // boss phase of two.
        using var h = Match(GameHarness.Waves(1, 1, 2, 1, 1, 1));
        var phases = new List<game_state>();
        var waveInBattle = new List<int>();
        var gm = Game_manager.Instance;
        h.FramesUntil(() =>
        {
            // The condition is polled as frames pass, so a phase is noted only when it differs
            // from the last one noted.
            if (gm.cur_state != game_state.Null && (phases.Count == 0 || phases[^1] != gm.cur_state))
            {
                phases.Add(gm.cur_state);
                if (gm.cur_state == game_state.Battle) waveInBattle.Add(gm.Cur_Wave_number);
            }
            return gm.game_end;
        }, 60 * 20);

        // A rest follows the last wave too, and leads to the boss instead of another battle: one
        // start, three pairs of battle and rest, then the boss make eight entries.
        Assert.Equal(new[]
        {
            game_state.Start, game_state.Battle, game_state.Rest, game_state.Battle, game_state.Rest,
            game_state.Battle, game_state.Rest, game_state.Boss,
        }, phases);
        // Waves count from 0 while they are fought; the number stands at 3, the count of waves,
        // once all are over.
        Assert.Equal(new[] { 0, 1, 2 }, waveInBattle);
        Assert.Equal(3, gm.Cur_Wave_number);
        Assert.Equal(3, h.Log.Count("wave_add"));
        Assert.Equal(1, Bosses());
        // Losing sets game_end and leaves the phase as it was.
        Assert.Equal(game_state.Boss, gm.cur_state);

        // the end panel shows the defeat
        var panel = UI_Manager.Instance.end_panel;
        Assert.True(panel.gameObject.ActiveSelf);
        Assert.Equal("游戏失败", panel.title.text);
        // The panel's text reaches the platform only when a frame is drawn.
        h.Frames(1);
        Assert.Contains("游戏失败", h.Platform.LastTexts);
    }

    [Fact]
    public void The_boss_phase_stops_the_match_music_and_plays_the_boss_music()
    {
        // Thirty seconds for the boss keep the timeout from ending the match while the music is
        // examined.
        using var h = Match(GameHarness.Waves(1, 1, 30, 1));
        var gm = Game_manager.Instance;
        var played = h.Platform.Recorder.Played;
        h.Frames(2);
        Assert.Equal("normale_bgm", Audio_Manager.Instance.Cur_Bgm.Name);
        h.FramesUntil(() => gm.cur_state == game_state.Boss, 60 * 30);
        Assert.Equal("Boss_bgm", Audio_Manager.Instance.Cur_Bgm.Name);
        // Starts and other controls are recorded in separate lists, so each is searched for its
        // last entry on the music source.
        var last = played.FindLast(p => p.Source == "Bgm_Audio_source");
        Assert.Equal("Boss_bgm", last.Clip);
        Assert.Equal(("stop", "Bgm_Audio_source"), h.Platform.Recorder.Controls.FindLast(c => c.Source == "Bgm_Audio_source"));
    }

    [Fact]
    public void Background_is_laid_out_for_the_waves_and_ends_flush_with_the_view()
    {
        // rests longer than the 3 s scroll, so each step starts where the last one ended
        using var h = Match(GameHarness.Waves(1, 3.5f, 50, 1, 1, 1));
        var gm = Game_manager.Instance;
        var bg = Background_Manager.Instance;
        h.Frames(1);
        // the match passes the wave count plus one, so the layers scroll once per wave
        Assert.Equal(3, bg.Move_Count);
        h.FramesUntil(() => gm.cur_state == game_state.Boss, 60 * 30);
        h.Frames(60 * 4); // the last 3 s scroll finishes

        var camera = Camera.main;
        var front = bg.Backroot_font;
        float rightEdge = front.transform.position.X + front.Extents.X;
        // Camera_Weith is half the width of the view, so camera position plus this value is the
        // view's right edge.
        Assert.Equal(camera.transform.position.X + bg.Camera_Weith, rightEdge, 3);
    }

    /// <summary>Left and right world edges of a layer together with the tiles that continue it.</summary>
    private static (float Left, float Right) Span(SpriteRenderer layer)
    {
        // Begins with the layer's own edges and widens them by each child. A layer without tiles
        // gives just its own span.
        float left = layer.transform.position.X - layer.Extents.X, right = layer.transform.position.X + layer.Extents.X;
        var t = layer.transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var tile = t.GetChild(i).gameObject.GetComponent<SpriteRenderer>();
            // Children that draw no sprite or are switched off cover nothing and must not widen
            // the span.
            if (tile == null || !tile.gameObject.ActiveSelf) continue;
            // tiles sit edge to edge, so the union stays one unbroken strip
            left = Math.Min(left, tile.transform.position.X - tile.Extents.X);
            right = Math.Max(right, tile.transform.position.X + tile.Extents.X);
        }
        return (left, right);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_background_layer_covers_the_view_through_all_scroll_steps(int waves)
    {
        var times = Enumerable.Repeat(1f, waves).ToArray();
        using var h = Match(GameHarness.Waves(1, 3.5f, 50, times));
        var gm = Game_manager.Instance;
        var bg = Background_Manager.Instance;
        h.Frames(1);
        var camera = Camera.main;
        // The view's edges are taken once, after the first frame, and every later frame is
        // measured against them.
        float viewLeft = camera.transform.position.X - bg.Camera_Weith, viewRight = camera.transform.position.X + bg.Camera_Weith;
        var layers = new[] { bg.Backroot_back, bg.Backroot_midle, bg.Backroot_font };
        string fault = null;
        int frame = 0;
        // Only the first fault is kept, with its layer and frame, because a gap usually persists
        // and later ones would hide where it began. The tolerance of 0.001 absorbs rounding at the
        // edges.
        void Check()
        {
            foreach (var layer in layers)
            {
                var (left, right) = Span(layer);
                if (fault == null && (left > viewLeft + 1e-3f || right < viewRight - 1e-3f))
                    fault = $"{layer.gameObject.name} spans {left:0.00}..{right:0.00} against the view {viewLeft:0.00}..{viewRight:0.00} at frame {frame}";
            }
        }
        h.FramesUntil(() => { frame++; Check(); return gm.cur_state == game_state.Boss; }, 60 * 60);
        // The last scroll is still under way when the boss phase begins, so four more seconds are
        // checked.
        for (int i = 0; i < 60 * 4; i++) { h.Frames(1); frame++; Check(); }
        // Makes sure the boss phase was reached, and that the wait did not merely run into its
        // limit of frames.
        Assert.Equal(game_state.Boss, gm.cur_state);
        Assert.Null(fault);
    }

    [Fact]
    public void F2_shows_the_spawner_and_a_click_on_a_button_summons_its_kind()
    {
        // the testers' spawner is there in a game started with --debug; F2 hides it and shows it again
        using var h = Match(GameHarness.Waves(1, 1, 50, 30), debugTools: true);
        // The spawner is visible at first, so the first press hides it and the second brings it
        // back. The frames between let each press be handled.
        h.Frames(2);
        h.Platform.PressKey(Key.F2);
        h.Frames(2);
        h.Platform.PressKey(Key.F2);
        h.Frames(3);
        var buttons = new List<Test_btn>();
        World.Current.FindAll(buttons);
        Assert.Equal(Test_manager.Kind_Count, buttons.Count(b => b.gameObject.ActiveInHierarchy));
        var pick = buttons.First(b => b.gameObject.ActiveInHierarchy && b.type == (Character_type)3);
        // Z and W of the rectangle are its width and height, so half of each added to the corner
        // gives the middle of the button.
        var rect = pick.GetComponent<Shousui.Engine.UI.RectTransform>().CanvasRect;
        h.Platform.Click(new System.Numerics.Vector2(rect.X + rect.Z / 2, rect.Y + rect.W / 2));
        h.Frames(3);
        Assert.Equal(1, h.Log.Count("Spawn_Charater" + (Character_type)3));
        // The click must not have summoned a neighbouring kind as well.
        Assert.Equal(0, h.Log.Lines.Count(l => l.Text.StartsWith("Spawn_Charater", StringComparison.Ordinal) && l.Text != "Spawn_Charater" + (Character_type)3));
    }

    [Theory]
    [InlineData(1920, 1080, 1.7777778f)]
    // a window taller than wide shows the same letterboxed 16:9 view, and the layers are laid out for it
    [InlineData(1080, 1920, 1.7777778f)]
    [InlineData(540, 960, 1.7777778f)]
    [InlineData(500, 1600, 1.7777778f)]
    public void Background_is_laid_out_for_the_letterboxed_sixteen_ninths_view_in_every_window(int width, int height, float aspect)
    {
        using var h = Match(GameHarness.Waves(1, 1, 50, 1), width, height);
        h.Frames(1);
        var bg = Background_Manager.Instance;
        // Half the view's width is the aspect times half its height, which is what
        // orthographicSize gives. A window of 500 by 1600 must yield the same 16:9 result as one
        // of 1920 by 1080.
        Assert.Equal(aspect * Camera.main.orthographicSize, bg.Camera_Weith, 4);
        Assert.Contains(height.ToString(), h.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void With_a_single_wave_the_front_layer_scrolls_the_whole_overhang_in_one_step()
    {
        using var h = Match(GameHarness.Waves(1, 1, 50, 1));
        h.Frames(1);
        var bg = Background_Manager.Instance;
        Assert.Equal(1, bg.Move_Count);
        // The overhang is the picture's width less the whole view, that is, twice the half width.
        // With a picture 40 wide and a half view of 9, the front layer would move 22, the middle
        // one 16.5 and the back one 11.
        Assert.Equal(bg.Background_Weith - 2 * bg.Camera_Weith, bg.Move_Distance_font, 4);
        Assert.Equal(0.75f * bg.Move_Distance_font, bg.Move_Distance_midle, 5);
        Assert.Equal(0.5f * bg.Move_Distance_font, bg.Move_Distance_back, 5);
    }

    [Fact]
    public void Change_state_to_the_current_phase_does_nothing()
    {
        using var h = Match(GameHarness.Waves(0.5f, 1, 50, 10));
        var gm = Game_manager.Instance;
        h.FramesUntil(() => gm.cur_state == game_state.Battle);
        // Time has to pass first: a phase that was wrongly started again would put Cur_time back
        // to its full 10 seconds, and only then does that show.
        h.Frames(30);
        float left = gm.Cur_time;
        gm.Change_state(game_state.Battle);
        Assert.Equal(left, gm.Cur_time);

        gm.Change_state(game_state.Boss);
        float bossLeft = gm.Cur_time;
        gm.Change_state(game_state.Boss);
        Assert.Equal(bossLeft, gm.Cur_time);
        // Entering the boss phase creates a boss, so a repeated entry would leave two.
        Assert.Equal(1, Bosses());
        Assert.True(Battal_Manager.Instance.Cur_Boss.IsAlive());
    }

    [Theory]
    [InlineData(1.0f, 0.5f, 2)]   // lands exactly on 0
    [InlineData(1.0f, 0.4f, 3)]   // overshoots to -0.2
    [InlineData(0.25f, 1.0f, 1)]  // one long frame
    public void The_frame_that_takes_the_timer_to_zero_or_below_changes_the_phase(float startTime, float dt, int framesToBattle)
    {
        using var h = Match(GameHarness.Waves(startTime, 1, 50, 10));
        var gm = Game_manager.Instance;
        // All frames but the last must leave the match in Start, which pins the change to the
        // exact frame.
        for (int i = 1; i < framesToBattle; i++)
        {
            h.Frame(dt);
            Assert.Equal(game_state.Start, gm.cur_state);
        }
        h.Frame(dt);
        Assert.Equal(game_state.Battle, gm.cur_state);
        // The next phase gets its full time. What the long frame overshot, such as the 0.2 seconds
        // of the second case, is not taken off.
        Assert.Equal(10f, gm.Cur_time);
    }

    [Fact]
    public void A_phase_whose_time_has_run_out_stands_still()
    {
        using var h = Match(GameHarness.Waves(1, 1, 50, 10));
        var gm = Game_manager.Instance;
        h.Frames(1);
        // The change is tied to a frame that brings a running timer down to zero. A timer already
        // at zero when the frame begins does not tick, so nothing follows.
        gm.Cur_time = 0;
        h.Frames(5);
        Assert.Equal(game_state.Start, gm.cur_state);
        // Every ordering comparison with NaN is false, so the timer counts neither as running nor
        // as run out.
        gm.Cur_time = float.NaN;
        h.Frames(5);
        Assert.Equal(game_state.Start, gm.cur_state);
    }

    [Fact]
    public void Pause_freezes_the_timer_and_resume_continues_from_the_same_value()
    {
        using var h = Match(GameHarness.Waves(0.5f, 1, 50, 10));
        var gm = Game_manager.Instance;
        h.FramesUntil(() => gm.cur_state == game_state.Battle);
        h.Frames(20);
        gm.Pause_Game();
        // One frame passes before the values are taken, then 300 more must not move them.
        h.Frames(1);
        float frozen = gm.Cur_time;
        float dial = UI_Manager.Instance.wave_circle.Last_roate;
        h.Frames(300);
        Assert.True(gm.Stop_game);
        Assert.Equal(0f, Clock.Scale);
        Assert.Equal(frozen, gm.Cur_time);
        Assert.Equal(dial, UI_Manager.Instance.wave_circle.Last_roate);

        gm.Unpause_Game();
        h.Frames(1);
        Assert.False(gm.Stop_game);
        // Exactly one step is taken off after resuming: the 300 paused frames are neither lost
        // time nor made up for.
        Assert.Equal(frozen - h.Platform.Step, gm.Cur_time, 5);
    }

    [Theory]
    [InlineData(GameBoot.MainMenuScene)]
    [InlineData(GameBoot.GameScene)]
    public void Leaving_a_paused_match_restores_time_scale_one(string target)
    {
        using var h = Match(GameHarness.Waves(1, 1, 50, 10));
        h.Frames(2);
        var gm = Game_manager.Instance;
        gm.Pause_Game();
        if (target == GameBoot.MainMenuScene) gm.Load_Main_Menu(); else gm.Load_Game_Scene();
        // The scale is back as soon as the call returns, before a frame runs, and must still be 1
        // in the new scene.
        Assert.Equal(1f, Clock.Scale);
        h.Frames(2);
        Assert.Equal(target, h.World.Scenes.ActiveScene);
        Assert.Equal(1f, Clock.Scale);
        if (target == GameBoot.GameScene)
        {
            // The instance is fetched again because gm belongs to the match that was left.
            Assert.False(Game_manager.Instance.Stop_game);
            Assert.Equal(game_state.Start, Game_manager.Instance.cur_state);
        }
    }

    [Fact]
    public void The_first_outcome_stands_and_the_end_panel_opens_once()
    {
        using var h = Match(GameHarness.Waves(1, 1, 50, 10));
        h.Frames(2);
        var gm = Game_manager.Instance;
        var panel = UI_Manager.Instance.end_panel;
        gm.Game_Over();
        Assert.True(panel.gameObject.ActiveSelf);
        Assert.Equal("游戏失败", panel.title.text);
        Assert.True(Battal_Manager.Instance.stop_spawn);

        // a hidden panel stays hidden: later endings, won or lost, do nothing
        panel.gameObject.SetActive(false);
        gm.Game_Over();
        gm.Game_Wine();
        Assert.False(panel.gameObject.ActiveSelf);
        Assert.Equal("游戏失败", panel.title.text);
        Assert.Equal(game_state.Start, gm.cur_state);
    }

    [Fact]
    public void Victory_removes_every_enemy_but_the_boss()
    {
        using var h = Match(GameHarness.Waves(1, 1, 50, 10));
        h.Frames(2);
        var battle = Battal_Manager.Instance;
        var enemies = new List<Character_Enemy>();
        for (int i = 0; i < 3; i++)
        {
            // The enemies are made by hand, so they must be entered in Cur_enemy themselves for
            // the manager to know them.
            var e = new GameObject("enemy" + i).AddComponent<Character_Enemy>();
            enemies.Add(e);
            battle.Cur_enemy.Add(e);
        }
        var boss = new GameObject("boss").AddComponent<Character_Boss>();
        battle.Cur_Boss = boss;
        // The boss is in the list like any enemy and is also held in Cur_Boss; victory empties the
        // list but must spare this object.
        battle.Cur_enemy.Add(boss);

        Game_manager.Instance.Game_Wine();
        Assert.Equal("游戏胜利", UI_Manager.Instance.end_panel.title.text);
        Assert.Empty(battle.Cur_enemy);
        Assert.All(enemies, e => Assert.False(e.gameObject.IsAlive()));
        Assert.True(boss.gameObject.IsAlive());
        // A further frame is run so that a destruction put off to the frame's end would be caught
        // too.
        h.Frames(1);
        Assert.True(boss.gameObject.IsAlive());
    }

    [Fact]
    public void The_end_of_a_wave_destroys_every_enemy_on_the_field()
    {
        // A rest of five seconds leaves the field quiet for the checks after a wave of one second.
        using var h = Match(GameHarness.Waves(0.5f, 5, 50, 1));
        var gm = Game_manager.Instance;
        h.FramesUntil(() => gm.cur_state == game_state.Battle);
        var battle = Battal_Manager.Instance;
        var enemies = new List<Character_Enemy>();
        for (int i = 0; i < 4; i++)
        {
            var e = new GameObject("enemy" + i).AddComponent<Character_Enemy>();
            enemies.Add(e);
            battle.Cur_enemy.Add(e);
        }
        h.FramesUntil(() => gm.cur_state == game_state.Rest);
        Assert.Empty(battle.Cur_enemy);
        Assert.All(enemies, e => Assert.False(e.gameObject.IsAlive()));
        // The end of the wave stops spawning and the buttons together, so the emptied field stays
        // empty.
        Assert.True(battle.stop_spawn);
        Assert.True(Text_Manager.Instance.Stop_Trigger);
    }

    [Fact]
    public void Each_phase_switches_spawning_and_the_buttons()
    {
        using var h = Match(GameHarness.Waves(0.5f, 0.5f, 50, 0.5f));
        var gm = Game_manager.Instance;
        var seen = new Dictionary<game_state, (bool spawnOff, bool buttonsOff)>();
        h.FramesUntil(() =>
        {
            // Each poll overwrites the phase's entry, so what is compared is the last state seen
            // in it, after any switching at its start. True means switched off.
            seen[gm.cur_state] = (Battal_Manager.Instance.stop_spawn, Text_Manager.Instance.Stop_Trigger);
            return gm.cur_state == game_state.Boss;
        });
        seen[gm.cur_state] = (Battal_Manager.Instance.stop_spawn, Text_Manager.Instance.Stop_Trigger);
        Assert.Equal((true, true), seen[game_state.Start]);
        Assert.Equal((false, false), seen[game_state.Battle]);
        Assert.Equal((true, true), seen[game_state.Rest]);
        Assert.Equal((false, false), seen[game_state.Boss]);
    }
}
