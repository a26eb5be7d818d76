namespace Quorvale.Autoplay;

/// <summary>The window soak: the desktop build under Xvfb, driven by real mouse events.</summary>
public static class WindowSoak
{
    public static int Run(double minutes, int seed)
    {
        Console.Error.WriteLine($"the window soak ({minutes} min, seed {seed}) is not in this build yet");
        return 2;
    }
}
