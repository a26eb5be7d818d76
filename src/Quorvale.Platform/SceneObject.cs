using System.Numerics;

namespace Quorvale.Platform;

/// <summary>
/// An object of a scene: a name, a place in the hierarchy, a transform and components.
/// An object made with <c>new</c> is detached: its components see no lifecycle calls until it is
/// put into a loaded scene under a shown parent.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;

    // Where the object last went in its parent's children: a pool's parent holds hundreds, and
    // an object taken out is found from here instead of by a search of them all.
    private int indexHint;

    public SceneObject(string name) => Name = name;

    public string Name { get; set; }

    /// <summary>The scene the object belongs to; null while detached.</summary>
    public Scene? Scene { get; private set; }

    public GameRuntime? Runtime => Scene?.Runtime;

    public bool IsDestroyed { get; private set; }

    public SceneObject? Parent => parent;

    public int ChildCount => children.Count;

    public SceneObject GetChild(int index) => children[index];

    public int SiblingIndex => parent?.IndexOfChild(this) ?? Scene?.IndexOfRoot(this) ?? 0;

    /// <summary>The object's own shown flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Shown in the scene: shown itself and every parent shown.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
                if (!o.activeSelf || o.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>Receiving lifecycle calls: shown in a loaded scene.</summary>
    public bool IsLive => Scene is { IsLoaded: true } && ActiveInHierarchy;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        bool wasLive = IsLive;
        activeSelf = value;
        bool isLive = IsLive;
        if (!wasLive && isLive) Activate(this);
        else if (wasLive && !isLive) Deactivate(this);
    }

    /// <summary>Makes a child object under this one, at the parent's origin.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.SetParent(this, false);
        return child;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of this object's descendants by name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// Moves the object under a new parent (null: a root of its scene), appended as the last child.
    /// With <paramref name="keepWorld"/> the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (IsDestroyed || newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasLive = IsLive;

        if (parent != null) parent.RemoveChild(this);
        else Scene?.RemoveRoot(this);

        parent = newParent;
        if (newParent != null)
        {
            indexHint = newParent.children.Count;
            newParent.children.Add(this);
            SetSceneRecursive(newParent.Scene);
        }
        else Scene?.AddRoot(this);

        if (keepWorld) SetWorldTransform(worldPos, worldRot, worldScale);
        else MarkDirty();

        bool isLive = IsLive;
        if (!wasLive && isLive) Activate(this);
        else if (wasLive && !isLive) Deactivate(this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.RemoveChild(this);
        indexHint = Math.Clamp(index, 0, parent.children.Count);
        parent.children.Insert(indexHint, this);
    }

    /// <summary>
    /// Index of a child, searched from where it was put: siblings taken out before it only move it
    /// down, siblings put in before it move it up.
    /// </summary>
    private int IndexOfChild(SceneObject child)
    {
        var list = children;
        int start = Math.Min(child.indexHint, list.Count - 1);
        for (int i = start; i >= 0; i--)
            if (ReferenceEquals(list[i], child)) return i;
        for (int i = start + 1; i < list.Count; i++)
            if (ReferenceEquals(list[i], child)) return i;
        return -1;
    }

    private void RemoveChild(SceneObject child)
    {
        int i = IndexOfChild(child);
        if (i >= 0) children.RemoveAt(i);
    }

    /// <summary>Keeps the object (a root) alive when the scene around it is replaced.</summary>
    public void KeepAlive()
    {
        var root = this;
        while (root.parent != null) root = root.parent;
        var runtime = Runtime ?? throw new InvalidOperationException("only an object in a scene can be kept alive");
        if (root.Scene == runtime.PersistentScene) return;
        root.Scene?.RemoveRoot(root);
        runtime.PersistentScene.AddRoot(root);
        root.SetSceneRecursive(runtime.PersistentScene);
    }

    /// <summary>Destroys the object, its children and their components, at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (IsLive) Deactivate(this);
        DestroyTree(this);
        if (parent != null)
        {
            parent.RemoveChild(this);
            parent = null;
            MarkParentsGone();
        }
        else Scene?.RemoveRoot(this);
    }

    private static void DestroyTree(SceneObject o)
    {
        o.IsDestroyed = true;
        for (int i = 0; i < o.components.Count; i++) o.components[i].NotifyDestroy();
        for (int i = 0; i < o.children.Count; i++) DestroyTree(o.children[i]);
    }

    internal void AttachToScene(Scene scene)
    {
        parent = null;
        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        for (int i = 0; i < components.Count; i++) components[i].OnAttached();
        for (int i = 0; i < children.Count; i++) children[i].SetSceneRecursive(scene);
    }

    /// <summary>Runs the enable side of the lifecycle on every live object of a tree.</summary>
    internal static void Activate(SceneObject o)
    {
        if (o.IsDestroyed || !o.IsLive) return;
        for (int i = 0; i < o.components.Count; i++)
        {
            o.components[i].NotifyLive();
            if (o.IsDestroyed || !o.IsLive) return;
        }
        for (int i = 0; i < o.children.Count; i++)
        {
            Activate(o.children[i]);
            if (o.IsDestroyed || !o.IsLive) return;
        }
    }

    internal static void Deactivate(SceneObject o)
    {
        for (int i = 0; i < o.children.Count; i++) Deactivate(o.children[i]);
        for (int i = 0; i < o.components.Count; i++) o.components[i].NotifyNotLive();
    }

    public override string ToString() => Name;
}
