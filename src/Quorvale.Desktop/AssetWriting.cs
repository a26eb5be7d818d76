using Quorvale.Desktop.Logging;
using Quorvale.Platform;
using Quorvale.Scenes;

namespace Quorvale.Desktop;

/// <summary>
/// --write-assets: the art and sounds drawn once at packaging, into the file a release ships beside
/// the game, so even a player's first start reads them instead of drawing them. No window, no sound.
/// </summary>
internal static class AssetWriting
{
    public static int Run(string dir)
    {
        var log = new GameLog();
        log.Attach(new ConsoleLogSink());
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorvale: cannot use {dir}: {ex.Message}");
            return 1;
        }
        if (GameAssets.WriteForRelease(dir, log) is not { } path)
        {
            Console.Error.WriteLine($"quorvale: the art and sounds could not be written to {dir}");
            return 1;
        }
        Console.Out.WriteLine($"quorvale: art and sounds written to {path}");
        return 0;
    }
}
