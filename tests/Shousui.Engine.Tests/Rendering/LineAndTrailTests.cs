/*
 * Checks the points that LineRenderer and TrailRenderer hold, without drawing anything. A line's
 * points are set by hand and turned into world points on reading, while a trail gathers its own
 * from the object's position as frames run. Trail tests therefore move the object first and run a
 * frame after, then look at the count.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Rendering;

public class LineAndTrailTests : EngineTest
{
    private static readonly Sprite Tex = new("tex", 32, 8);

    [Fact]
    public void Line_points_are_relative_to_the_object_unless_in_world_space()
    {
        var line = Make("bolt").AddComponent<LineRenderer>();
        line.transform.position = new Vector3(2, 1, 0);
        // Point 0 is never set and stays at zero, so in world terms it lies on the object itself,
        // at (2, 1).
        line.positionCount = 2;
        line.SetPosition(1, new Vector3(3, 0, 0));
        Assert.Equal(new Vector2(2, 1), line.GetWorldPoint(0));
        Assert.Equal(new Vector2(5, 1), line.GetWorldPoint(1));
        line.useWorldSpace = true;
        // The stored point is still (3, 0): the switch changes how it is read, dropping the
        // object's (2, 1), and not the point.
        Assert.Equal(new Vector2(3, 0), line.GetWorldPoint(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
    }

    [Fact]
    public void Growing_a_line_keeps_its_points_and_a_copy_keeps_its_own()
    {
        var template = GameObject.CreateTemplate("bolt");
        var source = template.AddComponent<LineRenderer>();
        source.positionCount = 2;
        source.SetPosition(1, new Vector3(1, 1, 0));
        var copy = Templates.Copy(template).GetComponent<LineRenderer>();
        // Growing from 2 to 9 must carry the old points over and leave the new ones at zero, as
        // point 7 shows. Writing to the copy's point 1 afterwards must not reach the template's.
        copy.positionCount = 9;
        copy.SetPosition(8, new Vector3(8, 0, 0));
        copy.SetPosition(1, new Vector3(5, 5, 0));
        Assert.Equal(new Vector3(1, 1, 0), source.GetPosition(1));
        Assert.Equal(new Vector3(5, 5, 0), copy.GetPosition(1));
        Assert.Equal(Vector3.Zero, copy.GetPosition(7));
        // A single point spans no line, so there is nothing to draw.
        copy.positionCount = 1;
        Assert.False(copy.HasContent);
    }

    [Fact]
    public void A_trail_drops_points_as_it_moves_and_lets_them_age_out()
    {
        var trail = Make("shot").AddComponent<TrailRenderer>();
        trail.sprite = Tex;
        trail.time = 1f;
        trail.minVertexDistance = 0.5f;
        run.Frames(1);
        Assert.Equal(1, trail.PointCount);
        trail.transform.position = new Vector3(0.2f, 0, 0);
        run.Frames(1);
        Assert.Equal(1, trail.PointCount); // moved less than the vertex distance
        trail.transform.position = new Vector3(1, 0, 0);
        run.Frames(1);
        Assert.Equal(2, trail.PointCount);
        // Index 0 is the oldest point, and the out value is its age, which is why it is the larger
        // of the two.
        trail.GetPoint(0, out float oldest);
        trail.GetPoint(1, out float newest);
        Assert.True(oldest > newest);
        // With emitting off no new points come in, and the four frames outlast the one second that
        // points live, so the trail runs empty.
        trail.emitting = false;
        run.Frames(4);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_trail_forgets_its_oldest_point_and_clear_empties_it()
    {
        var trail = Make("shot").AddComponent<TrailRenderer>();
        trail.sprite = Tex;
        trail.time = 100f;
        trail.maxPoints = 3;
        // No minimum distance and a long life leave maxPoints as the only limit. Of the points at
        // x = 0 to 4 the last three remain, so index 0 is the one at x = 2.
        trail.minVertexDistance = 0f;
        for (int i = 0; i < 5; i++)
        {
            trail.transform.position = new Vector3(i, 0, 0);
            run.Frames(1);
        }
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(new Vector2(2, 0), trail.GetPoint(0, out _));
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.False(trail.HasContent);
    }
}
