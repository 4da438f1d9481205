using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests;

/// <summary>
/// World positions, rotations and scales are kept between reads. Whatever changes above an
/// object (its own values, a parent's, a grandparent's, a new parent) must show in the next
/// read, exactly as a walk up the parents works it out.
/// </summary>
public class TransformTests : EngineTest
{
    public static TheoryData<string> Changes => new()
    {
        "own position", "own rotation", "own scale",
        "parent position", "parent rotation", "parent scale",
        "grandparent position", "grandparent rotation", "grandparent scale",
        "new parent", "to the root", "root kept in place", "grandparent set in world space",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_above_shows_in_the_next_read_of_every_object_below(string change)
    {
        var top = Make("top");
        top.transform.localPosition = new Vector3(1.5f, -2f, 0.25f);
        top.transform.localRotation = 30f;
        top.transform.localScale = new Vector3(2f, 0.5f, 1f);
        var middle = Make("middle", top.transform);
        middle.transform.localPosition = new Vector3(0.3f, 0.7f, 1f);
        middle.transform.localRotation = -45f;
        var leaf = Make("leaf", middle.transform);
        leaf.transform.localPosition = new Vector3(0.1f, 0.2f, 0f);
        leaf.transform.localScale = new Vector3(-1f, 3f, 1f);
        var elsewhere = Make("elsewhere");
        elsewhere.transform.localPosition = new Vector3(-4f, 1f, 0f);
        elsewhere.transform.localRotation = 90f;

        // read once, so every value is kept
        Snapshot(leaf.transform);
        Snapshot(middle.transform);

        var l = leaf.transform;
        var m = middle.transform;
        var t = top.transform;
        switch (change)
        {
            case "own position": l.localPosition = new Vector3(2f, 1f, 0f); break;
            case "own rotation": l.localRotation = 12f; break;
            case "own scale": l.localScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "parent position": m.localPosition += new Vector3(1f, 0f, 0f); break;
            case "parent rotation": m.localRotation = 80f; break;
            case "parent scale": m.localScale = new Vector3(1f, -2f, 1f); break;
            case "grandparent position": t.localPosition = Vector3.Zero; break;
            case "grandparent rotation": t.localRotation += 100f; break;
            case "grandparent scale": t.localScale = new Vector3(3f, 3f, 1f); break;
            case "new parent": m.SetParent(elsewhere.transform, keepWorldPosition: false); break;
            case "to the root": m.SetParent(null, keepWorldPosition: false); break;
            case "root kept in place": m.SetParent(elsewhere.transform, keepWorldPosition: true); break;
            case "grandparent set in world space": t.position = new Vector3(7f, 7f, 0f); t.rotation = -15f; break;
        }

        foreach (var x in new[] { l, m, t })
            Assert.Equal(Walked(x), Snapshot(x));
    }

    [Fact]
    public void The_children_of_a_destroyed_object_still_follow_it()
    {
        var top = Make("top");
        var child = Make("child", top.transform);
        child.transform.localPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 0f, 0f), child.transform.position);
        GameObject.Destroy(top);
        run.Frames(1);
        Assert.Equal(new Vector3(1f, 0f, 0f), child.transform.position);
        // the destroyed object no longer lists its children, yet they keep it as their parent
        top.transform.localPosition = new Vector3(0f, 5f, 0f);
        Assert.Equal(new Vector3(1f, 5f, 0f), child.transform.position);
    }

    private static (Vector3, float, Vector3) Snapshot(Transform t) => (t.position, t.rotation, t.lossyScale);

    // the world values worked out from the local ones alone, walking up the parents
    private static (Vector3, float, Vector3) Walked(Transform t)
    {
        var p = t.Parent;
        if (p == null) return (t.localPosition, t.localRotation, t.localScale);
        var (_, rotation, scale) = Walked(p);
        return (p.TransformPoint(t.localPosition), rotation + t.localRotation, scale * t.localScale);
    }
}
