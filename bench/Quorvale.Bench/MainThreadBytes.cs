namespace Quorvale.Bench;

/// <summary>
/// What a benchmark's calls allocated on the thread that ran them, the largest seen by method.
/// BenchmarkDotNet counts every thread's bytes, so a call that hands work to another thread (a
/// frame's save, committed on the store's writer thread as the desktop game does) is charged with
/// that thread's too, more or less of it as the thread races the count.
/// </summary>
internal static class MainThreadBytes
{
    private static readonly Dictionary<string, long> Largest = new(StringComparer.Ordinal);

    public static void Note(string method, long bytes)
    {
        if (!Largest.TryGetValue(method, out long seen) || bytes > seen) Largest[method] = bytes;
    }

    public static long? Of(string method) => Largest.TryGetValue(method, out long bytes) ? bytes : null;
}
