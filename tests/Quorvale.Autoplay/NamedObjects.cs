using Quorvale.Platform;

namespace Quorvale.Autoplay;

/// <summary>
/// The objects of the loaded scenes by name, shown or not, found once: asking whether a button is
/// shown is then a look-up, not a walk of the whole scene every time the player looks.
/// </summary>
public sealed class NamedObjects
{
    private const int RescanFrames = 120;

    // Several objects may share a name (the rate panel's two answers each have both buttons).
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);
    private GameRuntime? runtime;
    private long scannedAt = long.MinValue;

    public bool Shown(GameRuntime rt, string name, long frame)
    {
        if (!ReferenceEquals(rt, runtime) || rt.Scenes.ActiveScene?.Name != activeScene)
        {
            runtime = rt;
            Scan(frame);
        }
        if (byName.TryGetValue(name, out var list) && !list.Exists(o => o.IsDestroyed)) return AnyShown(list);
        // Made since the last scan, or not in this build: look again now and then.
        if (frame - scannedAt < RescanFrames) return false;
        Scan(frame);
        return byName.TryGetValue(name, out list) && AnyShown(list);
    }

    private static bool AnyShown(List<SceneObject> list)
    {
        foreach (var o in list)
            if (!o.IsDestroyed && o.ActiveInHierarchy) return true;
        return false;
    }

    private string? activeScene;

    private void Scan(long frame)
    {
        byName.Clear();
        scannedAt = frame;
        var rt = runtime!;
        activeScene = rt.Scenes.ActiveScene?.Name;
        for (int s = 0; s < rt.Scenes.LoadedCount; s++) Add(rt.Scenes.GetLoaded(s));
        Add(rt.PersistentScene);
    }

    private void Add(Scene scene)
    {
        for (int i = 0; i < scene.RootCount; i++) Add(scene.GetRoot(i));
    }

    private void Add(SceneObject o)
    {
        if (!byName.TryGetValue(o.Name, out var list)) byName[o.Name] = list = new List<SceneObject>(1);
        list.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Add(o.GetChild(i));
    }
}
