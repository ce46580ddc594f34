using Ulvo.World;

namespace Ulvo.UI;

/// <summary>The root of the plates over creatures.</summary>
public sealed class TopRoot : ScriptComponent
{
    // TODO: the camera that draws the plates; null without a root.
    public static Camera? mCamera => null;

    // TODO: create the root.
    public static void Startup() { }

    // TODO: recycle the creature's plate.
    public static void Remove(Creature creature) { }

    // TODO: remove the creature's floating text.
    public static void DelPanelTxt(Creature creature) { }

    // TODO: whether that group has no plate to give.
    public static bool isPoolFull(int group) => true;
}
