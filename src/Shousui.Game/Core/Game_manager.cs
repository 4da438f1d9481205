namespace Shousui.Game.Core;

/// <summary>
/// Runs one match: the phase, its countdown, and the switches that phase changes throw in the
/// other managers. It also ends, pauses and leaves the match.
/// </summary>
public sealed class Game_manager : SigleManger_Mono<Game_manager>
{
    public game_state cur_state;
    public Wave_Data_table wave_data;
    public int Cur_Wave_number;
    public float release_time;
    public float Start_time;
    public float Boss_time;
    public float Cur_time;
    public bool game_end;
    public bool Stop_game;
    public Game_Data_Table game_table;
    /// <summary>The level this match is played on (its tables already carry the level's factors); none in a scene built without the table.</summary>
    public Difficulty_Data difficulty;

    /// <summary>The match's level, normal when the scene was built without one.</summary>
    public Difficulty_level Difficulty_level => difficulty?.level ?? Difficulty_level.normal;

    /// <summary>The match's level by its on-screen name, in the language shown ("" without one).</summary>
    public string Difficulty_name => difficulty?.Display_name ?? "";

    // reused by the enemy sweeps so a wave's end allocates nothing
    private readonly List<Character_Enemy> snapshot = new();

    protected override void Start()
    {
        Clock.TargetFrameRate = 60;
        Log.Info("Match_difficulty " + Difficulty_level);
        PoolManager.instatnce.ClearPool();
        release_time = wave_data.Release_time;
        Start_time = wave_data.Start_Time;
        Change_state(game_state.Start);
        Stop_game = false;
        Boss_time = wave_data.Boss_time;
        Background_Manager.Instance.inite_BackGround(wave_data.Wave_list.Count + 1);
    }

    /// <summary>
    /// The boss has taken its killing hit: from then on its clock stands still and the base cannot
    /// fall, so the win its defeat sequence ends in is never taken away by the time or a late hit.
    /// </summary>
    public bool Boss_defeated
    {
        get
        {
            if (cur_state != game_state.Boss) return false;
            var boss = Battal_Manager.Instance.Cur_Boss;
            return boss.IsAlive() && boss.ondead;
        }
    }

    public Wave_data Get_Cur_wave_data() => wave_data.Wave_list[Cur_Wave_number];

    public void Change_state(game_state state)
    {
        if (state == cur_state) return;
        cur_state = state;
        switch (state)
        {
            case game_state.Start:
                Cur_time = Start_time;
                Text_Manager.Instance.Stop_Trigger = true;
                Battal_Manager.Instance.stop_spawn = true;
                break;
            case game_state.Battle:
                Cur_time = Get_Cur_wave_data().Wave_time;
                Battal_Manager.Instance.stop_spawn = false;
                Text_Manager.Instance.Stop_Trigger = false;
                break;
            case game_state.Rest:
                Cur_time = release_time;
                Background_Manager.Instance.Move_Background();
                Battal_Manager.Instance.stop_spawn = true;
                Text_Manager.Instance.Stop_Trigger = true;
                break;
            case game_state.Boss:
                Cur_time = Boss_time;
                Tweens.ColorTo(UI_Manager.Instance.Game_state_time, new Color(1, 0, 0, 1), 1f);
                Battal_Manager.Instance.Spawn_Boss();
                // the boss fight has its own music; nothing else in the match starts it
                if (Audio_Manager.Instance.IsAlive()) Audio_Manager.Instance.Player_Boss_bgm();
                Battal_Manager.Instance.stop_spawn = false;
                Text_Manager.Instance.Stop_Trigger = false;
                break;
        }
    }

    /// <summary>The guided first match holds the clock until the first word is made (Start phase only); outside it the phases run as always.</summary>
    public bool Hold_clock;

    protected override void Step()
    {
        if (Hold_clock) return;
        // written as a negated "above 0" so a NaN timer also stands still
        if (!(Cur_time > 0)) return;
        // a beaten boss is a won match: its clock stops while the defeat plays out
        if (Boss_defeated) return;
        Cur_time -= Clock.Delta;
        switch (cur_state)
        {
            case game_state.Start:
                Start_state();
                break;
            case game_state.Battle:
                Wave_step();
                break;
            case game_state.Rest:
                if (Cur_time <= 0)
                    Change_state(Cur_Wave_number < wave_data.Wave_list.Count ? game_state.Battle : game_state.Boss);
                break;
            case game_state.Boss:
                Boss_State();
                break;
        }
    }

    public void Start_state()
    {
        if (Cur_time <= 0) Change_state(game_state.Battle);
    }

    public void Boss_State()
    {
        // the dial's pointer goes on through the boss's sector as its time runs, as it does through a wave's
        if (Boss_time > 0 && UI_Manager.Instance.IsAlive() && UI_Manager.Instance.wave_circle.IsAlive())
            UI_Manager.Instance.wave_circle.rotate_circle(1 - MathF.Max(0f, Cur_time) / Boss_time);
        if (Cur_time <= 0) Game_Over();
    }

    private void Wave_step()
    {
        var waveTime = Get_Cur_wave_data().Wave_time;
        UI_Manager.Instance.wave_circle.rotate_circle(1 - Cur_time / waveTime);
        if (Cur_time > 0) return;
        Log.Info("wave_add");
        Cur_Wave_number++;
        Clear_enemies(null);
        Change_state(game_state.Rest);
    }

    public void Game_Over() => End_match(false);

    public void Game_Wine() => End_match(true);

    private void End_match(bool won)
    {
        if (game_end) return;
        // the story closes first: the end panel tells it
        if (Match_Story.Instance.IsAlive()) Match_Story.Instance.Finish(won);
        UI_Manager.Instance.end_panel.Open_End_panel(won);
        var battle = Battal_Manager.Instance;
        battle.stop_spawn = true;
        Clear_enemies(battle.Cur_Boss);
        game_end = true;
    }

    /// <summary>
    /// Takes every enemy off the field without a death, except <paramref name="spare"/>, and empties
    /// the list (a spared boss stays on the field, no longer listed). Walks a snapshot, since each
    /// removal changes the list.
    /// </summary>
    private void Clear_enemies(Character_Enemy spare)
    {
        var battle = Battal_Manager.Instance;
        snapshot.Clear();
        snapshot.AddRange(battle.Cur_enemy);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var enemy = snapshot[i];
            if (spare != null && (object)enemy == spare) continue;
            battle.Cur_enemy.Remove(enemy);
            enemy.Return_character();
        }
        snapshot.Clear();
        battle.Cur_enemy.Clear();
    }

    public void Pause_Game()
    {
        Clock.Scale = 0;
        Stop_game = true;
        Audio_Manager.Instance.Pasue_Bgm();
    }

    /// <summary>Resumes at the speed the player chose (1 when the match has no speed control).</summary>
    public void Unpause_Game()
    {
        Clock.Scale = Speed_Control.Running_Scale();
        Stop_game = false;
        Audio_Manager.Instance.UnPasue_Bgm();
    }

    public void Load_Main_Menu()
    {
        PoolManager.instatnce.ClearPool();
        Unpause_Game();
        // the chosen speed belongs to this match; the next scene starts at normal time
        Clock.Scale = 1;
        Scenes.Load(GameBoot.MainMenuScene);
    }

    /// <summary>
    /// The day whose challenge this match is, when a player plays it; none for any other match.
    /// (A property, so the state hashes, which read public fields, stay as they were.)
    /// </summary>
    public DateOnly? Daily_day { get; set; }

    /// <summary>
    /// A fresh match. After a day's challenge that is the challenge again, in the fresh world its
    /// seed needs (the host makes it), not an ordinary match on the menu's level that would not count.
    /// </summary>
    public void Load_Game_Scene()
    {
        if (Daily_day is { } day)
        {
            Run_Request.Ask(Run_Request.Kinds.Daily, day);
            return;
        }
        PoolManager.instatnce.ClearPool();
        Unpause_Game();
        Clock.Scale = 1;
        Scenes.Load(GameBoot.GameScene);
    }

    public void Exit_Game() => Application_Quit();

    private static void Application_Quit() => World.Current.RequestQuit();
}
