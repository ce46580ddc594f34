using Ulvo.World;

namespace Ulvo.Debug;

/// <summary>Shows debug bars over creatures.</summary>
public partial class CrtDebug
{
    // TODO: add or remove the bars of all creatures.
    public static void SetDebug(bool on) { }

    // TODO: find the creature of that bar.
    public static Creature? GetDataByBar(GameObject? bar) => null;

    // TODO: add the creature's bar while the view is on.
    public static void AddDebug(Creature creature) { }

    // TODO: remove the creature's bar.
    public static void Remove(Creature creature) { }
}
