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

    /// <summary>The radius of its body, as the client's cha_pic table has it for players and for beasts.</summary>
    public float Body => Kind == PlayerKind ? 0.4f : 0.7f;

    public int HpMax { get; init; } = 1000;

    public int Hp { get; set; } = 1000;

    /// <summary>In hundredths of a metre a second.</summary>
    public int Speed { get; init; } = 500;

    /// <summary>In the air, in hundredths of a metre a second; a beast never flies.</summary>
    public int FlySpeed => Kind == PlayerKind ? 800 : 0;

    /// <summary>Its client, or null for a beast or a simulated player.</summary>
    public Session? Session { get; set; }

    /// <summary>Whom a beast fights back.</summary>
    public int Foe { get; set; }

    /// <summary>Where a beast stands when it is at peace.</summary>
    public (float X, float Y, float Z) Home { get; init; }

    /// <summary>Whether the player sits on its mount.</summary>
    public bool Rides { get; set; }

    /// <summary>The latest status of its flight while it has flight switched on, or null while it has not.</summary>
    public byte? FlyStatus { get; set; }

    /// <summary>Where the flight under way is bound, and the flyer's heading in degrees; null while it flies nowhere.</summary>
    public (float X, float Y, float Z, float Heading)? FlightGoal { get; set; }

    public bool IsDead => Hp <= 0;

    /// <summary>Whether the player's client has built the scene that it is placed in, and so sees what happens there.</summary>
    public bool Arrived { get; set; }

    /// <summary>When its client last told where it stood, in the world's milliseconds.</summary>
    public long ToldAtMs { get; set; }

    /// <summary>Where the walk that it is on ends, or null when it stands.</summary>
    public (float X, float Y, float Z)? Goal => _walk?.To;

    private const float ReachSpare = 1.5f;
    private const float ReachSlack = 2;

    private Walk? _walk;

    /// <summary>Starts a walk from where it is now, at its speed in a straight line, which ends at the goal.</summary>
    public void WalkTo((float X, float Y, float Z) goal, long nowMs) => _walk = new Walk((X, Y, Z), goal, nowMs);

    /// <summary>Stands still where it is, ending any walk.</summary>
    public void StandAt((float X, float Y, float Z) at) => ((X, Y, Z), _walk) = (at, null);

    /// <summary>Moves it to where its walk has brought it by now, and ends the walk at its goal.</summary>
    public void Settle(long nowMs)
    {
        if (_walk is not { } walk)
            return;
        (float x, float y, float z) = walk.To;
        float length = MathF.Sqrt(Square(x - walk.From.X) + Square(y - walk.From.Y) + Square(z - walk.From.Z));
        float share = length > 0 ? (nowMs - walk.StartMs) * Speed / 100_000f / length : 1;
        if (share >= 1)
        {
            StandAt(walk.To);
            return;
        }
        share = MathF.Max(share, 0);
        X = walk.From.X + (x - walk.From.X) * share;
        Y = walk.From.Y + (y - walk.From.Y) * share;
        Z = walk.From.Z + (z - walk.From.Z) * share;
    }

    public float DistanceTo(Being other) => MathF.Sqrt(Square(X - other.X) + Square(Z - other.Z));

    /// <summary>
    /// Whether it can stand at that point now, walking at its speed from where it is known to be since its client last
    /// told where it stood, with a little to spare for the delays of the connection.
    /// </summary>
    public bool CouldBeAt((float X, float Y, float Z) at, long nowMs)
    {
        Settle(nowMs);
        float walked = Speed / 100f * Math.Max(0, nowMs - ToldAtMs) / 1000f;
        return MathF.Sqrt(Square(at.X - X) + Square(at.Z - Z)) <= walked * ReachSpare + ReachSlack;
    }

    private static float Square(float value) => value * value;

    private readonly record struct Walk((float X, float Y, float Z) From, (float X, float Y, float Z) To, long StartMs);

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
            flySpeed = FlySpeed,
            // The flight's status, or -1 for one who walks.
            fly = FlyStatus ?? -1,
            group = Kind == PlayerKind ? PlayersGroup : BeastsGroup,
        };
}
