namespace Engine;

/// <summary>One guarded read of a file: what was there, a few words about it for a log line, and its bytes.</summary>
public readonly record struct GuardedRead(GuardedReadState State, string Detail, byte[] Bytes)
{
    internal static GuardedRead Of(GuardedReadState state, string detail) => new(state, detail, []);
}
