namespace Ulvo.World;

/// <summary>The world's ticks in which an entity has something to do.</summary>
[Flags]
internal enum TickWork : byte
{
    None = 0,
    Logic = 1,
    Render = 2,

    /// <summary>A logic tick once the game clock reaches the time that the entity gave, and none before.</summary>
    LogicLater = 4,
}
