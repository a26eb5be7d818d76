namespace Quorvale.Platform;

/// <summary>A scene: an ordered list of root objects, loaded (live) or being built.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public GameRuntime Runtime { get; }
    public string Name { get; }

    /// <summary>Loaded scenes are live: their shown objects get lifecycle calls and frames.</summary>
    public bool IsLoaded { get; internal set; }

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index];

    /// <summary>Makes a new root object in this scene.</summary>
    public SceneObject CreateRoot(string name)
    {
        var o = new SceneObject(name);
        Add(o);
        return o;
    }

    /// <summary>Puts a detached object (a template's build, say) into this scene as a root.</summary>
    public void Add(SceneObject detached)
    {
        if (detached.Scene != null || detached.Parent != null)
            throw new InvalidOperationException(detached.Name + " already belongs to a scene");
        roots.Add(detached);
        detached.AttachToScene(this);
        if (detached.IsLive) SceneObject.Activate(detached);
    }

    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name) return r;
            var d = r.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    /// <summary>Destroys every root, as when the scene is replaced.</summary>
    internal void DestroyAll()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count) roots[i].Destroy();
        }
        roots.Clear();
    }

    public override string ToString() => Name;
}
