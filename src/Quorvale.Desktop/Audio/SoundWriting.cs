using Quorvale.Scenes.Sound;

namespace Quorvale.Desktop.Audio;

/// <summary>--write-sounds: the game's sounds as WAV files, with no window and no sound device.</summary>
internal static class SoundWriting
{
    public static int Run(string dir)
    {
        try
        {
            var files = SoundFiles.Write(SoundLibrary.BuildAll(), dir);
            Console.Out.WriteLine($"quorvale: {files.Count} sounds written to {dir}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorvale: cannot write the sounds to {dir}: {ex.Message}");
            return 1;
        }
    }
}
