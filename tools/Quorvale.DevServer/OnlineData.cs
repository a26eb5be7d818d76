using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Quorvale.DevServer;

/// <summary>
/// What the server serves, read from the JSON file and read again whenever the file changes. A file
/// that does not parse leaves the last good data in place. Listeners hear of every reload.
/// </summary>
public sealed class OnlineData : IDisposable
{
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(150);

    private readonly string file;
    private readonly ILogger log;
    private readonly FileSystemWatcher watcher;
    private readonly Timer reload;
    private readonly Lock gate = new();
    private readonly List<Channel<bool>> listeners = new();
    private JsonObject root = new();

    public OnlineData(string file, ILogger log)
    {
        this.file = Path.GetFullPath(file);
        this.log = log;
        Load();
        reload = new Timer(_ => Reload());
        watcher = new FileSystemWatcher(Path.GetDirectoryName(this.file)!, Path.GetFileName(this.file))
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        // Editors write a file in several steps; wait until they settle.
        watcher.Changed += (_, _) => reload.Change(Settle, Timeout.InfiniteTimeSpan);
        watcher.Created += (_, _) => reload.Change(Settle, Timeout.InfiniteTimeSpan);
        watcher.Renamed += (_, _) => reload.Change(Settle, Timeout.InfiniteTimeSpan);
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>The folder real pictures may be put in, beside the file.</summary>
    public string PictureFolder => Path.Combine(Path.GetDirectoryName(file)!, "pictures");

    /// <summary>Reloads done since the start, the first load not counted.</summary>
    public int Reloads { get; private set; }

    /// <summary>A copy of a top-level entry of the file, or null.</summary>
    public JsonNode? Get(string key)
    {
        lock (gate) return root[key]?.DeepClone();
    }

    /// <summary>A copy of the database value at a path such as "game_config/android", or null.</summary>
    public JsonNode? Database(string path)
    {
        lock (gate)
        {
            JsonNode? node = root["database"];
            foreach (var segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
                node = node is JsonObject o ? o[segment] : null;
            return node?.DeepClone();
        }
    }

    /// <summary>Tells of every reload until <see cref="Unsubscribe"/>.</summary>
    public ChannelReader<bool> Subscribe(out Channel<bool> handle)
    {
        handle = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });
        lock (gate) listeners.Add(handle);
        return handle.Reader;
    }

    public void Unsubscribe(Channel<bool> handle)
    {
        lock (gate) listeners.Remove(handle);
    }

    /// <summary>Reads the file again now.</summary>
    public void Reload()
    {
        if (!Load()) return;
        Channel<bool>[] toTell;
        lock (gate)
        {
            Reloads++;
            toTell = listeners.ToArray();
        }
        foreach (var l in toTell) l.Writer.TryWrite(true);
    }

    public void Dispose()
    {
        watcher.Dispose();
        reload.Dispose();
    }

    private bool Load()
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                var parsed = JsonNode.Parse(File.ReadAllBytes(file), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                if (parsed is not JsonObject o)
                {
                    DevServerLog.NotAnObject(log, file);
                    return false;
                }
                lock (gate) root = o;
                DevServerLog.Read(log, file);
                return true;
            }
            catch (IOException) when (attempt < 5)
            {
                // Still being written.
                Thread.Sleep(50 * attempt);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
            {
                DevServerLog.Unreadable(log, file, ex.Message);
                return false;
            }
        }
    }
}
