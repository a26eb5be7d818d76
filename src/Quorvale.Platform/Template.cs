using System.Numerics;

namespace Quorvale.Platform;

/// <summary>
/// A template builds a fresh object tree each time it is cloned. The tree is built detached and
/// then put in place, so its components are created only once the whole tree exists.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/> at the parent's origin.</summary>
    public SceneObject Instantiate(SceneObject parent) => Instantiate(parent, null, null);

    /// <summary>Builds a copy at a world position and rotation, under a parent or as a root of <paramref name="scene"/>.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent, Scene? scene = null) =>
        Instantiate(parent, position, rotation, scene);

    private SceneObject Instantiate(SceneObject? parent, Vector3? position, Quaternion? rotation, Scene? scene = null)
    {
        var o = build();
        if (o.Scene != null || o.Parent != null)
            throw new InvalidOperationException("template " + Name + " must build a detached object");
        o.Name = Name;
        if (parent == null)
        {
            if (position.HasValue) o.LocalPosition = position.Value;
            if (rotation.HasValue) o.LocalRotation = rotation.Value;
            (scene ?? GameRuntime.Current?.Scenes.ActiveScene ?? throw new InvalidOperationException("no scene to put " + Name + " in")).Add(o);
            return o;
        }
        // Like a placed copy: the template's own scale stays, position and rotation are in the
        // world, and both are in place before the copy's components wake up.
        if (position.HasValue && Matrix4x4.Invert(parent.WorldMatrix, out var inv))
            o.LocalPosition = Vector3.Transform(position.Value, inv);
        if (rotation.HasValue) o.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation.Value;
        o.SetParent(parent, keepWorld: false);
        return o;
    }
}
