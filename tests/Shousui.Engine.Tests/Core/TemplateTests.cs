/*
 * Checks what Templates.Copy carries over from a tree of objects and what it makes anew. The
 * constructor builds a "lantern" template whose Holder refers to itself, to parts of its own tree
 * and to a Marker outside it; the tests copy that tree and compare the two sides. References into
 * the tree must lead to the matching copies, while references out of it stay as they are. A
 * subclass runs the same tests with Templates.CompiledCopies off, so a change to either way of
 * copying has to keep these results.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Core;

public class TemplateTests : EngineTest
{
    private readonly Marker outsider;
    private readonly GameObject template;
    private readonly Holder holder;
    private readonly Marker childMarker;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own tree and
    /// may change or destroy parts of it.
    /// </summary>
    public TemplateTests()
    {
        outsider = Make("outsider").AddComponent<Marker>();
        template = GameObject.CreateTemplate("lantern");
        template.transform.localPosition = new Vector3(3, 4, 0);
        template.transform.localScale = new Vector3(2, 2, 1);
        holder = template.AddComponent<Holder>();
        var child = new GameObject("wick", template.transform);
        childMarker = child.AddComponent<Marker>();
        childMarker.value = 7;
        var hidden = new GameObject("hidden", template.transform);
        hidden.SetActive(false);

        holder.inside = childMarker;
        holder.insideObject = child;
        holder.self = holder;
        holder.outside = outsider;
        holder.markers.Add(childMarker);
        // The list mixes a marker from the tree with one from outside, so a copy has to treat its
        // entries one by one.
        holder.markers.Add(outsider);
        holder.numbers.Add(1);
        holder.sprite = new Sprite("lantern", 64, 64);
        holder.table = new[] { 1, 2, 3 };
        // The delegate's target is the template's own holder, so a copy that merely took the
        // delegate over would poke the template.
        holder.callback = holder.Poke;
        holder.Secret = 42;
    }

    [Fact]
    public void A_template_never_runs()
    {
        run.Frames(2);
        Assert.DoesNotContain(Journal.Lines, l => l.Contains("lantern"));
        Assert.False(holder.IsWoken);
        Assert.DoesNotContain(template, world.Roots);
        // The search passes over templates: a Holder exists, yet the world does not find it.
        Assert.Null(world.FindFirst<Holder>());
    }

    [Fact]
    public void References_inside_the_tree_point_to_the_copies_and_the_rest_is_shared()
    {
        var copy = Templates.Copy(template);
        var h = copy.GetComponent<Holder>();
        var wick = copy.transform.Find("wick").gameObject;
        var m = wick.GetComponent<Marker>();

        Assert.NotSame(holder, h);
        Assert.Same(m, h.inside);
        Assert.Same(wick, h.insideObject);
        Assert.Same(h, h.self);
        Assert.Same(outsider, h.outside);
        Assert.Same(holder.sprite, h.sprite);
        // The array is handed on as the same instance, unlike the two lists, so a write to
        // table[0] through a copy would show in the template too.
        Assert.Same(holder.table, h.table);
        Assert.Equal(7, m.value);
        Assert.Equal(42, h.Secret);

        Assert.NotSame(holder.markers, h.markers);
        // The copied list is new, with its first entry turned into the copied marker and the
        // outsider kept as it was.
        Assert.Equal(new[] { m, outsider }, h.markers);
        Assert.NotSame(holder.numbers, h.numbers);
        // Adding to the copy's list must leave the template's list at its single entry, 1.
        h.numbers.Add(2);
        Assert.Equal(new[] { 1 }, holder.numbers);

        h.callback();
        Assert.Contains("poke lantern", Journal.Lines);
        Assert.Same(h, h.callback.Target);
    }

    [Fact]
    public void A_copy_keeps_names_placement_and_inactive_parts_and_wakes_at_once()
    {
        var parent = Make("shelf");
        var copy = Templates.Copy(template, parent.transform);

        Assert.Equal("lantern", copy.name);
        Assert.Equal(new[] { "wick", "hidden" }, copy.transform.Children.Select(c => c.gameObject.name));
        Assert.False(copy.transform.Find("hidden").gameObject.ActiveSelf);
        Assert.False(copy.IsTemplate);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(parent.transform, copy.transform.Parent);
        Assert.Equal(new Vector3(3, 4, 0), copy.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 1), copy.transform.localScale);

        var h = copy.GetComponent<Holder>();
        Assert.True(h.IsWoken);
        Assert.False(holder.IsWoken);
        // No frame has run yet, so the wake line comes from the Copy call itself; start and step
        // follow with the first frame.
        Assert.Equal(new[] { "wake lantern" }, Journal.Lines);
        run.Frames(1);
        Assert.Equal(new[] { "wake lantern", "start lantern", "step lantern" }, Journal.Lines);
    }

    [Fact]
    public void A_copy_of_a_waiting_scene_object_waits_too_and_wakes_when_first_shown()
    {
        var waiting = MakeProbe("ingot");
        waiting.gameObject.SetActive(false);
        // MakeProbe woke the source while it was still active. Its line is cleared, and as the
        // source stays asleep from here on, the later lines are the copy's, although both bear the
        // name "ingot".
        Journal.Clear();
        var copy = Templates.Copy(waiting.gameObject);
        run.Frames(1);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.GetComponent<Probe>().IsWoken);
        Assert.Empty(Journal.Lines);

        copy.SetActive(true);
        run.Frames(1);
        Assert.Equal(new[] { "wake ingot", "start ingot", "step ingot" }, Journal.Lines);
    }

    [Fact]
    public void Copying_a_component_returns_the_same_component_of_the_copy()
    {
        // Copying starts at the component's own object, not at the top of its tree, so the result
        // is a "wick" without a parent.
        var m = Templates.Copy(childMarker);
        Assert.NotSame(childMarker, m);
        Assert.Equal("wick", m.gameObject.name);
        Assert.Null(m.transform.Parent);
    }

    [Fact]
    public void Two_copies_are_independent_of_each_other_and_of_the_template()
    {
        var a = Templates.Copy(template).GetComponent<Holder>();
        var b = Templates.Copy(template).GetComponent<Holder>();
        a.inside.value = 99;
        a.markers.Clear();
        a.transform.localPosition = Vector3.Zero;
        Assert.Equal(7, b.inside.value);
        Assert.Equal(7, childMarker.value);
        Assert.Equal(2, b.markers.Count);
        Assert.Equal(new Vector3(3, 4, 0), b.transform.localPosition);
    }

    [Fact]
    public void Each_copy_gets_its_own_material_so_a_flash_on_one_never_shows_on_another()
    {
        var renderer = template.AddComponent<SpriteRenderer>();
        // The values are set before copying, so both copies begin with 0 and white, and only the
        // change to a below can make them differ.
        renderer.Material.SetFloat("_Float", 0f);
        renderer.Material.SetColor("_Color", Color.White);

        var a = Templates.Copy(template).GetComponent<SpriteRenderer>();
        var b = Templates.Copy(template).GetComponent<SpriteRenderer>();
        a.Material.SetFloat("_Float", 1f);

        Assert.Equal(0f, b.Material.GetFloat("_Float"));
        Assert.Equal(0f, renderer.Material.GetFloat("_Float"));
        Assert.Equal(Color.White, b.Material.GetColor("_Color"));
    }

    [Fact]
    public void A_component_holding_the_renderer_material_follows_it_into_the_copy()
    {
        var renderer = template.AddComponent<SpriteRenderer>();
        var keeper = template.AddComponent<MaterialKeeper>();
        // The keeper holds the very material the renderer uses. As the copied renderer has a
        // material of its own, the copied keeper must be led to that one and not left with the
        // template's.
        keeper.material = renderer.Material;

        var copy = Templates.Copy(template);
        Assert.Same(copy.GetComponent<SpriteRenderer>().Material, copy.GetComponent<MaterialKeeper>().material);
    }

    [Fact]
    public void Press_handlers_of_a_copied_button_reach_the_copied_component()
    {
        var button = template.AddComponent<UiButton>();
        button.AddListener(holder.Poke);
        var copy = Templates.Copy(template);
        copy.GetComponent<UiButton>().Press();
        // One poke line shows that the listener came over exactly once; the wake line is the
        // copy's own, written during Copy.
        Assert.Equal(new[] { "wake lantern", "poke lantern" }, Journal.Lines);
        Assert.NotSame(button.onPress, copy.GetComponent<UiButton>().onPress);
    }

    [Fact]
    public void A_destroyed_part_of_a_template_is_not_copied()
    {
        // No frame runs between Destroy and Copy, so the part has to be left out from the moment
        // it is destroyed.
        GameObject.Destroy(childMarker.gameObject);
        var copy = Templates.Copy(template);
        Assert.Null(copy.transform.Find("wick"));
    }
}
