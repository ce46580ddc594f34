namespace Ulvo.Sample.Server.World;

/// <summary>A player or a beast of the world, as the server keeps it.</summary>
public sealed class Being(int handle, int tableId, int kind, string name)
{
    public const int NpcKind = 2;
    public const int PlayerKind = 3;

    // The client's groups of the hostility table: players and beasts are each other's enemies.
    private const int PlayersGroup = 2;
    private const int BeastsGroup = 3;

    public int Handle { get; } = handle;

    /// <summary>The row of the client's creature table.</summary>
    public int TableId { get; } = tableId;

    public int Kind { get; } = kind;

    public string Name { get; } = name;

    public int Scene { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    public float Heading { get; set; }

    public int HpMax { get; init; } = 1000;

    public int Hp { get; set; } = 1000;

    /// <summary>In hundredths of a metre a second.</summary>
    public int Speed { get; init; } = 500;

    /// <summary>Its client, or null for a beast or a simulated player.</summary>
    public Session? Session { get; set; }

    /// <summary>Whom a beast fights back.</summary>
    public int Foe { get; set; }

    /// <summary>Where a beast stands when it is at peace.</summary>
    public (float X, float Y, float Z) Home { get; init; }

    /// <summary>Whether the player sits on its mount.</summary>
    public bool Rides { get; set; }

    public bool IsDead => Hp <= 0;

    public float DistanceTo(Being other) => MathF.Sqrt(Square(X - other.X) + Square(Z - other.Z));

    private static float Square(float value) => value * value;

    /// <summary>What the client's scripts need to make it.</summary>
    public object Appearance() =>
        new
        {
            h = Handle,
            kind = Kind,
            id = TableId,
            name = Name,
            x = X,
            y = Y,
            z = Z,
            a = Heading,
            hp = Hp,
            hpMax = HpMax,
            speed = Speed,
            group = Kind == PlayerKind ? PlayersGroup : BeastsGroup,
        };
}
