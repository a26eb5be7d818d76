using System.Text.Json.Nodes;

namespace Quorvale.Services.Firebase;

/// <summary>
/// The listened node's value as the event stream builds it: "put" replaces the value at a path,
/// "patch" replaces some children of it, and null removes. Like the database, it keeps no empty
/// maps. Used by one stream at a time.
/// </summary>
public sealed class NodeTree
{
    public JsonNode? Root { get; private set; }

    /// <summary>A copy of the whole value, for another thread to read.</summary>
    public JsonNode? Snapshot() => Root?.DeepClone();

    public void Put(string path, JsonNode? data)
    {
        var segments = Split(path);
        data = data?.DeepClone();
        if (segments.Length == 0)
        {
            Root = Prune(data);
            return;
        }
        if (data == null || Prune(data) == null)
        {
            Remove(segments);
            return;
        }
        if (Root is not JsonObject node)
        {
            node = new JsonObject();
            Root = node;
        }
        for (int i = 0; i < segments.Length - 1; i++)
        {
            if (node[segments[i]] is not JsonObject child)
            {
                child = new JsonObject();
                node[segments[i]] = child;
            }
            node = child;
        }
        node[segments[^1]] = data;
    }

    /// <summary>Each child of <paramref name="children"/> is put under <paramref name="path"/>.</summary>
    public void Patch(string path, JsonObject children)
    {
        string prefix = path.TrimEnd('/');
        foreach (var (key, value) in children) Put(prefix + "/" + key, value);
    }

    private void Remove(string[] segments)
    {
        var chain = new JsonObject[segments.Length];
        var node = Root as JsonObject;
        for (int i = 0; i < segments.Length; i++)
        {
            if (node == null) return;
            chain[i] = node;
            if (i == segments.Length - 1) break;
            node = node[segments[i]] as JsonObject;
        }
        chain[^1].Remove(segments[^1]);
        for (int i = segments.Length - 1; i > 0 && chain[i].Count == 0; i--) chain[i - 1].Remove(segments[i - 1]);
        if (chain[0].Count == 0) Root = null;
    }

    private static JsonNode? Prune(JsonNode? node)
    {
        if (node is not JsonObject map) return node;
        var keys = new List<string>();
        foreach (var (key, value) in map)
            if (value == null || (value is JsonObject && Prune(value) == null)) keys.Add(key);
        foreach (var key in keys) map.Remove(key);
        return map.Count == 0 ? null : map;
    }

    private static string[] Split(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries);
}
