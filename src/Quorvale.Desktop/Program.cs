namespace Quorvale.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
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
            Console.Out.WriteLine("Quorvale " + AppVersion.Informational);
            return 0;
        }
        return DesktopApp.Run(options);
    }
}
