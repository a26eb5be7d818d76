/*
 * Turns the command line into one action and an exit code. The console is attached first, so that
 * help, version and refusals can be seen; options are then parsed, and the first one that asks for
 * a single job ends the run. With none of them set, the game itself starts.
 */
namespace Quorvale.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        ParentConsole.Attach();
        // A number here ends the process with that exit code before the options are parsed; null
        // carries on.
        if (WineRestart.RunIfNeeded(args) is int restartedExit) return restartedExit;
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (OptionsException ex)
        {
            Console.Error.WriteLine("quorvale: " + ex.Message);
            Console.Error.WriteLine("Try --help for the options.");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(DesktopOptions.HelpText);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine(AppVersion.Line);
            return 0;
        }
        // Order decides: were both an icon path and a sounds folder set, only the icon would be
        // written.
        if (options.IconPath != null) return WriteIcon(options.IconPath);
        if (options.SoundsDir != null) return Audio.SoundWriting.Run(options.SoundsDir);
        if (options.AssetsDir != null) return AssetWriting.Run(options.AssetsDir);
        if (options.GalleryDir != null) return Gallery.GalleryRun.Run(options.GalleryDir, options.Verbose);
        return DesktopApp.Run(options);
    }

    private static int WriteIcon(string path)
    {
        try
        {
            int size = AppIcon.Write(path);
            Console.Out.WriteLine($"quorvale: icon {size}x{size} written to {path}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // File and access errors become a message and exit code 1, apart from the 2 for bad
            // options; other exceptions pass through.
            Console.Error.WriteLine($"quorvale: cannot write {path}: {ex.Message}");
            return 1;
        }
    }
}
