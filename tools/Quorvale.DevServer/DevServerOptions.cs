/*
 * Turns the command line into an options object whose properties are fixed once it is built. Parse
 * walks the arguments once and takes each option's value through Value, which moves the shared
 * index on. Bad input ends in an ArgumentException with a message fit to show the user.
 */
using System.Globalization;

namespace Quorvale.DevServer;

/// <summary>The development server's command line.</summary>
public sealed class DevServerOptions
{
    /// <summary>The port the game's servers speak on; the database is served on it too.</summary>
    public const int DefaultPort = 7982;

    /// <summary>
    /// Beside the server's binaries, whereas a path given with --data is resolved against the
    /// current directory.
    /// </summary>
    public string DataFile { get; init; } = Path.Combine(AppContext.BaseDirectory, "online.json");

    /// <summary>0 picks a free port (tests).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>The realtime database sends one every 30 s; the game drops a line that is silent much longer.</summary>
    public TimeSpan KeepAlive { get; init; } = TimeSpan.FromSeconds(30);

    public bool ShowHelp { get; init; }

    public const string Usage = """
        Quorvale development server: the version server, the app-list server, pictures and the
        realtime-database node with its event stream, on 127.0.0.1, from a JSON file it watches.

          --data FILE        the JSON file (default: online.json beside the server)
          --port N           the port (default 7982)
          --keep-alive SEC   seconds between keep-alive events on the event stream (default 30)
          --help             this text
        """;

    /// <summary>
    /// A repeated option overrides the earlier one. --help does not end the parsing, so a wrong
    /// option after it still throws.
    /// </summary>
    public static DevServerOptions Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? data = null;
        int port = DefaultPort;
        double keepAlive = 30;
        bool help = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--data":
                    data = Value(args, ref i);
                    break;
                case "--port":
                    // NumberStyles.None admits digits only, so "-1" already fails to parse and
                    // just the upper bound needs a check.
                    if (!int.TryParse(Value(args, ref i), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                        throw new ArgumentException("--port takes a number from 0 to 65535");
                    break;
                case "--keep-alive":
                    if (!double.TryParse(Value(args, ref i), NumberStyles.Float, CultureInfo.InvariantCulture, out keepAlive) || keepAlive < 0.1 || keepAlive > 3600)
                        throw new ArgumentException("--keep-alive takes seconds from 0.1 to 3600");
                    break;
                case "--help":
                case "-h":
                    help = true;
                    break;
                default:
                    throw new ArgumentException("unknown option " + args[i]);
            }
        }
        var options = new DevServerOptions { Port = port, KeepAlive = TimeSpan.FromSeconds(keepAlive), ShowHelp = help };
        // DataFile can be set only in an initializer, so a given path needs a second object;
        // without one the property's default stays.
        return data == null ? options : new DevServerOptions { DataFile = Path.GetFullPath(data), Port = port, KeepAlive = options.KeepAlive, ShowHelp = help };
    }

    private static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length) throw new ArgumentException(args[i] + " needs a value");
        // Steps the caller's index onto the value: for "--port 80" i goes from 0 to 1, and the
        // loop's own increment then lands on the next option.
        return args[++i];
    }
}
