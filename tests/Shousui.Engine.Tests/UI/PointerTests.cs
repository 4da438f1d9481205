/*
 * Checks which widget receives a pointer press, and how buttons and sliders answer it. Widget,
 * Button and Slider build the parts, by default under the shared canvas, and each button made by
 * Button adds its name to the presses list when pressed. Most tests run a frame, send a click
 * through Click and compare presses with the expected names. Two tests feed InputState values
 * straight to the pointer router instead, to control the down and up edges one by one.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.UI;

public class PointerTests : EngineTest
{
    /// <summary>
    /// The names of pressed buttons in the order their handlers ran. xUnit makes a new instance for
    /// each test case, so it starts empty every time.
    /// </summary>
    private readonly List<string> presses = new();
    private readonly GameObject canvas;

    public PointerTests()
    {
        canvas = Make("canvas");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>A widget with its top-left corner at (x, y) in canvas pixels.</summary>
    private GameObject Widget(string name, float x, float y, float w, float h, Transform parent = null)
    {
        var go = Make(name, parent ?? canvas.transform);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        // The picture is what makes the widget take presses; a bare RectTransform lets them
        // through.
        go.AddComponent<UiImage>();
        return go;
    }

    private UiButton Button(string name, float x, float y, float w = 200, float h = 100, Transform parent = null)
    {
        var button = Widget(name, x, y, w, h, parent).AddComponent<UiButton>();
        // Added before the caller can add any listener, so the button's own name comes first in
        // presses.
        button.AddListener(() => presses.Add(name));
        return button;
    }

    private void Click(float x, float y)
    {
        // The click is handed to the platform and then two frames are run, so callers can look at
        // presses as soon as this returns.
        run.Platform.Click(new Vector2(x, y));
        run.Frames(2);
    }

    [Theory]
    [InlineData(150f, 150f, "top")]    // where the two overlap, the one drawn last wins
    [InlineData(60f, 60f, "bottom")]
    [InlineData(280f, 180f, "top")]
    [InlineData(10f, 10f, null)]
    public void The_top_most_widget_under_the_pointer_takes_the_press(float x, float y, string expected)
    {
        // The bottom button spans x 50 to 250 and y 50 to 150, the top one x 100 to 300 and y 100
        // to 200. So (60, 60) lies only on the first, (280, 180) only on the second and (10, 10)
        // on neither.
        Button("bottom", 50, 50);
        Button("top", 100, 100);
        run.Frames(1);
        Click(x, y);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, presses);
    }

    // the look keeps what it found on each widget between presses: a change to a widget's
    // components in between must reach the next press
    [Theory]
    [InlineData("its picture destroyed", "bottom")]
    [InlineData("its picture destroyed and a label put on", "bottom")]
    [InlineData("a group that lets presses through put on", "bottom")]
    [InlineData("a picture put on a bare widget above it", null)]
    public void A_widget_whose_parts_change_between_two_presses_is_judged_as_it_stands(string change, string expected)
    {
        Button("bottom", 50, 50);
        var top = Button("top", 100, 100).gameObject;
        // It covers the same place as the top button and comes after it, but without a picture it
        // takes no press until the last case gives it one.
        var bare = Make("bare", canvas.transform);
        bare.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero);
        run.Frames(1);
        // The point (120, 120) lies within all three widgets. This first press makes the look
        // examine them as they are before the change, and the list is then emptied so that only
        // the second press counts.
        Click(120, 120);
        Assert.Equal(new[] { "top" }, presses);
        presses.Clear();

        switch (change)
        {
            case "its picture destroyed":
                // Only the picture goes; the object and its UiButton stay, yet the press must now
                // fall through to the button below.
                GameObject.Destroy(top.GetComponent<UiImage>());
                break;
            case "its picture destroyed and a label put on":
                GameObject.Destroy(top.GetComponent<UiImage>());
                // One component goes and another comes, so the widget ends with as many as before;
                // noticing a change by their number alone would miss this case.
                run.Frames(1);
                top.AddComponent<UiText>().text = "守岁";
                break;
            case "a group that lets presses through put on":
                top.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            default:
                // The picture has no button with it, so it swallows the press and no name is
                // recorded.
                bare.AddComponent<UiImage>();
                break;
        }
        Click(120, 120);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, presses);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_takes_presses_first()
    {
        var front = Make("front");
        front.AddComponent<Canvas>().sortOrder = 5;
        // The two buttons fill the same rectangle and the back one is made last, so the order of
        // making the buttons alone would pick the wrong one.
        Button("front button", 100, 100, parent: front.transform);
        Button("back button", 100, 100);
        run.Frames(1);
        Click(150, 150);
        Assert.Equal(new[] { "front button" }, presses);
    }

    // Two canvases of one sort order over the same place: the one later in the scene takes the
    // press, whatever order they were made in, and a canvas out of the scene takes none.
    [Theory]
    [InlineData("as made", "later")]
    [InlineData("the earlier root moved last", "earlier")]
    [InlineData("the later one under an inactive parent", "earlier")]
    [InlineData("the later one destroyed", "earlier")]
    [InlineData("the later one a copy of a template", "later")]
    [InlineData("the later one kept in a template", "earlier")]
    [InlineData("the later one's parent moved before the earlier", "earlier")]
    [InlineData("the earlier one inside the later one, before its button", "later")]
    public void Of_two_canvases_of_one_sort_order_the_later_in_the_scene_takes_the_press(string shape, string expected)
    {
        // Makes a canvas, at the root of the scene when no parent is given, with one button at the
        // same place each time. The button records the bare name, without the "canvas" suffix.
        GameObject Canvas_with_button(string name, Transform parent = null)
        {
            var go = Make(name + " canvas", parent);
            go.AddComponent<Canvas>();
            Button(name, 100, 100, parent: go.transform);
            return go;
        }
        // Takes the shared canvas out of the scene, leaving it to the canvases made below to
        // decide the press.
        canvas.SetActive(false);
        var earlier = Canvas_with_button("earlier");
        // Made between the two, so the roots stand in the order earlier, holder, later. Its place
        // matters in the cases that put the later canvas inside it.
        var holder = Make("holder");
        GameObject later;
        switch (shape)
        {
            case "the later one under an inactive parent":
                holder.SetActive(false);
                later = Canvas_with_button("later", holder.transform);
                break;
            case "the later one a copy of a template":
            {
                var template = GameObject.CreateTemplate("template");
                template.AddComponent<Canvas>();
                var b = Make("later", template.transform);
                b.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero);
                b.AddComponent<UiImage>();
                // In this case no other listener records "later", so the expected result needs the
                // copied button to carry over the handler added to the template's button.
                b.AddComponent<UiButton>().AddListener(() => presses.Add("later"));
                later = Templates.Copy(template);
                break;
            }
            case "the later one kept in a template":
                // The canvas hangs under a template and so is not part of the scene; its button
                // must not take the press although it was made last.
                later = Canvas_with_button("later", GameObject.CreateTemplate("template").transform);
                break;
            case "the later one's parent moved before the earlier":
                later = Canvas_with_button("later", holder.transform);
                // The earlier root now stands after the holder, and the later canvas counts at its
                // holder's place, so it comes before the earlier one.
                earlier.transform.SetAsLastSibling();
                break;
            case "the earlier one inside the later one, before its button":
                later = Make("later canvas");
                later.AddComponent<Canvas>();
                // a canvas inside another is drawn as part of it, in its place among the widgets,
                // whatever its own sort order
                earlier.transform.SetParent(later.transform, false);
                earlier.GetComponent<Canvas>().sortOrder = 5;
                // Made after the earlier canvas was moved in, so it is the later of the two
                // children and is drawn over the inner button.
                Button("later", 100, 100, parent: later.transform);
                break;
            default:
                later = Canvas_with_button("later");
                break;
        }
        // These two changes need both canvases to exist, so they follow the switch; their shapes
        // go through its default arm.
        if (shape == "the earlier root moved last") earlier.transform.SetAsLastSibling();
        if (shape == "the later one destroyed") GameObject.Destroy(later);
        run.Frames(1);
        // once as a drawn frame left the scene, once with something made since (as in every frame without a window)
        Click(150, 150);
        Make("made since the last drawn frame");
        Click(150, 150);
        // Two clicks were made, so the expected name must appear twice: both looks at the scene
        // must agree.
        Assert.Equal(new[] { expected, expected }, presses);
    }

    [Theory]
    [InlineData("picture", false)]       // a plain picture on top swallows the press
    [InlineData("label", true)]          // a text label lets it through
    [InlineData("clear picture", true)]  // a picture that is no raycast target lets it through
    public void What_lies_on_top_decides_whether_the_press_gets_through(string cover, bool reaches)
    {
        Button("under", 100, 100);
        var top = Make(cover, canvas.transform);
        top.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero);
        if (cover == "label") top.AddComponent<UiText>().text = "守岁";
        else top.AddComponent<UiImage>().raycastTarget = cover == "picture";
        run.Frames(1);
        Click(150, 150);
        Assert.Equal(reaches ? new[] { "under" } : Array.Empty<string>(), presses);
    }

    [Theory]
    [InlineData(false, true, 1f, "under")]  // a group that does not block raycasts lets presses fall through
    [InlineData(true, false, 1f, "under")]  // so does a group that is not interactable
    [InlineData(true, true, 0f, "over")]    // a faded-out group still takes presses: fading is only a look
    [InlineData(true, true, 1f, "over")]
    public void A_canvas_group_decides_whether_its_widgets_take_presses(bool blocks, bool interactable, float alpha, string expected)
    {
        Button("under", 100, 100);
        // The group object has no picture or rectangle of its own; it matters only through the
        // button placed beneath it, which covers the one under it exactly.
        var group = Make("group", canvas.transform);
        var g = group.AddComponent<CanvasGroup>();
        g.blocksRaycasts = blocks;
        g.interactable = interactable;
        g.alpha = alpha;
        Button("over", 100, 100, parent: group.transform);
        run.Frames(1);
        Click(150, 150);
        Assert.Equal(new[] { expected }, presses);
    }

    [Fact]
    public void An_inactive_or_non_interactable_button_takes_no_press()
    {
        var hidden = Button("hidden", 100, 100);
        var off = Button("off", 400, 100);
        off.interactable = false;
        run.Frames(1);
        // Hidden only after a frame has run with the button active, so the press must go by its
        // present state and not by what that frame showed.
        hidden.gameObject.SetActive(false);
        Click(150, 150);
        Click(450, 150);
        Assert.Empty(presses);
        // Calling Press directly goes round the pointer, and a button that is not interactable
        // must refuse that as well.
        off.Press();
        Assert.Empty(presses);
    }

    [Fact]
    public void A_press_is_a_down_and_an_up_over_the_same_widget()
    {
        var a = Button("a", 100, 100);
        Button("b", 400, 100);
        run.Frames(1);
        // Routing states by hand lets the down and the up fall on different places, which Click,
        // with its single point, cannot do.
        var router = world.Pointer;

        router.Route(new InputState { Pointer = new(150, 150), PointerInside = true, Held = true, PressedThisFrame = true }, world);
        Assert.True(a.IsHeld);
        // The up comes over the other button, so neither is pressed: the first lost its release
        // and the second never had the down.
        router.Route(new InputState { Pointer = new(450, 150), PointerInside = true, ReleasedThisFrame = true }, world);
        Assert.Empty(presses);

        router.Route(new InputState { Pointer = new(150, 150), PointerInside = true, Held = true, PressedThisFrame = true }, world);
        // The pointer has moved ten pixels but is still within the button, which spans x 100 to
        // 300, so the press counts.
        router.Route(new InputState { Pointer = new(160, 150), PointerInside = true, ReleasedThisFrame = true }, world);
        Assert.Equal(new[] { "a" }, presses);
        Assert.False(a.IsHeld);
    }

    [Fact]
    public void Both_edges_in_one_frame_count_in_the_order_they_came()
    {
        var a = Button("a", 100, 100);
        Button("b", 400, 100);
        run.Frames(1);
        // When both edges come in one frame, Held tells their order: false at its end means the
        // down came first, true means the up did and a new down followed.
        var router = world.Pointer;
        var inside = new System.Numerics.Vector2(150, 150);

        // a quick click: down and up within one frame, the button is up at its end
        router.Route(new InputState { Pointer = inside, PointerInside = true, PressedThisFrame = true, ReleasedThisFrame = true }, world);
        Assert.Equal(new[] { "a" }, presses);
        Assert.False(a.IsHeld);

        // a quick re-press: the held press ends (a second press), and a new one begins and is held
        router.Route(new InputState { Pointer = inside, PointerInside = true, Held = true, PressedThisFrame = true }, world);
        router.Route(new InputState { Pointer = inside, PointerInside = true, Held = true, PressedThisFrame = true, ReleasedThisFrame = true }, world);
        Assert.Equal(new[] { "a", "a" }, presses);
        Assert.True(a.IsHeld);
        // Releases the press that began in the frame with both edges, which makes the third entry.
        router.Route(new InputState { Pointer = inside, PointerInside = true, ReleasedThisFrame = true }, world);
        Assert.Equal(new[] { "a", "a", "a" }, presses);
    }

    [Fact]
    public void A_button_destroyed_between_its_frame_and_the_press_takes_no_press()
    {
        var b = Button("doomed", 100, 100);
        run.Frames(1);
        // A frame has already run with the button in place, so nothing kept from that frame may
        // still take the click.
        GameObject.Destroy(b.gameObject);
        Click(150, 150);
        Assert.Empty(presses);
    }

    [Fact]
    public void Press_handlers_run_in_the_order_they_were_added_and_a_failing_one_does_not_stop_the_rest()
    {
        var b = Button("b", 100, 100);
        // The failing handler stands between the one that records "b" and the one that records
        // "second". Press must not throw, and the error must reach the world's log.
        b.AddListener(() => throw new InvalidOperationException("handler broke"));
        b.AddListener(() => presses.Add("second"));
        b.Press();
        Assert.Equal(new[] { "b", "second" }, presses);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("handler broke"));
    }

    /// <summary>
    /// Builds a slider spanning x 100 to 500 with a fill of the same size on it, and returns it
    /// with a list that collects each value its listeners are told.
    /// </summary>
    private (UiSlider slider, List<float> heard) Slider()
    {
        var slider = Widget("volume", 100, 100, 400, 40).AddComponent<UiSlider>();
        var fill = Widget("fill", 0, 0, 400, 40, slider.transform).GetComponent<UiImage>();
        // The fill lies on top of the slider's own picture, so it must let presses through for the
        // slider to get them.
        fill.raycastTarget = false;
        slider.fill = fill;
        var heard = new List<float>();
        slider.onValueChanged.Add(heard.Add);
        return (slider, heard);
    }

    [Fact]
    public void A_slider_tells_its_listeners_of_changes_but_not_of_quiet_ones()
    {
        var (slider, heard) = Slider();
        // The repeat of 0.25 is no change and is not heard; 3 is limited to 1 and heard as 1. The
        // quiet setter still moves the value and the fill, and is limited too, as -1 becomes 0.
        slider.Value = 0.25f;
        slider.Value = 0.25f;
        slider.Value = 3f;
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(new[] { 0.25f, 1f }, heard);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(0.5f, slider.fill.fillAmount);
        slider.SetValueWithoutNotify(-1f);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Pressing_a_slider_sets_it_from_where_the_pointer_is()
    {
        var (slider, heard) = Slider();
        run.Frames(1);
        // The slider starts at x = 100 and is 400 wide, so the pointer at 200 gives (200 - 100) /
        // 400 = 0.25. The whole click is heard as one change.
        Click(200, 120);
        Assert.Equal(new[] { 0.25f }, heard);
        Assert.Equal(0.25f, slider.fill.fillAmount);
    }
}
