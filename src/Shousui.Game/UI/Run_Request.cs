namespace Shousui.Game.UI;

/// <summary>What the game asks of its host that a world cannot do by itself: a fresh world for a day's challenge, or for watching a kept best.</summary>
public sealed class Run_Request
{
    public enum Kinds { Daily, Watch }

    public Kinds Kind;
    public DateOnly Date;

    [ThreadStatic] private static Run_Request pending;
    [ThreadStatic] private static DateOnly? date_override;

    /// <summary>Asks the host for the run (the desktop takes it after the frame; without a host nothing happens).</summary>
    public static void Ask(Kinds kind, DateOnly date) => pending = new Run_Request { Kind = kind, Date = date };

    /// <summary>The run asked for since the last call, once.</summary>
    public static Run_Request Take()
    {
        var r = pending;
        pending = null;
        return r;
    }

    /// <summary>The day the menu's challenge row calls today: the calendar's, or the one the command line gave.</summary>
    public static DateOnly Today(World world) => date_override ?? Daily_Challenge.Today(world);

    public static void Set_Today(DateOnly? date) => date_override = date;
}
