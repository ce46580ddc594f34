/*
 * Puts one entity component on an item's root and forwards the item's get, put, load and free to
 * it. The component stays with the item for the next get.
 */
using Ulvo.World;

namespace Ulvo.Asset;

/// <summary>A pool whose containers carry an entity, which is told of all that happens to its item.</summary>
public class PrefabPool_Entity(Type entityType) : PrefabPool(entityType.Name)
{
    public Type entityType { get; } = entityType;

    protected override void OnItemGet(Item item)
    {
        if (EntityOf(item) is not { } entity)
        {
            // The links to the item are set before OnPoolItemGet, which can then use them.
            item.data = entity = (EntityScript)item.root.AddComponent(entityType);
            (entity.poolItem, entity.isPool) = (item, true);
        }
        entity.OnPoolItemGet(item.isNewItem);
    }

    protected override void OnItemPut(Item item) => EntityOf(item)?.OnPoolItemPut();

    protected override void OnInstLoad(Item item) => EntityOf(item)?.OnPoolInstLoad(item.inst!);

    protected override void OnInstFree(Item item) => EntityOf(item)?.OnPoolInstFree();

    /// <summary>
    /// A destroyed entity counts as none: a get replaces it, and the other hooks do nothing.
    /// </summary>
    private static EntityScript? EntityOf(Item item) =>
        item.data is EntityScript { IsDestroyed: false } entity ? entity : null;
}
