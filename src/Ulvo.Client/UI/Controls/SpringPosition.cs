namespace Ulvo.UI;

/// <summary>Pulls its object to a place as a spring would.</summary>
public class SpringPosition : ScriptComponent
{
    // TODO: move by the real time, and in world space, when these are set.
    public bool ignoreTimeScale;
    public bool worldSpace;

    // TODO: start moving to the position.
    public static SpringPosition Begin(GameObject target, Vector3 position, float strength) =>
        target.GetOrAddComponent<SpringPosition>();
}
