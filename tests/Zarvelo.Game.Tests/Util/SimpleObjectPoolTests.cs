/*
 * Tests a pool that creates instances from a template up front, hands out those that are inactive
 * and adds more when none is left. An instance's active flag is what marks it as in use.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class SimpleObjectPoolTests
{
    private readonly World world = new(new ManualClock(DateTime.Now), GameStatics.Fixtures);
    private readonly ObjectTemplate cell = new("Cell", (w, parent) => w.CreateObject("Cell", parent));

    [Fact]
    public void The_pool_starts_with_inactive_instances_under_its_parent()
    {
        var board = world.CreateObject("Board");

        var pool = new SimpleObjectPool(cell, 3, board.Transform);

        Assert.Equal(3, board.Transform.ChildCount);
        Assert.All(pool.instantiatedObjects, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void GetObject_hands_out_inactive_instances_in_order_and_grows_when_all_are_in_use()
    {
        // Without a parent there is no transform to lead to a world, so the world is passed in.
        var pool = new SimpleObjectPool(cell, 2, null, world);

        var first = pool.GetObject();
        Assert.Same(pool.instantiatedObjects[0], first);
        Assert.False(first.ActiveSelf);

        // GetObject does not activate a pooled instance. The caller must, or the next call would
        // find the same one free.
        first.SetActive(true);
        Assert.Same(pool.instantiatedObjects[1], pool.GetObject());
        pool.instantiatedObjects[1].SetActive(true);

        var grown = pool.GetObject();
        Assert.Equal(3, pool.instantiatedObjects.Count);
        // A newly grown instance comes back active, unlike the pooled ones.
        Assert.True(grown.ActiveSelf);
    }

    [Fact]
    public void Returning_all_deactivates_and_destroyed_instances_are_passed_over()
    {
        var pool = new SimpleObjectPool(cell, 2, null, world);
        foreach (var o in pool.instantiatedObjects) o.SetActive(true);

        pool.ReturnAllObjectsToPool();
        // The destroyed instance stays in the list at index 0, so GetObject has to skip it.
        world.DestroyImmediate(pool.instantiatedObjects[0]);

        Assert.All(pool.instantiatedObjects, o => Assert.False(o.ActiveSelf));
        Assert.Same(pool.instantiatedObjects[1], pool.GetObject());
    }
}
