namespace Ulvo.Sample.Server;

/// <summary>
/// How a beast fights back, one beat of the world at a time: it bites a foe that it can reach in a bound, runs after one
/// farther off, waits for one that walks up to it, goes home once the fight has drawn it too far from there, and does
/// nothing while a stun holds it. The world carries out what it decides.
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

    // A foe bound for a spot this near the beast comes into reach by itself: a walk into a skill's reach ends within
    // the reach, which the client measures from the edge of the larger body, so a little farther than BiteStand.
    private const float ComingSlack = 0.5f;

    /// <summary>Decides what the beast does now about its foe.</summary>
    /// <param name="foeBound">Where the foe's walk ends, or null while it stands.</param>
    public BeastTurn Beat(
        int beast,
        (float X, float Z) at,
        (float X, float Z) home,
        (float X, float Z) foe,
        (float X, float Z)? foeBound = null
    )
    {
        if (combat.IsStunned(beast))
            return new BeastTurn(BeastDeed.Wait, at.X, at.Z);
        if (Distance(home, foe) > Leash)
            return new BeastTurn(BeastDeed.GoHome, home.X, home.Z);
        float gap = Distance(at, foe);
        if (gap <= BiteStand)
            return new BeastTurn(BeastDeed.Bite, at.X, at.Z);
        // A beast that leapt to meet a foe walking up to it would end where the foe's walk ends: inside it.
        if (foeBound is { } bound && Distance(at, bound) <= BiteStand + ComingSlack)
            return new BeastTurn(BeastDeed.Wait, at.X, at.Z);
        (float X, float Z) near = Short(at, foe, gap);
        return new BeastTurn(gap > Bound ? BeastDeed.Chase : BeastDeed.Bite, near.X, near.Z);
    }

    // The spot on the way from the beast to its foe where a bite reaches the foe.
    private static (float X, float Z) Short((float X, float Z) at, (float X, float Z) foe, float gap)
    {
        float share = (gap - BiteStand) / gap;
        return (at.X + (foe.X - at.X) * share, at.Z + (foe.Z - at.Z) * share);
    }

    private static float Distance((float X, float Z) a, (float X, float Z) b) =>
        MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}

/// <summary>What a beast does at a beat.</summary>
public enum BeastDeed
{
    /// <summary>Stands where it is, ending any walk that it was on.</summary>
    Wait,

    /// <summary>Casts <see cref="Combat.BiteSkill"/> at its foe, and ends the beat where the turn says.</summary>
    Bite,

    /// <summary>Walks toward its foe, to the spot that the turn names, from where a bite reaches it.</summary>
    Chase,

    /// <summary>Gives up its foe and walks back to the place that the turn names.</summary>
    GoHome,
}

/// <summary>A beast's deed and where it stands when that is done, or where it walks to.</summary>
public readonly record struct BeastTurn(BeastDeed Deed, float X, float Z);
