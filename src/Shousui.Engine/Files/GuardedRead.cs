namespace Shousui.Engine.Files;

/// <summary>One read of a <see cref="GuardedFile"/>: the state, the bytes read (null when none) and one line about anything wrong.</summary>
public readonly record struct GuardedRead(GuardedState State, byte[] Bytes, string Problem);
