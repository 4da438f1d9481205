/*
 * Checks the order in which the frame collector lists sprites, lines and particles when plain
 * sorting orders and sorting groups are mixed. Each test builds a small scene with Make and
 * Sprite, then compares the names from DrawOrder with the expected list, lowest order first.
 * DrawOrder collects afresh on each call, so a test can change the scene and ask again without
 * stepping a frame.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Rendering;

public class SortingGroupTests : EngineTest
{
    private static readonly Sprite Pic = new("pic", 10, 10);

    private SpriteRenderer Sprite(string name, Transform parent, int order)
    {
        var sr = Make(name, parent).AddComponent<SpriteRenderer>();
        sr.sprite = Pic;
        sr.sortingOrder = order;
        return sr;
    }

    private List<string> DrawOrder()
    {
        var list = new DrawList();
        new FrameCollector().Collect(world, list);
        var names = new List<string>();
        // Sprite items are named through Renderer, other kinds through Drawable, whose cast throws
        // if it is not a Component.
        foreach (var item in list.World)
            names.Add(item.Kind == WorldDrawKind.Sprite ? item.Renderer.name : ((Component)item.Drawable).name);
        return names;
    }

    [Fact]
    public void A_group_is_drawn_as_one_piece_at_its_order_with_its_members_in_their_own_order()
    {
        var unitA = Make("unitA");
        unitA.AddComponent<SortingGroup>().sortingOrder = 5;
        Sprite("a_body", unitA.transform, 10);
        Sprite("a_shadow", unitA.transform, -10);
        var unitB = Make("unitB");
        unitB.AddComponent<SortingGroup>().sortingOrder = 5;
        Sprite("b_body", unitB.transform, 10);
        Sprite("b_shadow", unitB.transform, -10);
        Sprite("ground", null, 0);
        Sprite("sky", null, 7);

        // Both groups have order 5, so the one made first comes first. Sorted singly, both shadows
        // (-10) would come before the ground and both bodies (10) after the sky (7).
        Assert.Equal(new[] { "ground", "a_shadow", "a_body", "b_shadow", "b_body", "sky" }, DrawOrder());
    }

    [Fact]
    public void A_nested_group_sorts_by_its_own_order_inside_the_outer_one()
    {
        var outer = Make("outer");
        outer.AddComponent<SortingGroup>().sortingOrder = 1;
        var inner = Make("inner", outer.transform);
        inner.AddComponent<SortingGroup>().sortingOrder = -1;
        Sprite("inner_top", inner.transform, 50);
        Sprite("outer_low", outer.transform, 0);
        Sprite("before", null, 0);

        // The inner group competes with outer_low as -1 against 0; the 50 of inner_top counts only
        // inside its own group.
        Assert.Equal(new[] { "before", "inner_top", "outer_low" }, DrawOrder());
    }

    [Fact]
    public void Lines_trails_and_particles_sort_among_the_sprites_and_only_when_they_have_something_to_draw()
    {
        Sprite("back", null, 0);
        var line = Make("line").AddComponent<LineRenderer>();
        line.sprite = Pic;
        line.sortingOrder = 3;
        var sparks = Make("sparks").AddComponent<ParticleEmitter>();
        sparks.sprite = Pic;
        sparks.sortingOrder = 1;
        sparks.playOnAwake = false;
        Sprite("front", null, 2);
        // The line has no positions yet and the emitter has emitted nothing, so having a sprite is
        // not enough to be listed.
        Assert.Equal(new[] { "back", "front" }, DrawOrder());

        line.positionCount = 2;
        line.SetPosition(1, Vector3.UnitX);
        sparks.Emit(1);
        Assert.Equal(new[] { "back", "sparks", "front", "line" }, DrawOrder());
    }
}
