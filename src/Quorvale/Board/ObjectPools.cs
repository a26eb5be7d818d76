using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Board;

/// <summary>
/// Everything that comes and goes in play is a pooled copy: taking shows a hidden copy (or makes
/// one when all are in use), giving back hides it.
/// </summary>
public sealed class ObjectPools : Singleton<ObjectPools>
{
    public ObjectPrefabs[] theObjectPrefabs = [];
    public List<SceneObject>[] listPool = [];

    /// <summary>Copies made after start-up because an entry ran out (should stay 0 in play).</summary>
    public int GrownCount { get; private set; }

    protected override void OnCreate()
    {
        listPool = new List<SceneObject>[theObjectPrefabs.Length];
        for (int e = 0; e < theObjectPrefabs.Length; e++)
        {
            var entry = theObjectPrefabs[e];
            var list = new List<SceneObject>(Math.Max(entry.totalObject, 1));
            listPool[e] = list;
            if (entry.objectPool == null) continue;
            for (int i = 0; i < entry.totalObject; i++)
            {
                var copy = entry.objectPool.Instantiate(Vector3.Zero, Quaternion.Identity, Object);
                copy.SetActive(false);
                list.Add(copy);
            }
        }
    }

    public SceneObject? GetPooledObject(int index, Vector3 position, Quaternion rotation)
    {
        if ((uint)index >= (uint)listPool.Length) return null;
        var list = listPool[index];
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.ActiveInHierarchy || o.IsDestroyed) continue;
            o.Position = position;
            o.Rotation = rotation;
            if (!o.ActiveSelf) o.SetActive(true);
            else
            {
                // Free because a parent is hidden: bring it home so it shows.
                o.SetParent(Object);
                o.Position = position;
            }
            return o;
        }
        var template = theObjectPrefabs[index].objectPool;
        if (template == null) return null;
        var made = template.Instantiate(position, rotation, Object);
        list.Add(made);
        GrownCount++;
        return made;
    }

    public void Deactivate(SceneObject? obj) => obj?.SetActive(false);

    public int CountShown(int index)
    {
        int n = 0;
        foreach (var o in listPool[index])
            if (o.ActiveInHierarchy) n++;
        return n;
    }
}
