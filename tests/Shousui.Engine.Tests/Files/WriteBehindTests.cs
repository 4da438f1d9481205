/*
 * Runs a WriteBehind over a GuardedFile on disk, with an Owner whose Snapshot gives the text once
 * a write begins. Request carries no text, so a test sets State first and then asks. To catch a
 * write halfway, BlockAt holds the snapshot: the test waits on Entered, makes further requests or
 * starts a waiter, then sets Release. Finish, FinishAll, TryTakeOutcome and reads of the path are
 * then checked against the latest State.
 */
using Xunit;

namespace Shousui.Engine.Tests.Files;

/// <summary>A file written behind its owner's back: the latest state wins, and nothing that reads, quits or waits finds it behind.</summary>
public sealed class WriteBehindTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-behind-").FullName;
    private string FilePath => Path.Combine(folder, "state");

    public void Dispose()
    {
        // Writes still pending have to end before the folder goes, or the delete could run into a
        // file being written.
        WriteBehind.FinishAll();
        Directory.Delete(folder, true);
    }

    /// <summary>A state the writer reads when its write begins; the write of <see cref="BlockAt"/> waits inside its snapshot until released.</summary>
    private sealed class Owner
    {
        /// <summary>
        /// Set by the test's thread and read by the one taking the snapshot, hence volatile.
        /// </summary>
        public volatile int State;
        /// <summary>
        /// No test uses the state -1, so nothing blocks unless a test sets this.
        /// </summary>
        public int BlockAt = -1;
        public int Snapshots;
        public readonly List<long> Begun = new();
        /// <summary>
        /// Entered tells the test that a write has begun, Release lets it go on. Both stay set, so
        /// a later snapshot at the same state passes straight through.
        /// </summary>
        public readonly ManualResetEventSlim Entered = new(), Release = new();

        public string Snapshot()
        {
            int state = State;
            // Count and timestamp change together, even if snapshots are taken on different
            // threads.
            lock (Begun)
            {
                Snapshots++;
                Begun.Add(System.Diagnostics.Stopwatch.GetTimestamp());
            }
            if (state == BlockAt)
            {
                Entered.Set();
                // The limit lets the write end even when a test fails before it sets Release;
                // otherwise the FinishAll in Dispose could wait on it without end.
                Release.Wait(TimeSpan.FromSeconds(30));
            }
            // State is read again here, so a held snapshot returns what the owner has by the time
            // of release: blocked at 1 with State now 20, it gives "state 20".
            return "state " + State;
        }
    }

    private (Owner, WriteBehind) Make(TimeSpan interval = default)
    {
        var owner = new Owner();
        var file = new GuardedFile(FilePath, 1024);
        // The file is read before the writer gets it, as a guarded write goes by what the read
        // found.
        file.Read();
        return (owner, new WriteBehind(file, owner.Snapshot, interval));
    }

    [Fact]
    public void Requests_made_during_a_write_share_the_next_one_and_the_latest_state_wins()
    {
        var (owner, writer) = Make();
        owner.State = 1;
        owner.BlockAt = 1;
        writer.Request();
        // Without this wait the first write might not have begun, and the later requests could
        // join it, leaving one snapshot instead of two.
        Assert.True(owner.Entered.Wait(TimeSpan.FromSeconds(10)));
        for (int s = 2; s <= 20; s++)
        {
            owner.State = s;
            writer.Request();
        }
        Assert.True(writer.IsPending);
        owner.Release.Set();
        Assert.True(writer.Finish(out var error));
        Assert.Null(error);
        Assert.Equal("state 20", File.ReadAllText(FilePath));
        // Twenty requests, two snapshots: one for the first request and one shared by the nineteen
        // made while it was held.
        Assert.Equal(2, owner.Snapshots);
        Assert.False(writer.IsPending);
        // Finish has already handed over the outcome, so none is left to take.
        Assert.False(writer.TryTakeOutcome(out _));
    }

    // a clear of stale temporaries would otherwise take this process's own write's temporary file from under it
    public static TheoryData<string> Waiters => new() { "a read of the path", "a guarded read of the path", "a clear of stale temporaries", "quitting", "finishing the file" };

    [Theory]
    [MemberData(nameof(Waiters))]
    public async Task What_comes_after_a_write_under_way_finds_the_latest_state(string waiter)
    {
        var (owner, writer) = Make();
        owner.State = 1;
        // Puts "state 1" on disk, so that a waiter returning too early reads an old but valid
        // text.
        Assert.Null(writer.WriteNow());
        owner.State = 2;
        owner.BlockAt = 2;
        writer.Request();
        Assert.True(owner.Entered.Wait(TimeSpan.FromSeconds(10)));
        owner.State = 3;
        // Now one write is held and another is wanted, and the waiter must not return before both
        // are covered.
        writer.Request();
        // Runs on another thread because the waiter is meant to block until Release is set below.
        var done = Task.Run(() =>
        {
            switch (waiter)
            {
                case "a read of the path":
                    return System.Text.Encoding.UTF8.GetString(Storage.ReadSmallFile(FilePath, 1024, out _));
                case "a guarded read of the path":
                    return System.Text.Encoding.UTF8.GetString(new GuardedFile(FilePath, 1024).Read().Bytes);
                case "a clear of stale temporaries":
                    Storage.RemoveStaleTemporaries(folder, "state");
                    break;
                case "quitting":
                    WriteBehind.FinishAll();
                    break;
                default:
                    writer.Finish(out _);
                    break;
            }
            return File.ReadAllText(FilePath);
        });
        // the write stays under way for a while: a waiter that did not wait would read state 1
        await Task.Delay(50);
        owner.Release.Set();
        Assert.Equal("state 3", await done);
    }

    [Fact]
    public void A_failed_write_is_told_once_and_a_write_after_the_mend_reaches_the_disk()
    {
        // A folder at the path makes the guarded write refuse.
        Directory.CreateDirectory(FilePath);
        var (owner, writer) = Make();
        owner.State = 1;
        writer.Request();
        // True although the write failed: the result says that nothing is left to wait for, and
        // the failure comes out in the error.
        Assert.True(writer.Finish(out var error));
        Assert.NotNull(error);
        Assert.False(writer.TryTakeOutcome(out _));

        Directory.Delete(FilePath);
        // The last read found a folder; reading again tells the guarded file that the path is now
        // free.
        writer.File.Read();
        owner.State = 2;
        writer.Request();
        Assert.True(writer.Finish(out error));
        Assert.Null(error);
        Assert.Equal("state 2", File.ReadAllText(FilePath));
    }

    [Fact]
    public void The_writer_thread_keeps_the_interval_between_writes_and_finishing_does_not()
    {
        var interval = TimeSpan.FromMilliseconds(200);
        var (owner, writer) = Make(interval);
        owner.State = 1;
        writer.Request();
        // Polls instead of calling Finish, which would skip the interval being measured. Once the
        // first outcome is there, the four requests below cannot join the first write.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!writer.TryTakeOutcome(out _) && DateTime.UtcNow < deadline) Thread.Sleep(1);
        for (int s = 2; s <= 5; s++)
        {
            owner.State = s;
            writer.Request();
        }
        deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (writer.IsPending && DateTime.UtcNow < deadline) Thread.Sleep(1);
        Assert.Equal("state 5", File.ReadAllText(FilePath));
        // The requests for states 2 to 5 fall within the 200 ms and share the second write.
        Assert.Equal(2, owner.Snapshots);
        double apart = (double)(owner.Begun[1] - owner.Begun[0]) / System.Diagnostics.Stopwatch.Frequency;
        // Stopwatch ticks over the frequency give seconds; the 1% leeway accepts 198 ms.
        Assert.True(apart >= interval.TotalSeconds * 0.99, $"writes {apart * 1000:0} ms apart");

        // a request within the interval waits on the writer thread, but not for the one who finishes it
        owner.State = 6;
        writer.Request();
        Assert.True(writer.Finish(out _));
        Assert.Equal("state 6", File.ReadAllText(FilePath));
    }
}
