namespace Shousui.Desktop.Rendering;

/// <summary>
/// Groups a frame's quads, in the order they are drawn, into runs of one texture. A quad joins
/// the latest run of its texture when no run after that one overlaps it (by bounding box):
/// moving it there changes no pixel, because it is then only drawn earlier than quads it does
/// not touch, and the run becomes one draw call. The search goes back a bounded number of runs,
/// so each quad costs at most that many box tests. Reuses its arrays; allocates nothing once grown.
/// </summary>
public sealed class TextureRuns
{
    /// <summary>How many runs back a quad may move.</summary>
    public const int LookBack = 16;

    private struct Run
    {
        public uint Texture;
        public int First, Last;
        public float MinX, MinY, MaxX, MaxY;
    }

    private Run[] runs = new Run[256];
    private int[] next = new int[1024];

    public int Count { get; private set; }
    public int RunCount { get; private set; }

    /// <summary>Adds the next quad (its index is the number added before it) with its texture and bounding box.</summary>
    public int Add(uint texture, float minX, float minY, float maxX, float maxY)
    {
        int index = Count++;
        if (index == next.Length) Array.Resize(ref next, next.Length * 2);
        next[index] = -1;
        for (int r = RunCount - 1; r >= 0 && r >= RunCount - LookBack; r--)
        {
            ref var run = ref runs[r];
            if (run.Texture == texture)
            {
                next[run.Last] = index;
                run.Last = index;
                run.MinX = MathF.Min(run.MinX, minX); run.MinY = MathF.Min(run.MinY, minY);
                run.MaxX = MathF.Max(run.MaxX, maxX); run.MaxY = MathF.Max(run.MaxY, maxY);
                return index;
            }
            // sharing only an edge is no overlap: no pixel is covered by both
            if (run.MinX < maxX && minX < run.MaxX && run.MinY < maxY && minY < run.MaxY) break;
        }
        if (RunCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[RunCount++] = new Run { Texture = texture, First = index, Last = index, MinX = minX, MinY = minY, MaxX = maxX, MaxY = maxY };
        return index;
    }

    public uint TextureOf(int run) => runs[run].Texture;

    /// <summary>The first quad of a run; follow with <see cref="Next"/> until it gives -1.</summary>
    public int First(int run) => runs[run].First;

    public int Next(int quad) => next[quad];

    public void Clear()
    {
        Count = 0;
        RunCount = 0;
    }
}
