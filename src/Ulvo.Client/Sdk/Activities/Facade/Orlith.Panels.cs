/*
 * Supplies the object that panels hang under. If the game set no root, the first call equips the
 * scene object with a UIRoot and a child camera, and later calls find that component and reuse it.
 */
using Ulvo.App;
using Ulvo.UI;

namespace com.veldra.orlith;

public sealed partial class Orlith
{
    /// <summary>Where panels go without a configured parent: the game's root, else the runtime's own UI root.</summary>
    public GameObject GetPanelRoot()
    {
        if (_panelRoot != null)
            return _panelRoot;
        GameObject sdk = GetSceneObject();
        if (sdk.GetComponent<UIRoot>() is null)
        {
            UIRoot root = sdk.AddComponent<UIRoot>();
            root.scalingStyle = UIRoot.Scaling.Constrained;
            // The size comes from Init; before that call it is still zero.
            root.manualWidth = (int)_referenceResolution.x;
            root.manualHeight = (int)_referenceResolution.y;
            var cameraObject = new GameObject("Camera", sdk.Transform) { Layer = Global.Gui };
            Camera camera = cameraObject.AddComponent<Camera>();
            // The shift sets a single bit, so this camera draws the Gui layer and nothing else;
            // the event mask below matches it.
            camera.CullingMask = 1 << Global.Gui;
            camera.Clear = CameraClear.Depth;
            camera.NearPlane = -100;
            camera.FarPlane = 100;
            camera.Orthographic = true;
            camera.OrthographicSize = 1;
            UICamera events = cameraObject.AddComponent<UICamera>();
            events.eventType = UICamera.EventType.UI2D;
            events.eventReceiverMask = 1 << Global.Gui;
        }
        return sdk;
    }
}
