namespace Quorvale.Bench;

internal static class FrameBench
{
    public static int Run()
    {
        Console.WriteLine("frame bench: not written yet");
        return 0;
    }
}
