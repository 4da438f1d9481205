/*
 * Runs the same script of steps, changes and reads on two identical figures, one in a drawn world
 * and one in an undrawn world, and compares the recorded floats bit for bit. Make builds the
 * figure for either world, each entry in Cases drives it through Step and appends what it reads to
 * Seen, and the theory runs every entry by its key. The scripts differ in when the reads come and
 * in what changes before them, since that is where a pose worked out late could go wrong.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Animation;

/// <summary>
/// In a world nothing draws an animator notes its poses and the figure's transform works them out
/// when read: every read must give the bits a drawn world's animator wrote at its step.
/// </summary>
public class AnimatorUndrawnTests
{
    private sealed class Figure
    {
        public World World;
        public Host Host;
        public Animator Animator;
        public Transform Model, Hand, Other;
        public readonly List<float> Seen = new();

        public void Step(int n = 1)
        {
            // 0.07 s divides neither the 1.6 s nor the 0.5 s state evenly, so passes of a loop are
            // sampled at different points.
            for (int i = 0; i < n; i++) Host.Step(0.07f);
        }

        public void Read(Transform t)
        {
            var p = t.localPosition;
            var s = t.localScale;
            Seen.AddRange(new[] { p.X, p.Y, p.Z, t.localRotation, s.X, s.Y, s.Z });
        }

        /// <summary>
        /// World values go through the parents, so reading a child this way needs the pose of the
        /// figure above it, even though nobody has read the figure itself.
        /// </summary>
        public void ReadWorld(Transform t)
        {
            var p = t.position;
            Seen.AddRange(new[] { p.X, p.Y, t.rotation, t.lossyScale.X });
        }
    }

    /// <summary>
    /// Idle moves only scale and rotation, walk only position, so a fade between them has to bring
    /// in one set of properties while the other returns to rest.
    /// </summary>
    private static AnimatorController Controller() => new()
    {
        entry = "idle",
        states =
        {
            new AnimatorState
            {
                name = "idle", length = 1.6f, loop = true,
                motion =
                {
                    new MotionChannel { property = MotionProperty.ScaleY, wave = MotionWave.Sine, amplitude = 0.035f },
                    new MotionChannel { property = MotionProperty.ScaleX, wave = MotionWave.Sine, amplitude = -0.018f },
                    new MotionChannel { property = MotionProperty.Rotation, wave = MotionWave.Sine, amplitude = 1.2f, phase = 0.25f },
                },
            },
            new AnimatorState
            {
                name = "walk", length = 0.5f, loop = true,
                motion =
                {
                    new MotionChannel { property = MotionProperty.Y, wave = MotionWave.Bounce, amplitude = 0.035f, cycles = 2 },
                    new MotionChannel { property = MotionProperty.X, wave = MotionWave.Sine, amplitude = 0.02f, cycles = 2 },
                },
            },
        },
    };

    private static Figure Make(bool drawn)
    {
        var f = new Figure { World = World.Create(3) };
        f.Host = new Host(f.World, drawn ? new HeadlessPlatform() : new SimulationPlatform());
        // Without this check both figures could end up in the same kind of world and the
        // comparison would prove nothing.
        Assert.Equal(drawn, f.World.Drawn);
        var root = new GameObject("fighter");
        root.transform.localPosition = new Vector3(2, 1, 0);
        f.Model = new GameObject("model", root.transform).transform;
        f.Model.localPosition = new Vector3(0.5f, 0.25f, 0.1f);
        f.Hand = new GameObject("hand", f.Model).transform;
        f.Hand.localPosition = new Vector3(0.3f, 0.7f, 0);
        f.Other = new GameObject("other", root.transform).transform;
        f.Animator = root.AddComponent<Animator>();
        f.Animator.controller = Controller();
        f.Animator.target = f.Model;
        return f;
    }

    /// <summary>
    /// Built from the keys of Cases, so an entry added there becomes a test case under its own
    /// name.
    /// </summary>
    public static TheoryData<string> Scripts => new(Cases.Keys);

    // what happens between the steps, and what is read when
    private static readonly Dictionary<string, Action<Figure>> Cases = new()
    {
        ["read every step"] = f => { for (int i = 0; i < 30; i++) { f.Step(); f.Read(f.Model); } },
        ["read once at the end"] = f => { f.Step(40); f.Read(f.Model); },
        ["a child's world values, through the figure"] = f => { for (int i = 0; i < 9; i++) { f.Step(3); f.ReadWorld(f.Hand); } },
        ["a point carried up through the figure"] = f =>
        {
            f.Step(5);
            var p = f.Hand.TransformPoint(new Vector3(0.1f, 0.2f, 0));
            // The opposite way from the line above: a world point taken down into the model's
            // space, which needs the inverse of its pose.
            var back = f.Model.InverseTransformPoint(new Vector3(1, 1, 0));
            f.Seen.AddRange(new[] { p.X, p.Y, back.X, back.Y });
        },
        ["the facing turned after a step, read after"] = f => { f.Step(5); f.Animator.facing = -1f; f.Read(f.Model); f.Step(2); f.Read(f.Model); },
        ["a cross-fade, read half-way"] = f => { f.Step(4); f.Animator.CrossFade("walk", 0.3f); f.Step(2); f.Read(f.Model); f.Step(5); f.Read(f.Model); },
        ["a rule moves the figure between steps"] = f =>
        {
            f.Step(3);
            // A plain write on top of three steps that nobody has read.
            f.Model.localScale = new Vector3(2, 2, 1);
            f.Read(f.Model);
            f.Step(3);
            // The += reads the position before it writes, so the pose of the last three steps has
            // to be worked out before the offset goes on.
            f.Model.localPosition += new Vector3(0.5f, 0, 0);
            f.Read(f.Model);
        },
        ["the target switched to another object"] = f => { f.Step(6); f.Animator.target = f.Other; f.Step(4); f.Read(f.Model); f.Read(f.Other); },
        ["two animators on one figure"] = f =>
        {
            var second = f.Animator.gameObject.AddComponent<Animator>();
            second.controller = Controller();
            second.target = f.Model;
            // Facing the other way, so the two animators' poses differ in what they write to the
            // shared model.
            second.facing = -1f;
            f.Step(2);
            second.Play("walk", 0, 0.3f);
            f.Step(5);
            f.Read(f.Model);
            // Only the component goes; the object and the first animator carry on, and the last
            // read shows what is left of the second one's pose.
            GameObject.Destroy(second);
            f.Step(3);
            f.Read(f.Model);
        },
        ["a figure at the root, read by a drawn frame"] = f =>
        {
            var root = f.Animator.transform;
            // The animator now moves its own object, which has no parent, so its local pose is
            // also its world pose.
            f.Animator.target = root;
            root.gameObject.AddComponent<SpriteRenderer>().sprite = new Sprite("figure", 10, 10);
            var collector = new FrameCollector();
            var list = new DrawList();
            for (int i = 0; i < 4; i++)
            {
                f.Step(3);
                // Collected by hand, so the undrawn world's poses are read by drawing code too.
                collector.Collect(f.World, list);
                // Single demands exactly one item for the figure, so the reused list must not keep
                // items from the round before.
                var item = list.World.Single(w => w.Renderer != null && w.Renderer.transform == root);
                f.Seen.AddRange(new[] { item.Position.X, item.Position.Y, item.Rotation, item.Scale.X, item.Scale.Y });
            }
        },
        ["the animator gone before the read"] = f => { f.Step(7); GameObject.Destroy(f.Animator); f.Step(2); f.Read(f.Model); },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_read_of_an_undrawn_figure_gives_the_drawn_figures_bits(string script)
    {
        var drawn = Make(true);
        Cases[script](drawn);
        // Made only after the drawn script has finished, since a new GameObject is not told which
        // world it belongs to.
        var undrawn = Make(false);
        Cases[script](undrawn);
        // Two empty lists would compare equal, so a script that reads nothing fails here.
        Assert.NotEmpty(drawn.Seen);
        // Comparing bits allows no tolerance and tells 0 from -0, which float equality does not.
        Assert.Equal(drawn.Seen.Select(BitConverter.SingleToInt32Bits), undrawn.Seen.Select(BitConverter.SingleToInt32Bits));
    }
}
