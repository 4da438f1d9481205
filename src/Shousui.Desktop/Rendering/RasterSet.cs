using System.Diagnostics;

namespace Shousui.Desktop.Rendering;

/// <summary>
/// Pictures read from the cache or rasterised ahead of upload, in the order of their keys; a failed
/// one has an error instead of an image. Made by workers of its own in a set order (the
/// interface's pictures first), except that a picture a frame waits for (<see cref="Take(int)"/>)
/// goes ahead of every other not yet begun, so the menu's first frame waits for its own pictures
/// only, not for the match's.
/// </summary>
public sealed class RasterSet
{
    private readonly object gate = new();
    // per picture: 0 not begun, 1 being made, 2 made and not taken, 3 taken
    private readonly byte[] state;
    private readonly bool[] wanted;
    private readonly int[] order;
    private int cursor;
    private readonly Stack<int> asked = new();
    // made and not taken yet, in the order they were made
    private readonly Queue<int> made = new();
    private int takenCount;
    // bytes of pictures read from the cache and not yet taken: a cache read waits while there is
    // no room, so the start never holds every decoded picture at once (drawing one is slow and never waits)
    private readonly long budget;
    private long held;
    private bool lifted;
    private readonly long[] room;
    private int fromCache;
    private volatile bool unwritable;
    private Task work = Task.CompletedTask;

    /// <summary>
    /// A set of <paramref name="keys"/> made in <paramref name="order"/> (indices into the keys),
    /// with at most <paramref name="budget"/> bytes of cache reads held untaken (0: no limit).
    /// </summary>
    public RasterSet(IReadOnlyList<string> keys, int[] order, long budget)
    {
        Keys = keys;
        Images = new RasterImage[keys.Count];
        Errors = new string[keys.Count];
        state = new byte[keys.Count];
        wanted = new bool[keys.Count];
        room = new long[keys.Count];
        this.order = order;
        this.budget = budget;
    }

    public IReadOnlyList<string> Keys { get; }
    public RasterImage[] Images { get; }
    public string[] Errors { get; }
    /// <summary>How long the reading and drawing took, once done.</summary>
    public long Milliseconds { get; private set; }
    /// <summary>How many pictures came from the cache instead of being drawn.</summary>
    public int FromCache => fromCache;
    /// <summary>Some drawn picture could not be written to the cache.</summary>
    public bool CacheUnwritable => unwritable;

    /// <summary>Waits until every picture is done (drawn, read or failed).</summary>
    public void Wait() => work.GetAwaiter().GetResult();

    /// <summary>
    /// Starts <paramref name="workers"/> threads of its own (not the thread pool's, which the rest
    /// of the start needs at the same time) that make every picture with <paramref name="make"/>.
    /// </summary>
    public void Run(int workers, Func<int, RasterSet, RasterImage> make) => Run(workers, make, int.MaxValue);

    /// <summary>
    /// As <see cref="Run(int, Func{int, RasterSet, RasterImage})"/>, with no more than
    /// <paramref name="atOnce"/> pictures made at a time until <see cref="Widen"/>: a start begins
    /// the menu's pictures on a few cores while the window opens, and on all of them once it is open.
    /// </summary>
    public void Run(int workers, Func<int, RasterSet, RasterImage> make, int atOnce)
    {
        this.make = make;
        allowed = Math.Max(1, atOnce);
        var clock = Stopwatch.StartNew();
        var all = new Task[Math.Max(1, Math.Min(workers, Keys.Count))];
        for (int w = 0; w < all.Length; w++)
        {
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            all[w] = done.Task;
            var thread = new Thread(() =>
            {
                try
                {
                    while (Next(out int i))
                    {
                        Make(i);
                        lock (gate)
                        {
                            making--;
                            Monitor.PulseAll(gate);
                        }
                    }
                    done.SetResult();
                }
                catch (Exception e) { done.SetException(e); }
            }) { IsBackground = true, Name = "pictures" };
            thread.Start();
        }
        work = Task.WhenAll(all).ContinueWith(t =>
        {
            Milliseconds = clock.ElapsedMilliseconds;
            t.GetAwaiter().GetResult();
        }, TaskScheduler.Default);
    }

    // the next picture to make: one a frame waits for, else the next in the set order; waits
    // while as many as are allowed at once are being made
    private bool Next(out int index)
    {
        lock (gate)
        {
            while (true)
            {
                while (asked.Count > 0 && state[asked.Peek()] != 0) asked.Pop();
                while (cursor < order.Length && state[order[cursor]] != 0) cursor++;
                if (asked.Count == 0 && cursor == order.Length)
                {
                    index = -1;
                    return false;
                }
                if (making < allowed) break;
                Monitor.Wait(gate);
            }
            index = asked.Count > 0 ? asked.Pop() : order[cursor++];
            state[index] = 1;
            making++;
            return true;
        }
    }

    private int allowed = int.MaxValue;
    private int making;

    /// <summary>Every worker may make pictures now, not only the few allowed at first.</summary>
    public void Widen()
    {
        lock (gate)
        {
            allowed = int.MaxValue;
            Monitor.PulseAll(gate);
        }
    }

    private Func<int, RasterSet, RasterImage> make;

    private void Make(int i)
    {
        RasterImage image = null;
        string error = null;
        try { image = make(i, this); }
        catch (Exception e) { error = e.Message; }
        Made(i, image, error);
    }

    private void Made(int i, RasterImage image, string error)
    {
        lock (gate)
        {
            Images[i] = image;
            Errors[i] = image == null ? error ?? "no picture" : null;
            if (image == null) Give(i);
            state[i] = 2;
            made.Enqueue(i);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Room for <paramref name="bytes"/> of a picture read from the cache: waits while read
    /// pictures not yet taken hold the budget, unless a frame waits for this one (or nothing else
    /// is held: one alone may always take what it needs).
    /// </summary>
    public void TakeRoom(int i, long bytes)
    {
        if (bytes <= 0 || budget <= 0) return;
        lock (gate)
        {
            while (!lifted && !wanted[i] && held > 0 && held + bytes > budget) Monitor.Wait(gate);
            held += bytes;
            room[i] = bytes;
        }
    }

    /// <summary>The room taken for a cache read that found nothing usable: the picture is drawn instead.</summary>
    internal void ReturnRoom(int i)
    {
        lock (gate) Give(i);
    }

    internal void CountFromCache() => Interlocked.Increment(ref fromCache);
    internal void CannotWriteCache() => unwritable = true;

    // called under the gate
    private void Give(int i)
    {
        if (room[i] == 0) return;
        held -= room[i];
        room[i] = 0;
        Monitor.PulseAll(gate);
    }

    /// <summary>No reader waits for room any more (nothing will take what holds it), and every worker may make pictures.</summary>
    public void Lift()
    {
        lock (gate)
        {
            lifted = true;
            allowed = int.MaxValue;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Every picture has been taken.</summary>
    internal bool AllTaken
    {
        get { lock (gate) return takenCount == Keys.Count; }
    }

    /// <summary>
    /// Picture <paramref name="index"/> is wanted now: it goes ahead of every picture not yet
    /// begun, and its cache read does not wait for room.
    /// </summary>
    public void Want(int index)
    {
        lock (gate)
        {
            if (state[index] == 0 && !wanted[index]) asked.Push(index);
            wanted[index] = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Takes picture <paramref name="index"/>, waiting for it; false when it was taken already.
    /// One no worker has begun is made here and now, by the caller: every worker may be waiting
    /// for room that only the caller's uploads give back.
    /// </summary>
    public bool Take(int index)
    {
        lock (gate)
        {
            if (state[index] == 3) return false;
            wanted[index] = true;
            if (state[index] != 0)
            {
                // a worker waiting for room with it goes ahead
                Monitor.PulseAll(gate);
                while (state[index] != 2) Monitor.Wait(gate);
                Mark(index);
                return true;
            }
            state[index] = 1;
        }
        Make(index);
        lock (gate)
        {
            Mark(index);
            return true;
        }
    }

    /// <summary>The index of a picture made and not taken yet, without waiting.</summary>
    internal bool TryTakeMade(out int index)
    {
        lock (gate)
            return TakeMadeUnderGate(out index);
    }

    /// <summary>The index of the next picture made, waiting for one; false once all have been taken.</summary>
    internal bool TakeNextMade(out int index)
    {
        lock (gate)
        {
            while (true)
            {
                if (TakeMadeUnderGate(out index)) return true;
                if (takenCount == Keys.Count) return false;
                Monitor.Wait(gate);
            }
        }
    }

    // called under the gate: the next picture in the made queue still waiting to be taken
    private bool TakeMadeUnderGate(out int index)
    {
        while (made.Count > 0)
        {
            int i = made.Dequeue();
            if (state[i] != 2) continue;
            Mark(i);
            index = i;
            return true;
        }
        index = -1;
        return false;
    }

    /// <summary>The taken picture's pixels are on the GPU: its room is given back.</summary>
    internal void Uploaded(int index)
    {
        lock (gate)
        {
            Images[index] = null;
            Give(index);
        }
    }

    // called under the gate
    private void Mark(int i)
    {
        state[i] = 3;
        takenCount++;
    }
}
