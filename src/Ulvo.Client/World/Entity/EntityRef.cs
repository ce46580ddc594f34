namespace Ulvo.World;

/// <summary>
/// A reference to an entity that turns null when the entity is released. A plain one would go on to name whoever gets
/// the object from the pool next.
/// </summary>
public readonly struct EntityRef<T>
    where T : EntityScript
{
    private readonly T? _entity;
    private readonly int _life;

    public EntityRef(T? entity)
        : this(entity, entity == null ? 0 : entity.Life) { }

    /// <summary>For a caller that knows the entity's <see cref="EntityScript.Life"/> already.</summary>
    internal EntityRef(T? entity, int life) => (_entity, _life) = (entity, life);

    public T? Value => _entity != null && _entity.Life == _life && !_entity.isRelease ? _entity : null;

    public static implicit operator EntityRef<T>(T? entity) => new(entity);
}
