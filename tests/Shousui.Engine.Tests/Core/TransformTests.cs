using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Core;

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

    // Random trees (chains up to a dozen deep) reshaped and changed between reads, some objects read
    // one by one in between so that kept and stale values mix: every world value, as the draw list
    // has it and as a read of the transform gives it, must be the very bits of a plain walk up the
    // parents with no value kept anywhere (replays compare those bits).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_values_are_the_bits_of_a_walk_up_the_parents_whatever_changed_before(int seed)
    {
        var rng = new Random(seed);
        var dot = new Sprite("dot", 8, 8);
        var all = new List<GameObject>();
        int drawn = 0;
        for (int i = 0; i < 48; i++)
        {
            // mostly chains, so some objects lie a dozen levels down
            Transform parent = all.Count == 0 || rng.Next(5) == 0 ? null : all[rng.Next(Math.Max(0, all.Count - 3), all.Count)].transform;
            var go = Make("o" + i, parent);
            // some draw nothing: the draw list then reads objects whose parents it did not read
            if (rng.Next(3) != 0)
            {
                go.AddComponent<SpriteRenderer>().sprite = dot;
                drawn++;
            }
            Retouch(go.transform, rng);
            all.Add(go);
        }
        var collector = new FrameCollector();
        var list = new DrawList();
        for (int round = 0; round < 300; round++)
        {
            for (int k = rng.Next(1, 8); k > 0; k--)
            {
                var t = all[rng.Next(all.Count)].transform;
                switch (rng.Next(6))
                {
                    case 0:
                    case 1: Retouch(t, rng); break;
                    case 2:
                        var to = rng.Next(4) == 0 ? null : all[rng.Next(all.Count)].transform;
                        if (to != null && (to == t || IsBelow(to, t))) to = null;
                        t.SetParent(to, keepWorldPosition: rng.Next(2) == 0);
                        break;
                    case 3: t.position = new Vector3(Value(rng), Value(rng), Value(rng)); break;
                    case 4: t.rotation = Value(rng) * 20f; break;
                    // read now, so that this one keeps values the next changes may leave stale
                    case 5: _ = t.position; break;
                }
            }
            collector.Collect(world, list);
            Assert.Equal(drawn, list.World.Count);
            foreach (var item in list.World)
            {
                var t = item.Renderer.transform;
                var (position, angle, scale) = Walked(t);
                string what = $"seed {seed}, round {round}, {t.gameObject.name}";
                SameBits(position.X, item.Position.X, what);
                SameBits(position.Y, item.Position.Y, what);
                SameBits(angle, item.Rotation, what);
                SameBits(scale.X, item.Scale.X, what);
                SameBits(scale.Y, item.Scale.Y, what);
            }
            foreach (var go in all)
            {
                var t = go.transform;
                var (position, angle, scale) = Walked(t);
                string what = $"seed {seed}, round {round}, {go.name} read alone";
                SameBits(position.X, t.position.X, what);
                SameBits(position.Y, t.position.Y, what);
                SameBits(position.Z, t.position.Z, what);
                SameBits(angle, t.rotation, what);
                SameBits(scale.X, t.lossyScale.X, what);
                SameBits(scale.Y, t.lossyScale.Y, what);
            }
        }
    }

    // The cosine and sine of a turn are worked out in one call; they must be the bits of the two
    // worked out apart, at every angle a game may give (huge ones too, whose reduction differs).
    // A point at the origin is not turned at all: the same bits whatever the signs of its zeros
    // and of the turned object's position, and whatever the angle (infinite, not a number).
    [Fact]
    public void A_turned_parent_moves_a_point_by_the_bits_of_cosine_and_sine_worked_out_apart()
    {
        var rng = new Random(5);
        var top = Make("top");
        var child = Make("child", top.transform);
        var points = new[] { new Vector3(0.75f, -1.25f, 0f), Vector3.Zero, new Vector3(-0f, 0f, 0f), new Vector3(0f, -0f, 0f), new Vector3(-0f, -0f, 1f) };
        var places = new[] { new Vector3(2f, 3f, 0f), Vector3.Zero, new Vector3(-0f, 1f, 0f), new Vector3(1f, -0f, 0f), new Vector3(-0f, -0f, 0f) };
        var scales = new[] { Vector3.One, new Vector3(-1f, 1f, 1f), new Vector3(0f, -2f, 1f) };
        for (int i = 0; i < 20000; i++)
        {
            float angle = (i % 5) switch
            {
                0 => (float)(rng.NextDouble() * 720 - 360),
                1 => (float)(rng.NextDouble() * 2e7 - 1e7),
                2 => BitConverter.Int32BitsToSingle(rng.Next()) * (rng.Next(2) == 0 ? 1 : -1),
                3 => rng.Next(4) switch { 0 => float.PositiveInfinity, 1 => float.NegativeInfinity, 2 => float.NaN, _ => -0f },
                _ => rng.Next(-8, 9) * 45f,
            };
            top.transform.localRotation = angle;
            top.transform.localPosition = places[rng.Next(places.Length)];
            top.transform.localScale = scales[rng.Next(scales.Length)];
            child.transform.localPosition = points[rng.Next(points.Length)];
            var (position, _, _) = Walked(child.transform);
            string what = $"at {angle:R} degrees, {top.transform.localPosition} scaled {top.transform.localScale}, child at {child.transform.localPosition}";
            SameBits(position.X, child.transform.position.X, what);
            SameBits(position.Y, child.transform.position.Y, what);
            SameBits(position.Z, child.transform.position.Z, what);
        }
    }

    private static bool IsBelow(Transform t, Transform above)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == above) return true;
        return false;
    }

    // ordinary values and the ones the arithmetic treats apart: zero of both signs, one, whole turns
    private static float Value(Random rng) => rng.Next(8) switch
    {
        0 => 0f,
        1 => -0f,
        2 => 1f,
        3 => 90f,
        _ => (float)(rng.NextDouble() * 8 - 4),
    };

    private static void Retouch(Transform t, Random rng)
    {
        switch (rng.Next(3))
        {
            case 0: t.localPosition = new Vector3(Value(rng), Value(rng), Value(rng)); break;
            case 1: t.localRotation = rng.Next(3) == 0 ? 0f : Value(rng) * 45f; break;
            case 2: t.localScale = rng.Next(3) == 0 ? Vector3.One : new Vector3(Value(rng), Value(rng), 1f); break;
        }
    }

    private static void SameBits(float expected, float actual, string what)
        => Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual),
            $"{what}: {expected:R} walked, {actual:R} kept");

    private static (Vector3, float, Vector3) Snapshot(Transform t) => (t.position, t.rotation, t.lossyScale);

    // the world values worked out from the local ones alone, walking up the parents: a point goes
    // through each one's scale, rotation (the cosine and sine of its angle worked out afresh) and
    // position in turn, with nothing kept between reads
    private static (Vector3, float, Vector3) Walked(Transform t)
    {
        var p = t.Parent;
        if (p == null) return (t.localPosition, t.localRotation, t.localScale);
        var (_, rotation, scale) = Walked(p);
        var here = t.localPosition;
        for (var a = p; a != null; a = a.Parent)
        {
            var s = a.localScale;
            var v = new Vector2(here.X * s.X, here.Y * s.Y);
            if (a.localRotation != 0f)
            {
                double r = a.localRotation * Math.PI / 180.0;
                float c = (float)Math.Cos(r), sn = (float)Math.Sin(r);
                v = new Vector2(v.X * c - v.Y * sn, v.X * sn + v.Y * c);
            }
            var lp = a.localPosition;
            here = new Vector3(lp.X + v.X, lp.Y + v.Y, lp.Z + here.Z);
        }
        return (here, rotation + t.localRotation, scale * t.localScale);
    }
}
