namespace Shousui.Engine.Files;

/// <summary>
/// A <see cref="GuardedFile"/> written away from the thread that changes what it holds. The owner
/// says its state changed (<see cref="Request"/>) and goes on at once; the process's writer thread
/// takes a snapshot of the latest state when it begins the write and writes it through the guarded
/// file as ever (atomic: a crash or a kill mid-write keeps the last whole file). Requests made while
/// a write is under way are folded into one more write: the latest state wins, and no state is lost
/// except the ones a later state replaces. Writes of one file begin at least
/// <see cref="MinInterval"/> apart: a request that comes sooner waits for the rest of the
/// interval and shares the write with whatever else comes meanwhile.
/// <para>
/// What a change needs before the process may stop, a reader may look or a folder may go: every
/// read of the file's path through <see cref="Storage.ReadSmallFile"/> in this process first waits
/// for its write (a queued one is written there and then), <see cref="Finish"/> does the same for
/// one file, <see cref="FinishAll"/> for every file (on quit; it also runs as the process exits).
/// A crash of the process loses at most the state of the write under way, as a crash during a
/// write made at once would.
/// </para>
/// While a write is pending the guarded file belongs to the writer: its owner reads or writes it
/// only after <see cref="Finish"/>. The snapshot runs on the writer thread, so it must take what it
/// reads under the owner's own lock.
/// </summary>
public sealed class WriteBehind
{
    // one lock for the queue and every writer's state: taken for a few instructions at a time,
    // never while a file is written
    private static readonly object Gate = new();
    private static readonly List<WriteBehind> Queue = new();
    private static readonly List<WriteBehind> Pending = new();
    private static volatile int pendingCount;
    private static Thread worker;

    // writes of one path are one at a time whoever makes them: every write of a process goes
    // through the same temporary file name
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, object> PathLocks = new(StringComparer.Ordinal);

    private readonly Func<string> snapshot;
    private readonly string fullPath;
    private readonly object pathLock;
    // guarded by Gate: a state newer than the last write's is waiting; queued for the writer; being written
    private bool requested, queued, writing;
    private bool finished;
    private string outcome;
    // guarded by Gate: when the last write began, and when the queued one may begin (Stopwatch ticks)
    private long lastBegun = long.MinValue / 2, due;

    public WriteBehind(GuardedFile file, Func<string> snapshot, TimeSpan minInterval = default)
    {
        if (minInterval < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(minInterval));
        MinInterval = minInterval;
        intervalTicks = (long)(minInterval.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        File = file ?? throw new ArgumentNullException(nameof(file));
        this.snapshot = snapshot ?? throw new ArgumentNullException(nameof(snapshot));
        fullPath = FullPath(file.Path);
        pathLock = PathLocks.GetOrAdd(fullPath, _ => new object());
    }

    public GuardedFile File { get; }

    /// <summary>The least time between the beginnings of two writes made by the writer thread (one made by <see cref="Finish"/> does not wait).</summary>
    public TimeSpan MinInterval { get; }
    private readonly long intervalTicks;

    /// <summary>Whether a state is waiting for its write or being written.</summary>
    public bool IsPending
    {
        get { lock (Gate) return requested || writing; }
    }

    /// <summary>The state changed: it is written soon on the writer thread. Allocates nothing.</summary>
    public void Request()
    {
        lock (Gate)
        {
            requested = true;
            Enlist();
            if (queued || writing) return;
            queued = true;
            due = Math.Max(System.Diagnostics.Stopwatch.GetTimestamp(), lastBegun + intervalTicks);
            Queue.Add(this);
            if (worker == null) StartWorker();
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>
    /// The outcome of the last write that finished since the last call (null: it reached the disk;
    /// else the guarded file's line saying why not), without waiting; false when none finished since.
    /// </summary>
    public bool TryTakeOutcome(out string error)
    {
        lock (Gate)
        {
            error = outcome;
            if (!finished) return false;
            finished = false;
            outcome = null;
            return true;
        }
    }

    /// <summary>
    /// Waits until the latest state is on the disk (a write under way is waited for, a queued one
    /// made on this thread) and gives the outcome of the last write that finished since the last
    /// take; false when nothing was written since.
    /// </summary>
    public bool Finish(out string error)
    {
        WriteQueued(true);
        return TryTakeOutcome(out error);
    }

    /// <summary>Writes the state now, on this thread, after any write under way; the outcome as <see cref="GuardedFile.Write"/> gives it.</summary>
    public string WriteNow()
    {
        lock (Gate)
        {
            requested = true;
            Enlist();
        }
        WriteQueued(true);
        TryTakeOutcome(out var error);
        return error;
    }

    /// <summary>Waits for every pending write of the process (on quit: nothing the player did is left unwritten).</summary>
    public static void FinishAll()
    {
        foreach (var w in Snapshot(null)) w.WriteQueued(true);
    }

    /// <summary>Waits for the pending writes of <paramref name="path"/> (before it is read, so a read sees what this process last asked to write).</summary>
    public static void FinishPath(string path)
    {
        if (pendingCount == 0) return;
        foreach (var w in Snapshot(FullPath(path))) w.WriteQueued(true);
    }

    private static List<WriteBehind> Snapshot(string path)
    {
        var list = new List<WriteBehind>();
        lock (Gate)
            foreach (var w in Pending)
                if (path == null || w.fullPath == path) list.Add(w);
        return list;
    }

    private static string FullPath(string path)
    {
        try { return System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or System.IO.PathTooLongException) { return path; }
    }

    // under Gate
    private void Enlist()
    {
        if (Pending.Contains(this)) return;
        Pending.Add(this);
        pendingCount = Pending.Count;
    }

    // under Gate
    private void Retire()
    {
        if (requested || writing || queued) return;
        Pending.Remove(this);
        pendingCount = Pending.Count;
    }

    /// <summary>
    /// Until nothing is waiting: waits for a write under way, and makes a waiting one on this thread
    /// (taking it out of the writer's queue). The worker calls it with <paramref name="wait"/> false.
    /// </summary>
    private void WriteQueued(bool wait)
    {
        while (true)
        {
            lock (Gate)
            {
                while (writing)
                {
                    if (!wait) return;
                    Monitor.Wait(Gate);
                }
                if (!requested)
                {
                    Retire();
                    return;
                }
                if (queued)
                {
                    Queue.Remove(this);
                    queued = false;
                }
                requested = false;
                writing = true;
                lastBegun = System.Diagnostics.Stopwatch.GetTimestamp();
            }
            string error;
            try
            {
                lock (pathLock)
                    error = File.Write(snapshot());
            }
            catch (Exception e)
            {
                // the snapshot or the disk failed in a way the guarded file does not know: said, not thrown on a thread nobody watches
                error = "cannot be saved: " + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" ");
            }
            lock (Gate)
            {
                writing = false;
                finished = true;
                outcome = error;
                if (!wait && requested)
                {
                    // what came during the write waits out the interval in the queue, like any request
                    if (!queued)
                    {
                        queued = true;
                        Queue.Add(this);
                    }
                    due = lastBegun + intervalTicks;
                    Monitor.PulseAll(Gate);
                    return;
                }
                Retire();
                Monitor.PulseAll(Gate);
            }
        }
    }

    // under Gate
    private static void StartWorker()
    {
        worker = new Thread(Work) { IsBackground = true, Name = "file writer" };
        worker.Start();
        // a process that ends (its main returns, or it exits) writes what is still waiting first;
        // the writer itself is a background thread and would be cut off
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FinishAll();
        AppDomain.CurrentDomain.UnhandledException += (_, _) => FinishAll();
    }

    private static void Work()
    {
        while (true)
        {
            WriteBehind next;
            lock (Gate)
            {
                while (true)
                {
                    // the one that may begin soonest
                    next = null;
                    for (int i = 0; i < Queue.Count; i++)
                        if (next == null || Queue[i].due < next.due) next = Queue[i];
                    if (next == null)
                    {
                        Monitor.Wait(Gate);
                        continue;
                    }
                    long wait = next.due - System.Diagnostics.Stopwatch.GetTimestamp();
                    if (wait <= 0) break;
                    Monitor.Wait(Gate, TimeSpan.FromSeconds((double)wait / System.Diagnostics.Stopwatch.Frequency) + TimeSpan.FromMilliseconds(1));
                }
                Queue.Remove(next);
                next.queued = false;
            }
            next.WriteQueued(false);
        }
    }
}
