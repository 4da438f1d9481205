using System.Numerics;

namespace Shousui.Engine.Rendering;

/// <summary>
/// A small particle system: particles born in bursts and at a steady rate inside a circle, flying
/// out at a speed and angle with a spread, pulled by gravity, changing colour and size over their
/// life. Its particles sit in a fixed array and it draws its own random numbers, so playing an
/// effect allocates nothing and never disturbs the game's seeded random sequence. In a world
/// nothing draws it is not stepped: only a direct <see cref="Emit"/> makes particles there.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IWorldDrawable, IStepsForPicture
{
    // live particles: the first count of the array kept as the behaviour's own state
    private int count;
    private bool playing;
    private bool startPending;
    private float cycleTime;
    private float rateCarry;
    private uint randomState;

    public Sprite sprite;
    public int sortingOrder;
    public bool additive;
    public ParticleSpace simulationSpace = ParticleSpace.Local;
    /// <summary>Starts playing when the object is first woken.</summary>
    public bool playOnAwake = true;
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 1f;
    public bool loop;
    public int maxParticles = 32;

    public float rateOverTime;
    public List<ParticleBurst> bursts = new();

    public float lifetimeMin = 0.5f, lifetimeMax = 0.5f;
    public float speedMin = 1f, speedMax = 1f;
    /// <summary>Direction of flight in degrees (0 along +x, 90 up) and the width of the cone around it.</summary>
    public float angle = 90f;
    public float spread = 360f;
    /// <summary>Radius of the circle particles are born in.</summary>
    public float shapeRadius;
    public Vector2 gravity;
    /// <summary>Share of speed lost per second (0 none).</summary>
    public float drag;
    public float sizeMin = 0.2f, sizeMax = 0.2f;
    /// <summary>Size at the start and end of life as factors of the particle's own size.</summary>
    public float sizeStart = 1f, sizeEnd = 1f;
    public Color colorStart = Color.White;
    public Color colorEnd = new(1, 1, 1, 0);
    public float spinMin, spinMax;

    public WorldDrawKind DrawKind => WorldDrawKind.Particles;
    public int SortingOrder => sortingOrder;
    public bool HasContent => sprite != null && ParticleCount > 0;

    public bool isPlaying => playing;
    /// <summary>Still emitting, or particles still alive.</summary>
    public bool IsAlive => playing || ParticleCount > 0;
    public int ParticleCount => ownState != null ? count : 0;

    /// <summary>Seeds this emitter's own random numbers (tests and replays want the same sparks).</summary>
    public void Seed(uint seed) => randomState = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Restarts the cycle from its beginning, keeping particles already in flight.</summary>
    public void Play()
    {
        Own();
        playing = true;
        cycleTime = 0f;
        rateCarry = 0f;
        // bursts at time 0 go off at the next step, from wherever the emitter stands by then: a
        // pooled effect is started before it is moved to its place
        startPending = true;
    }

    /// <summary>Restarts this emitter and every emitter below its object, as one effect made of several layers.</summary>
    public void PlayWithChildren(bool clear)
    {
        PlayTree(gameObject, clear);
    }

    private static void PlayTree(GameObject go, bool clear)
    {
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is ParticleEmitter e && !e.IsDestroyed)
            {
                if (clear) e.Clear();
                e.Play();
            }
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) PlayTree(kids[i].gameObject, clear);
    }

    /// <summary>Stops emitting; the particles in flight live out their lives.</summary>
    public void Stop()
    {
        playing = false;
        startPending = false;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        Own();
        count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as there is room for).</summary>
    public void Emit(int count)
    {
        var items = Own();
        for (int i = 0; i < count && this.count < items.Length; i++) Spawn(items);
    }

    protected internal override void Wake()
    {
        if (randomState == 0) Seed(gameObject.world.NextEffectSeed());
        if (playOnAwake) Play();
    }

    protected internal override void Step() => Advance(gameObject.world.Time.Delta);

    /// <summary>Moves the system on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        var items = Own();
        if (dt < 0) dt = 0;
        // age and move what is in flight; a dead particle takes the last one's slot
        float keep = drag > 0 ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var pull = gravity * dt;
        for (int i = 0; i < count;)
        {
            ref var p = ref items[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                items[i] = items[--count];
                continue;
            }
            p.velocity = (p.velocity + pull) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            i++;
        }
        if (!playing) return;
        if (startPending)
        {
            startPending = false;
            EmitBursts(-1f, 0f);
        }
        float before = cycleTime;
        cycleTime += dt;
        if (rateOverTime > 0)
        {
            rateCarry += rateOverTime * dt;
            int n = (int)rateCarry;
            rateCarry -= n;
            Emit(n);
        }
        EmitBursts(before, MathF.Min(cycleTime, duration));
        if (cycleTime >= duration)
        {
            if (loop)
            {
                cycleTime -= duration;
                EmitBursts(-1f, cycleTime);
            }
            else playing = false;
        }
    }

    private void EmitBursts(float after, float upTo)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (burst.time > after && burst.time <= upTo) Emit(burst.count);
        }
    }

    private void Spawn(Particle[] items)
    {
        ref var p = ref items[count++];
        float dir = (angle + (Next01() - 0.5f) * spread) * MathF.PI / 180f;
        float speed = Lerp(speedMin, speedMax, Next01());
        var offset = Vector2.Zero;
        if (shapeRadius > 0)
        {
            float a = Next01() * MathF.PI * 2f;
            float r = shapeRadius * MathF.Sqrt(Next01());
            offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        if (simulationSpace == ParticleSpace.World && transform != null)
        {
            var o = transform.position;
            offset += new Vector2(o.X, o.Y);
        }
        p.position = offset;
        p.velocity = new Vector2(MathF.Cos(dir), MathF.Sin(dir)) * speed;
        p.age = 0f;
        p.life = MathF.Max(0.0001f, Lerp(lifetimeMin, lifetimeMax, Next01()));
        p.size = Lerp(sizeMin, sizeMax, Next01());
        p.rotation = Next01() * 360f;
        p.spin = Lerp(spinMin, spinMax, Next01());
    }

    /// <summary>What particle <paramref name="index"/> looks like now, in world space.</summary>
    public void GetParticle(int index, out Vector2 position, out float size, out float rotation, out Color color)
    {
        var items = Own();
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        ref var p = ref items[index];
        float t = p.age / p.life;
        position = p.position;
        float scale = 1f;
        if (simulationSpace == ParticleSpace.Local && transform != null)
        {
            var o = transform.position;
            var s = transform.lossyScale;
            scale = MathF.Abs(s.X);
            position = new Vector2(o.X + p.position.X * s.X, o.Y + p.position.Y * s.Y);
        }
        size = p.size * Lerp(sizeStart, sizeEnd, t) * scale;
        rotation = p.rotation;
        color = Color.Lerp(colorStart, colorEnd, t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // xorshift32: quick, and private to the emitter
    private float Next01()
    {
        uint x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        randomState = x;
        return (x >> 8) * (1f / 16777216f);
    }

    // Each emitter owns its particle array; a copy made from a template takes a fresh one on first use.
    private Particle[] Own()
    {
        int size = Math.Max(1, maxParticles);
        var items = ownState as Particle[];
        if (items == null)
        {
            ownState = items = new Particle[size];
            count = 0;
        }
        else if (items.Length != size)
        {
            // the cap was changed by hand: keep what fits
            Array.Resize(ref items, size);
            ownState = items;
            count = Math.Min(count, size);
        }
        return items;
    }

    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
        public float size;
        public float rotation;
        public float spin;
    }
}
