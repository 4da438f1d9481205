using System.Numerics;

namespace Shousui.Game.UI;

/// <summary>
/// The controls over a best being watched, in a world of their own drawn over the replay's (the
/// replay's world must take nothing but its recording): the day and outcome, 1×/2×/3× and pause,
/// back to the menu, a mark where each recorded press landed, and at the end whether the replay
/// came out as recorded (in the plate's title). The host reads <see cref="speed"/>, <see cref="paused"/> and
/// <see cref="exit_requested"/>, and hands in the presses (<see cref="pending_marks"/>) and the end
/// (<see cref="end_text"/>).
/// </summary>
public sealed class Watch_Panel : Behaviour
{
    public const float Mark_Seconds = 0.9f;

    public UiText title_text;
    public UiText pause_text;
    public List<UiImage> speed_backs = new();
    public List<UiImage> marks = new();
    public int speed = 1;
    public bool paused;
    public bool exit_requested;
    /// <summary>Canvas points of presses the replay made since the last step.</summary>
    public readonly List<Vector2> pending_marks = new();
    /// <summary>Set once by the host when the replay has run its last step.</summary>
    public string end_text;

    private float[] ages = Array.Empty<float>();
    private int next_mark;

    public static readonly Color Speed_On = Color.FromHex("#F6C343");
    public static readonly Color Speed_Off = new(1, 1, 1, 0.55f);

    protected override void Start()
    {
        ages = new float[marks.Count];
        for (int i = 0; i < marks.Count; i++)
        {
            ages[i] = Mark_Seconds;
            marks[i].gameObject.SetActive(false);
        }
        Show_Speed();
    }

    protected override void Step()
    {
        for (int i = 0; i < pending_marks.Count && marks.Count > 0; i++)
        {
            var mark = marks[next_mark];
            mark.rectTransform.anchoredPosition = pending_marks[i];
            mark.gameObject.SetActive(true);
            ages[next_mark] = 0;
            next_mark = (next_mark + 1) % marks.Count;
        }
        pending_marks.Clear();
        // in real time, so a mark stays as long in sight at 3× as at 1×
        float dt = paused ? 0 : Clock.UnscaledDelta;
        for (int i = 0; i < marks.Count; i++)
        {
            if (ages[i] >= Mark_Seconds) continue;
            ages[i] += dt;
            float t = Math.Clamp(ages[i] / Mark_Seconds, 0, 1);
            var m = marks[i];
            m.color = new Color(1f, 0.97f, 0.8f, 1 - t * t);
            float s = 0.45f + 0.8f * t;
            m.transform.localScale = new Vector3(s, s, 1);
            if (t >= 1) m.gameObject.SetActive(false);
        }
        // the verdict takes the plate's title: over the field it would cover the end panel's own lines
        if (end_text != null && title_text.text != end_text) title_text.text = end_text;
        // the keys as on the buttons: Space pauses, 1 2 3 set the speed, Escape goes back
        var input = World.Current.Input;
        if (input.BackPressed) exit_requested = true;
        if (input.Pressed.Contains(Key.Space)) Toggle_Pause();
        for (int k = 1; k <= 3; k++)
            if (input.Pressed.Contains(Key.D0 + k)) Set_Speed(k);
    }

    public void Set_Speed(int s)
    {
        speed = Math.Clamp(s, 1, 3);
        Show_Speed();
    }

    public void Toggle_Pause()
    {
        paused = !paused;
        pause_text.text = UiTexts.Get(paused ? "watch.resume" : "watch.pause");
    }

    public void Back() => exit_requested = true;

    private void Show_Speed()
    {
        for (int i = 0; i < speed_backs.Count; i++) speed_backs[i].color = i + 1 == speed ? Speed_On : Speed_Off;
    }
}
