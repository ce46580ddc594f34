/*
 * Checks the order in which two free lists hand objects back and that neither gives one object to
 * two owners. CacheList works last in first out on plain objects, while GameObjectPool works first
 * in first out and also parks, renames and reactivates scene objects.
 */
using Ulvo.App;
using Ulvo.Asset;

namespace Ulvo.Client.Tests.Asset;

public sealed class FreeListTests : ClientTest
{
    [Fact]
    public void Plain_objects_come_back_last_in_first_out()
    {
        object a = new(),
            b = new();
        List<object> returned = [a, b];
        var cache = new CacheList<object>();
        cache.Put(returned);

        Assert.Empty(returned);
        Assert.Equal([b, a], [cache.Get(), cache.Get()]);
        // An empty cache makes a new object instead of returning null.
        Assert.DoesNotContain(cache.Get(), new[] { a, b });
    }

    [Fact]
    public void An_object_given_back_twice_goes_to_one_owner()
    {
        object a = new(),
            b = new();
        var cache = new CacheList<object>();
        cache.Put(a);
        cache.Put(a);
        // a is already inside and b counts once, so b lies on top of a. The null that follows is
        // ignored.
        cache.Put([b, a, b]);
        cache.Put(item: (object)null!);

        Assert.Equal([b, a], [cache.Get(), cache.Get()]);
        Assert.DoesNotContain(cache.Get(), new[] { a, b });
        // Once handed out, an object may be returned again.
        cache.Put(a);
        Assert.Same(a, cache.Get());
    }

    [Fact]
    public void Scene_objects_come_back_first_in_first_out_once_each_unless_destroyed()
    {
        GameObjectPool.Startup();
        GameObject gone = new(),
            a = new(),
            b = new();
        foreach (GameObject parked in new[] { gone, a, a, b })
            GameObjectPool.Despawn(parked);
        Assert.Equal(("/GoPool/New Object", false), (GlobalFunction.GetGameObjectPath(a), a.ActiveSelf));
        // The destroyed object was first in line, so Spawn has to skip it.
        Object.DestroyImmediate(gone);

        Assert.Equal([a, b], [GameObjectPool.Spawn("hand"), GameObjectPool.Spawn("foot")]);
        Assert.Equal(("/hand", true), (GlobalFunction.GetGameObjectPath(a), a.ActiveSelf));

        // During exit Despawn leaves the object alone, so it stays active.
        Global.theAppExit = true;
        GameObjectPool.Despawn(a);
        Assert.True(a.ActiveSelf);
    }
}
