/*
 * Checks how an object's ActiveInHierarchy follows its own switch, its parents' switches, its
 * place in the tree and its destruction. Chain builds three objects in one line of descent, and
 * each test then changes the tree and reads the answer back. Most of the objects read were never
 * switched themselves, so their answers have to come from what stands above them.
 */
using Xunit;

namespace Shousui.Engine.Tests.Core;

public class ActivenessTests : EngineTest
{
    // a root, an object below it and one below that; the case switches one of them off
    [Theory]
    [InlineData(null, true, true, true)]
    [InlineData("leaf", true, true, false)]
    [InlineData("mid", true, false, false)]
    [InlineData("root", false, false, false)]
    public void An_object_is_active_only_while_it_and_every_parent_up_to_the_root_are(string off, bool root, bool mid, bool leaf)
    {
        var objects = Chain();
        // A null name leaves the chain untouched, as the all-active case. With "mid" the array
        // below reads true, false, false.
        if (off != null) objects[off].SetActive(false);

        Assert.Equal(new[] { root, mid, leaf }, new[] { objects["root"], objects["mid"], objects["leaf"] }.Select(o => o.ActiveInHierarchy));
    }

    [Fact]
    public void Moving_an_object_under_a_sleeping_parent_and_back_follows_the_new_parents()
    {
        var objects = Chain();
        var asleep = Make("asleep");
        asleep.SetActive(false);

        objects["mid"].transform.SetParent(asleep.transform);
        Assert.False(objects["leaf"].ActiveInHierarchy);

        objects["mid"].transform.SetParent(null);
        // With no parent, mid is a root again, so leaf has only active objects above it.
        Assert.True(objects["leaf"].ActiveInHierarchy);
    }

    [Fact]
    public void Templates_and_destroyed_objects_are_never_active()
    {
        var template = GameObject.CreateTemplate("mould");
        // part has its own switch on and reads inactive only because it hangs under a template.
        var part = new GameObject("part", template.transform);
        var objects = Chain();
        GameObject.Destroy(objects["leaf"]);
        run.Frames(1);

        Assert.False(template.ActiveInHierarchy);
        Assert.False(part.ActiveInHierarchy);
        Assert.False(objects["leaf"].ActiveInHierarchy);
        Assert.True(objects["mid"].ActiveInHierarchy);
    }

    private static Dictionary<string, GameObject> Chain()
    {
        var root = Make("root");
        var mid = Make("mid", root.transform);
        var leaf = Make("leaf", mid.transform);
        return new() { ["root"] = root, ["mid"] = mid, ["leaf"] = leaf };
    }
}
