/*
 * Searches the object tree for components by type or objects by name, walking the loaded scenes in
 * index order and the persistent scene last. The single-result searches go depth first and stop at
 * the first match, so hierarchy order decides between several. Nothing is remembered between
 * calls, so each one walks the tree again; MainCamera keeps its result for that reason, while
 * Broadcast and FindUnlistedFrameComponent gather through CollectLive.
 */
namespace Quorvale.Platform;

public sealed partial class GameRuntime
{
    /// <summary>The first component of type T on a shown object of the loaded scenes, or null.</summary>
    public T? FindFirstActive<T>(bool enabledOnly = false) where T : class
    {
        for (int s = 0; s < Scenes.LoadedCount; s++)
        {
            var found = FindIn<T>(Scenes.GetLoaded(s), enabledOnly);
            if (found != null) return found;
        }
        return FindIn<T>(PersistentScene, enabledOnly);
    }

    private static T? FindIn<T>(Scene scene, bool enabledOnly) where T : class
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var found = FindIn<T>(scene.GetRoot(i), enabledOnly);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(SceneObject o, bool enabledOnly) where T : class
    {
        // Testing the object's own flag is enough: the walk starts at a root and turns back at the
        // first hidden object, so every ancestor is already known to be shown.
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            // T may be an interface, so the destroyed and enabled tests read c, not t.
            if (c is T t && !c.IsDestroyed && (!enabledOnly || c.Enabled)) return t;
        }
        for (int i = 0; i < o.ChildCount; i++)
        {
            var found = FindIn<T>(o.GetChild(i), enabledOnly);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type T on shown objects of the loaded scenes, in hierarchy order.</summary>
    public void CollectLive<T>(List<T> into) where T : class
    {
        // The list is not cleared here; callers that reuse a buffer clear it first.
        for (int s = 0; s < Scenes.LoadedCount; s++) CollectIn(Scenes.GetLoaded(s), into);
        CollectIn(PersistentScene, into);
    }

    private static void CollectIn<T>(Scene scene, List<T> into) where T : class
    {
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(into);
    }

    /// <summary>A shown object of the loaded scenes by name, depth first.</summary>
    public SceneObject? FindObject(string name)
    {
        for (int s = 0; s < Scenes.LoadedCount; s++)
        {
            var found = FindObjectIn(Scenes.GetLoaded(s), name);
            if (found != null) return found;
        }
        return FindObjectIn(PersistentScene, name);
    }

    private static SceneObject? FindObjectIn(Scene scene, string name)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var r = scene.GetRoot(i);
            if (!r.ActiveSelf) continue;
            if (r.Name == name) return r;
            // The whole subtree comes before the next root: with roots A (child B) and B, a search
            // for "B" returns A's child.
            var d = FindShownDescendant(r, name);
            if (d != null) return d;
        }
        return null;
    }

    private static SceneObject? FindShownDescendant(SceneObject o, string name)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (!c.ActiveSelf) continue;
            if (c.Name == name) return c;
            var d = FindShownDescendant(c, name);
            if (d != null) return d;
        }
        return null;
    }
}
