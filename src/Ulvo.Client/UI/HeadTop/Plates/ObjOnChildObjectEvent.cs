using Ulvo.App;
using Ulvo.World;

namespace Ulvo.UI;

/// <summary>Puts a title effect onto its plate when it comes up, and forgets it when it goes.</summary>
public sealed class ObjOnChildObjectEvent(ChildObject childObject, LifeBar lifeBar)
{
    public readonly ChildObject mChildObject = childObject;
    public readonly LifeBar mLifeBar = lifeBar;

    public void OnChildObjectEvent(ChildObjectEventType type)
    {
        if (type is ChildObjectEventType.init or ChildObjectEventType.instInit)
            PlaceOnPlate();
        else if (type == ChildObjectEventType.release)
            mLifeBar.Forget(this);
    }

    /// <summary>Puts the child object at the plate's origin, with all that it shows on the plates' layer.</summary>
    public void PlaceOnPlate()
    {
        Transform own = mChildObject.Transform;
        own.SetParent(mLifeBar.Transform, keepWorldPose: false);
        own.ResetLocalPose();
        GlyphonTools.SetLayer(mChildObject.GameObject, Global.Gui3D);
    }
}
