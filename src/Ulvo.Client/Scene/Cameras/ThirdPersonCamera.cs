using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>The camera that follows the player.</summary>
public partial class ThirdPersonCamera : BaseCamera
{
    // TODO: place the camera by these.
    public float mDistance;
    public float mWheelDistance;
    public float mMinDistance;
    public float mMaxDistance;
    public float mAngleX;
    public float mAngleY;
    public float HeightOffset;
    public float angleSpeedRate;
    public float fWheelSpeed;
    public bool AngleAutoFollow;

    // TODO: the one that started last.
    public static ThirdPersonCamera? mCamera => SceneGraph.FindFirst<ThirdPersonCamera>();

    // TODO: follow this creature.
    public Creature? target { get; set; }

    // TODO: whether the stick is held, and its heading in the world.
    public bool bMoveStart { get; set; }
    public float fMoveAngle { get; set; }
}
