using System.Numerics;

namespace Shousui.Game.Bots;

/// <summary>
/// A player made of code. It plays through the same press path as a person: its press is pointer
/// input (down and up over a widget) that the host routes, so it is refused, heard and recorded
/// exactly like a mouse click. Between presses it waits a human while, drawn from its own
/// seeded source; the game's random source is never touched, so a bot only changes a match through
/// what it presses.
/// </summary>
public abstract class Bot : IInputDriver
{
    private readonly IRandomGenerator rng;
    private float wait;
    private float hold;

    protected Bot(int seed, float minDelay, float maxDelay)
    {
        rng = new SeededGenerator(seed ^ 0x5EED_B07);
        MinDelay = minDelay;
        MaxDelay = maxDelay;
        wait = NextDelay();
    }

    /// <summary>Shortest and longest time from one press to the next, in seconds.</summary>
    public float MinDelay { get; }
    public float MaxDelay { get; }

    /// <summary>Presses made (a press is a down and an up over a widget).</summary>
    public int Presses { get; private set; }

    /// <summary>The bot's own random source, for its choices.</summary>
    protected IRandomGenerator Random => rng;

    /// <summary>The names the command lines take.</summary>
    public static readonly string[] Kinds = { "careful", "human", "slow", "random" };

    /// <summary>A bot by name (see <see cref="Kinds"/>), or null for a name that is none of them.</summary>
    public static Bot Create(string kind, int seed) => kind switch
    {
        "careful" => new WordBot(seed, 0.45f, 0.75f),
        "human" => new HumanBot(seed),
        "slow" => new WordBot(seed, 1.5f, 2.5f),
        "random" => new RandomPresser(seed, 0.3f, 0.9f),
        _ => null,
    };

    /// <summary>Makes the wait after a choice of nothing last <paramref name="seconds"/> (a person reading) instead of a short look again.</summary>
    protected void Hold(float seconds) => hold = seconds;

    /// <summary>The widget to press next, or null to wait a little and look again.</summary>
    protected abstract UiButton Choose(World world);

    public void Drive(World world, ref StepInput step)
    {
        ref var input = ref step.Input;
        Away(ref input);
        // waits are game time at normal speed: a bot in the window at 2x plays the match the simulator plays
        wait -= Host.FixedStep * world.Time.Scale;
        if (wait > 0) return;
        hold = 0f;
        var target = Choose(world);
        if (target == null || !target.AcceptsPointer)
        {
            wait = hold > 0f ? hold : 0.1f;
            return;
        }
        // a quick click: down and up within one step, as a mouse gives when both fall between two steps
        Point(ref input, Centre(target));
        input.PressedThisFrame = true;
        input.ReleasedThisFrame = true;
        Presses++;
        wait = NextDelay();
    }

    private float NextDelay()
    {
        return rng.NextFloat(MinDelay, MaxDelay);
    }

    private static void Point(ref InputState input, Vector2 at)
    {
        input.Pointer = at;
        input.PointerInside = true;
        input.Held = false;
        input.PressedThisFrame = false;
        input.ReleasedThisFrame = false;
    }

    /// <summary>The hand is off the game: nothing is hovered, so the host need not look under it.</summary>
    private static void Away(ref InputState input)
    {
        input.PointerInside = false;
        input.Held = false;
        input.PressedThisFrame = false;
        input.ReleasedThisFrame = false;
    }

    /// <summary>
    /// Where the button is drawn: its row is laid out first, as a drawn frame would lay it out, since
    /// a button made since the last drawn frame (a fresh fill) has not been placed yet.
    /// </summary>
    private static Vector2 Centre(UiButton button)
    {
        for (var t = button.transform.Parent; t != null; t = t.Parent) t.gameObject.GetComponent<HorizontalLayout>()?.Arrange();
        var rect = button.GetComponent<RectTransform>();
        if (rect == null) return new Vector2(-1, -1);
        var r = rect.CanvasRect;
        return new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
    }

    /// <summary>The menu's start button, so that a bot in the window starts a match by itself.</summary>
    protected static UiButton StartButton(World world)
    {
        var menu = Main_Menu.Instance;
        if (!menu.IsAlive() || menu.Setting_panel.IsAlive() && menu.Setting_panel.ActiveSelf) return null;
        return world.FindObject("Start_btn")?.GetComponent<UiButton>();
    }

    /// <summary>
    /// The match's text manager when a word may be worked on now; otherwise none, with what to
    /// press instead (the menu's start button when no match runs, nothing while the match is over,
    /// stopped or holding its stock).
    /// </summary>
    protected static Text_Manager Playable(World world, out UiButton instead)
    {
        instead = null;
        var game = Game_manager.Instance;
        if (!game.IsAlive())
        {
            instead = StartButton(world);
            return null;
        }
        var texts = Text_Manager.Instance;
        if (game.game_end || game.Stop_game || !texts.IsAlive() || texts.Stop_Trigger) return null;
        return texts;
    }

    /// <summary>The word the tip line names, or none.</summary>
    protected static Text_Data TipWord(Text_Manager texts)
    {
        var tip = UI_Manager.Instance.Tip_text.text;
        var list = texts.text_data.Text_list;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Text_info == tip) return list[i];
        return null;
    }

    /// <summary>The characters <paramref name="word"/> still lacks, and the palette's tiles that are no part of it.</summary>
    protected readonly List<string> needed = new();
    protected readonly List<Text_Button> spare = new();

    /// <summary>Fills <see cref="needed"/> and <see cref="spare"/> for <paramref name="word"/> against what the palette holds.</summary>
    protected void Split_palette(Text_Data word, plater_Stock palette)
    {
        needed.Clear();
        for (int i = 0; i < word.Child_char.Count; i++) needed.Add(word.Child_char[i].Char_info);
        spare.Clear();
        for (int i = 0; i < palette.Text_button_list.Count; i++)
        {
            var b = palette.Text_button_list[i];
            if (!needed.Remove(b.Text_value.Char_info)) spare.Add(b);
        }
    }

    /// <summary>A stock tile showing <paramref name="character"/> that can be pressed now, or none.</summary>
    protected static Text_Button Tile(Stock stock, string character)
    {
        var list = stock.Text_btn_list;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsAlive() && !b.on_push && b.Text.text == character) return b;
        }
        return null;
    }

    /// <summary>The refresh button when it has cooled down, otherwise none (wait and look again).</summary>
    protected static UiButton RefreshIfReady(Stock stock) => stock.Refresh_Cur_cd > 0 ? null : RefreshButton(stock);

    /// <summary>The stock's refresh button.</summary>
    protected static UiButton RefreshButton(Stock stock)
        => stock.cd_mask.IsAlive() ? stock.cd_mask.transform.Parent?.gameObject.GetComponent<UiButton>() : null;
}
