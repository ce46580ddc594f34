namespace Ulvo.Sample.Server;

/// <summary>
/// How a beast fights back, one beat of the world at a time: it bites a foe that it can reach in a bound, goes home
/// once the fight has drawn it too far from there, and does nothing while a stun holds it. The world carries out what
/// it decides.
/// </summary>
public sealed class BeastAi(Combat combat)
{
    public const int Bite = Combat.BiteSkill;

    /// <summary>The farthest that a beast leaps to bite; the client walks it into reach before the bite plays.</summary>
    public const float Bound = 6;

    /// <summary>How far from its home a beast follows a fight.</summary>
    public const float Leash = 14;

    /// <summary>
    /// Where a beast stands after a bite: this far from its foe's centre, where the client's walk into the bite's reach
    /// brings it.
    /// </summary>
    public const float BiteStand = 2.8f;

    /// <summary>Decides what the beast does now about its foe.</summary>
    public BeastTurn Beat(int beast, (float X, float Z) at, (float X, float Z) home, (float X, float Z) foe)
    {
        if (combat.IsStunned(beast))
            return new BeastTurn(BeastDeed.Wait, at.X, at.Z);
        if (Distance(home, foe) > Leash)
            return new BeastTurn(BeastDeed.GoHome, home.X, home.Z);
        float gap = Distance(at, foe);
        if (gap > Bound)
            return new BeastTurn(BeastDeed.Wait, at.X, at.Z);
        if (gap <= BiteStand)
            return new BeastTurn(BeastDeed.Bite, at.X, at.Z);
        float share = (gap - BiteStand) / gap;
        return new BeastTurn(BeastDeed.Bite, at.X + (foe.X - at.X) * share, at.Z + (foe.Z - at.Z) * share);
    }

    private static float Distance((float X, float Z) a, (float X, float Z) b) =>
        MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}

/// <summary>What a beast does at a beat.</summary>
public enum BeastDeed
{
    /// <summary>Stays where it is.</summary>
    Wait,

    /// <summary>Casts <see cref="Combat.BiteSkill"/> at its foe, and ends the beat where the turn says.</summary>
    Bite,

    /// <summary>Gives up its foe and walks back to the place that the turn names.</summary>
    GoHome,
}

/// <summary>A beast's deed and where it stands when that is done.</summary>
public readonly record struct BeastTurn(BeastDeed Deed, float X, float Z);
