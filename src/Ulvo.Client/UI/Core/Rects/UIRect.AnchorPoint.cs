namespace Ulvo.UI;

public abstract partial class UIRect
{
    /// <summary>When a rectangle follows its anchors. It also does whenever the window changes its size.</summary>
    public enum AnchorUpdate : byte
    {
        OnEnable,
        OnUpdate,
        OnStart,
    }

    /// <summary>Ties one side of a rectangle to a place on another object.</summary>
    public struct AnchorPoint
    {
        /// <summary>A rectangle, a camera, which stands for its view, or any other object, which stands for a point.</summary>
        public Transform? target;

        /// <summary>From 0 at the target's left or bottom side to 1 at its right or top side.</summary>
        public float relative;
        public int absolute;

        [NonSerialized]
        public UIRect? rect;

        [NonSerialized]
        public Camera? targetCam;

        public AnchorPoint(Transform? target, float relative, int absolute = 0) =>
            (this.target, this.relative, this.absolute) = (target, relative, absolute);

        internal void FindTargetParts()
        {
            rect = target == null ? null : target.GetComponent<UIRect>();
            targetCam = target == null ? null : GlyphonTools.FindCameraForLayer(target.GameObject.Layer);
        }
    }
}
