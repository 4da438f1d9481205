namespace Shousui.Engine.Tests.Support;

/// <summary>What the probes saw, in order. Cleared by every test's fixture.</summary>
public static class Journal
{
    public static readonly List<string> Lines = new();
    public static void Add(string line) => Lines.Add(line);
    public static void Clear() => Lines.Clear();
}
