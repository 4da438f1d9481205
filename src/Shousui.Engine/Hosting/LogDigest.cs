namespace Shousui.Engine.Hosting;

/// <summary>A running digest of a world's log lines: how many, and a hash of their frames, levels and texts.</summary>
public sealed class LogDigest
{
    private ulong value = 14695981039346656037UL;

    public int Lines { get; private set; }
    public string Value => value.ToString("x16");

    public void Attach(Diagnostics.LogBook log) => log.Written += Add;

    public void Add(Diagnostics.LogLine line)
    {
        Lines++;
        Mix(line.Frame);
        Mix((long)line.Level);
        ulong h = value;
        foreach (char c in line.Text)
        {
            // a character's eight bytes are its two and six zero bytes, whose xor changes nothing: the
            // second byte's multiplication and their six fold into one by the prime's seventh power
            // (the same value, with two multiplications a character instead of eight)
            h = (h ^ (byte)c) * Prime;
            h = (h ^ (byte)(c >> 8)) * Prime7;
        }
        value = h;
        Mix(-1);
    }

    private const ulong Prime = 1099511628211UL;
    private const ulong Prime7 = unchecked(Prime * Prime * Prime * Prime * Prime * Prime * Prime);

    private void Mix(long v)
    {
        for (int i = 0; i < 8; i++) value = (value ^ (byte)(v >> (8 * i))) * Prime;
    }
}
