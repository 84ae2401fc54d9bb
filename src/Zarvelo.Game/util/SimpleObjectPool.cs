/*
 * Reuses instances of one template, with the inactive state as the only mark that an instance is
 * free. GetObject hands out the first free one, or a new one when none is left, and does not
 * activate it, so the caller must do so before asking again or the same object comes back.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

public sealed class SimpleObjectPool
{
    public readonly ObjectTemplate objectPrefab;
    public readonly List<SceneObject> instantiatedObjects = new();
    public readonly Transform parent;
    private readonly World world;

    public SimpleObjectPool(ObjectTemplate objectPrefab, int initialSize, Transform parent, World world = null)
    {
        this.objectPrefab = objectPrefab ?? throw new ArgumentNullException(nameof(objectPrefab));
        this.parent = parent;
        // An explicit world wins, then the parent's, then the current one.
        this.world = world ?? parent?.Owner.World ?? World.Current;
        for (int i = 0; i < initialSize; i++) CreateObject().SetActive(false);
    }

    public SceneObject CreateObject()
    {
        var created = objectPrefab.Instantiate(world, parent);
        instantiatedObjects.Add(created);
        return created;
    }

    // Instances the scene destroyed behind the pool's back are passed over.
    public SceneObject GetObject()
    {
        foreach (var o in instantiatedObjects)
            if (!o.IsDestroyed && !o.IsDestroying && !o.ActiveSelf) return o;
        return CreateObject();
    }

    public void ReturnAllObjectsToPool()
    {
        foreach (var o in instantiatedObjects)
            if (!o.IsDestroyed) o.SetActive(false);
    }
}
