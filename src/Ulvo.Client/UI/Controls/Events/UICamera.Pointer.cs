namespace Ulvo.UI;

public sealed partial class UICamera
{
    /// <summary>Whether letting go counts as a click.</summary>
    public enum ClickNotification
    {
        None,

        /// <summary>When the pointer is still over what it pressed.</summary>
        Always,

        /// <summary>When, besides, it has never gone far: for things that move with it.</summary>
        BasedOnDelta,
    }

    /// <summary>A finger, a mouse button, or the keyboard standing in for one.</summary>
    public sealed class Pointer(int id)
    {
        public const int LeftButtonId = -1;
        public const int RightButtonId = -2;
        public const int MiddleButtonId = -3;
        public const int KeyboardId = -100;

        /// <summary>Fingers count from 0.</summary>
        public readonly int id = id;

        /// <summary>In screen pixels.</summary>
        public Vector2 pos;

        /// <summary>The travel since the press.</summary>
        public Vector2 totalDelta;

        /// <summary>The object under the pointer.</summary>
        public GameObject? current;

        public GameObject? pressed;
        public Camera? pressedCam;
        public ClickNotification clickNotification;

        internal UICamera? PressedThrough { get; set; }
        internal GameObject? DraggedOver { get; set; }
        internal bool IsDown { get; set; }
        internal bool IsDragging { get; set; }
        internal float FarthestTravel { get; set; }
    }
}
