/*
 * Turns the first command-line word into one benchmark run and that run's result into the process
 * exit code. Main splits the arguments, and the chosen class's Run does the measuring, printing
 * and judging against targets. Nothing is shared between commands, so one process performs one
 * benchmark.
 */
namespace Quorvale.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "";
        // The guard matters because slicing an empty array from 1 throws. The command itself is
        // dropped, so "save 500" hands SaveBench ["500"], where args[0] is the number of saves;
        // "save" alone hands over an empty array and 2000 is used.
        string[] rest = args.Length > 0 ? args[1..] : [];
        switch (command)
        {
            case "startup":
                return StartupBench.Run(rest);
            case "memory":
                return MemoryBench.Run(rest);
            case "frame":
                return FrameBench.Run(rest);
            case "board":
                return BoardBench.Run(rest);
            case "play":
                return PlayBench.Run(rest);
            case "save":
                return SaveBench.Run(rest);
            // This command and sounds take no arguments, so any words after them are ignored.
            case "flood":
                return FloodBench.Run();
            case "sounds":
                return SoundBench.Run();
            // A case label must be a compile-time constant that differs from the other labels, so
            // Flag has to stay a const.
            case EmptyWindow.Flag:
                return EmptyWindow.Run(rest);
            default:
                Console.Error.WriteLine("usage: Quorvale.Bench startup [DIR|ARCHIVE] | memory [DIR|ARCHIVE] | frame | board | play [BenchmarkDotNet options] | save [saves] | flood | sounds");
                Console.Error.WriteLine("  startup  start of the desktop game to its first frame and to a playable board, against empty raylib windows");
                Console.Error.WriteLine("  memory   peak memory at the first frame and after 300 frames, and CPU a frame, against empty raylib windows");
                Console.Error.WriteLine("           DIR: the release build there (artifacts/publish/linux-x64) instead of the solution's;");
                Console.Error.WriteLine("           ARCHIVE: a release .tar.gz from build/package.sh, unpacked afresh");
                Console.Error.WriteLine("           the empty windows start like the bench: publish it self-contained to compare with a release build");
                Console.Error.WriteLine("  frame    cost of a frame of the headless game");
                Console.Error.WriteLine("  board    cost of the fit test, of a deal and of a save, headless");
                Console.Error.WriteLine("  play     cost of a drag frame over new cells and of a placement that clears four lines, headless");
                Console.Error.WriteLine("           frame, board and play run on BenchmarkDotNet with its memory diagnoser; its options");
                Console.Error.WriteLine("           may follow (--filter *Drag*, ...); each result is then held to its target");
                Console.Error.WriteLine("  save     cost of the save after a settled move on the main thread, on a SQLite file");
                Console.Error.WriteLine("  flood    frames and memory while the remote settings' event stream is flooded with small changes, headless");
                Console.Error.WriteLine("  sounds   cost of drawing every sound and the music at start-up, step by step, and what it allocates");
                // Running with no command just shows the usage and succeeds with 0. An unknown
                // word such as "plya" returns 2, which a script can tell from the 1 that save and
                // sounds return for a missed target.
                return command.Length == 0 ? 0 : 2;
        }
    }
}
