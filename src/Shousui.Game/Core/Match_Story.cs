namespace Shousui.Game.Core;

/// <summary>
/// What happened in one match, for the end screen: the words completed in order, the units each
/// kind reached, the enemies felled, the game time played, and at the end why the match ended, the
/// waves held and the base's health left. It only listens; nothing in the match reads it back.
/// </summary>
public sealed class Match_Story : SigleManger_Mono<Match_Story>
{
    public List<Text_Data> words = new();
    /// <summary>In order of first summoning.</summary>
    public List<Unit_Tally> units = new();
    public int enemies_felled;
    /// <summary>Game seconds from the start of the match to its end (scaled time: a paused match does not count).</summary>
    public float match_time;
    public End_reason reason;
    public int waves_held;
    public int wave_count;
    public float base_health;
    public float base_max_health;
    /// <summary>The difficulty the match is played on, by the name of its level ("easy", "normal", "hard"), as the records keep it.</summary>
    public string difficulty = Default_difficulty;
    /// <summary>The best result on this difficulty before this match (null: the first one), and whether this match took its place.</summary>
    public Match_Result best_before;
    public bool new_best;

    /// <summary>A scene built without a difficulty plays the tables as authored, which is 普通 ("normal").</summary>
    public const string Default_difficulty = "normal";

    public bool Ended => reason != End_reason.None;

    protected override void Step()
    {
        if (Ended) return;
        var match = Game_manager.Instance;
        if (match.IsAlive() && match.cur_state != game_state.Null) match_time += Clock.Delta;
    }

    public void Word_made(Text_Data word)
    {
        if (Ended || word == null) return;
        words.Add(word);
    }

    /// <summary>A word summoned <paramref name="type"/>, which now stands at <paramref name="level"/>.</summary>
    public void Unit_summoned(Character_type type, int level)
    {
        if (Ended) return;
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i].type != type) continue;
            units[i].summons++;
            if (level > units[i].highest_level) units[i].highest_level = level;
            return;
        }
        units.Add(new Unit_Tally { type = type, summons = 1, highest_level = level });
    }

    public void Enemy_felled()
    {
        if (!Ended) enemies_felled++;
    }

    /// <summary>Closes the story: the reason from the outcome and the base's health, and the figures as they stand.</summary>
    public void Finish(bool won)
    {
        if (Ended) return;
        var battle = Battal_Manager.Instance;
        var match = Game_manager.Instance;
        if (match.IsAlive()) difficulty = match.Difficulty_level.ToString();
        base_health = battle.IsAlive() ? MathF.Max(0f, battle.Game_Cur_Health) : 0f;
        base_max_health = battle.IsAlive() ? battle.Game_Max_Health : 0f;
        reason = won ? End_reason.Boss_beaten : base_health <= 0 ? End_reason.Base_fell : End_reason.Boss_time;
        wave_count = match.IsAlive() && match.wave_data != null ? match.wave_data.Wave_list.Count : 0;
        // a wave counts as held once its time ran out with the base standing: the wave it fell in does not
        waves_held = match.IsAlive() ? Math.Min(match.Cur_Wave_number, wave_count) : 0;
        best_before = Match_Records.Record(Result(), out new_best);
    }

    /// <summary>The wave the match ended in, counted from 1 (for "the base fell in wave N").</summary>
    public int End_wave => Math.Min(waves_held + 1, Math.Max(wave_count, 1));

    /// <summary>This match as a result the records can compare.</summary>
    public Match_Result Result() => new()
    {
        Difficulty = difficulty,
        Won = reason == End_reason.Boss_beaten,
        Waves_held = waves_held,
        Match_time = match_time,
        Enemies_felled = enemies_felled,
        Base_health = base_health,
        Words = words.Count,
    };
}
