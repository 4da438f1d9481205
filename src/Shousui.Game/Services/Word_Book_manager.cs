namespace Shousui.Game.Services;

/// <summary>
/// The word book: every word the player has completed, how often and since when. It lives on an
/// object of the first scene and survives every load, keeping the book in memory. Every completion
/// is written (atomically, like the settings) by the process's writer thread, so a press never waits
/// for the disk: a completion made while a write is under way goes into the next one, and the file
/// is brought up to date at once on every scene load, at the end of a match played headless, on
/// quit and before anything in the process reads it. A write that failed there is said at the next
/// completion or scene load. The first write over a damaged file and every try after a failure are
/// made at once instead, so what they have to say comes with the completion that made them. A file
/// that cannot be written loses nothing: the book stays in memory, every later completion tries
/// again, and <see cref="Save_Problem"/> says what went wrong for the screens to show. A damaged
/// file is read for what it still holds and kept as ".bad" before it is first replaced.
/// </summary>
public sealed class Word_Book_manager : SigleManger_Mono<Word_Book_manager>
{
    /// <summary>A book of every word made a billion times is still far below this.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public string Fill_name = "WordBook";

    /// <summary>
    /// Writes of the book begin at least this far apart. No hand completes two words this fast, so
    /// every word a player makes is written the moment it is made; the simulator's bots, making
    /// hundreds a second, share one write among many.
    /// </summary>
    public static readonly TimeSpan Write_Interval = TimeSpan.FromSeconds(0.1);

    // kept out of public fields: the book is the player's history, not the match's state, and a
    // replay (which plays on the recorded copy of it) must end in the same state whatever it holds
    private Word_Book_Data book;
    // opened once with the book's own cap: a write replaces what the last read found, keeping a
    // damaged file as ".bad" first, without reading the file again at every completion
    private GuardedFile file;
    private WriteBehind writer;
    // changes to the book are made under it, and the writer thread's snapshot is taken under it
    private readonly object bookLock = new();
    // the file may simply be replaced and no write has failed since: the next writes go to the writer thread
    private bool proven;
    private readonly List<int> made_this_match = new();
    private readonly HashSet<int> new_this_match = new();
    private bool listening;

    /// <summary>Words completed in the match being played (or the last one), a word made twice counting twice.</summary>
    public int Completions_This_Match { get; private set; }

    /// <summary>Why the last write failed; null while the file holds everything.</summary>
    public string Save_Problem { get; private set; }

    /// <summary>Entries in the order of first making (the book's own list: read it, do not change it).</summary>
    public IReadOnlyList<Word_Entry> Entries
    {
        get
        {
            Ensure_Loaded();
            return book.Words;
        }
    }

    /// <summary>The words made in the match being played, or in the last one played, in order of making (once each).</summary>
    public IReadOnlyList<int> Made_This_Match => made_this_match;

    protected override void Start()
    {
        World.Current.KeepAcrossLoads(gameObject);
        Archidata_system.Remove_Stale_Files(Fill_name);
        Ensure_Loaded();
        if (!listening)
        {
            listening = true;
            World.Current.Scenes.Loaded += On_Scene_Loaded;
        }
    }

    protected override void OnDestroy()
    {
        if (listening) World.Current.Scenes.Loaded -= On_Scene_Loaded;
        listening = false;
    }

    private void On_Scene_Loaded(string scene)
    {
        Save_Now();
        if (scene != GameBoot.GameScene) return;
        made_this_match.Clear();
        new_this_match.Clear();
        Completions_This_Match = 0;
    }

    private void Ensure_Loaded()
    {
        if (book != null) return;
        file = Archidata_system.Open(Fill_name, MaxFileBytes);
        var data = Archidata_system.Load<Word_Book_Data>(file, out var damage, null);
        var mended = data?.Mend(GameBoot.Content?.Texts);
        if (mended != null) file.MarkDamaged(mended);
        // read once a run, so said once; the settings' once-only line is left to the settings
        if (damage != null || mended != null) Log.Info(Fill_name + ": " + (damage != null && mended != null ? damage + "; " + mended : damage ?? mended).ReplaceLineEndings(" "));
        book = data ?? new Word_Book_Data();
        writer = new WriteBehind(file, Snapshot, Write_Interval);
        // a whole file, or none yet, is simply replaced: its writes go to the writer thread from
        // the first word on; a damaged one's first replacement keeps the .bad copy, which is said
        // at once, and a file that cannot be read refuses every write without trying
        proven = file.State is GuardedState.Whole or GuardedState.Missing;
    }

    // on the writer thread: the book as it stands, taken under the lock its changes are made under
    private string Snapshot()
    {
        lock (bookLock) return Storage.ToJson(book);
    }

    /// <summary>A word was completed: count it, and note the time of its first making.</summary>
    public void Made(Text_Data word)
    {
        if (word == null) return;
        Ensure_Loaded();
        lock (bookLock)
        {
            var entry = book.Find(word.Text_id);
            if (entry == null)
            {
                entry = new Word_Entry { Text_id = word.Text_id, First_made = Word_Entry.FormatTime(World.Current.LocalNow()) };
                book.Words.Add(entry);
                new_this_match.Add(word.Text_id);
            }
            if (entry.Count < int.MaxValue) entry.Count++;
        }
        Completions_This_Match++;
        if (!made_this_match.Contains(word.Text_id)) made_this_match.Add(word.Text_id);
        // a write that failed on the writer thread since the last completion is said now, and this one made at once
        if (writer.TryTakeOutcome(out var error) && error != null) Failed(error);
        if (proven) writer.Request();
        else Write();
    }

    /// <summary>
    /// Brings the file up to date now (waiting for a write under way) and says how the last write
    /// went: before the folder is read or goes, at a scene load, when a headless match ends, on quit.
    /// </summary>
    public void Save_Now()
    {
        if (writer == null) return;
        if (writer.Finish(out var error) && error != null) Failed(error);
    }

    public Word_Entry Find(int text_id)
    {
        Ensure_Loaded();
        return book.Find(text_id);
    }

    /// <summary>Whether the word was made for the first time ever in the match being played (or the last one).</summary>
    public bool Is_New_This_Match(int text_id) => new_this_match.Contains(text_id);

    private void Write()
    {
        // nothing of ours under way on the writer thread: the file is this thread's to look at
        if (writer.Finish(out var earlier) && earlier != null) Failed(earlier);
        // after a failure, look again at what stands there: the player may have mended it
        if (Save_Problem != null) file.Read();
        var error = writer.WriteNow();
        if (error == null)
        {
            if (file.KeptCopy) Log.Info($"{Fill_name}: the damaged file is kept as {Fill_name}{GuardedFile.DamagedSuffix}");
            if (Save_Problem != null) Log.Info($"{Fill_name}: written again");
            Save_Problem = null;
            proven = true;
            return;
        }
        Failed(error);
    }

    private void Failed(string error)
    {
        proven = false;
        if (Save_Problem == null)
        {
            // said once, in the log and on screen, until a write succeeds again
            Log.Info($"{Fill_name}: cannot be written ({error}); the words are kept until it can".ReplaceLineEndings(" "));
            Save_Notice.Show(UiTexts.Format("wordbook.save_failed", error).ReplaceLineEndings(" "));
        }
        Save_Problem = error;
    }
}
