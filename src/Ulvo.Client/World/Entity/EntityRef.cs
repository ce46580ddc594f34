namespace Ulvo.World;

/// <summary>
/// A reference to an entity that turns null when the entity is released. A plain one would go on to name whoever gets
/// the object from the pool next.
/// </summary>
public readonly struct EntityRef<T>(T? entity)
    where T : EntityScript
{
    private readonly int _life = entity == null ? 0 : entity.Life;

    public T? Value => entity != null && entity.Life == _life && !entity.isRelease ? entity : null;

    public static implicit operator EntityRef<T>(T? entity) => new(entity);
}
