using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>Flies through a scene: the stick or the direction keys move it, Q and E sink and climb, a drag or the arrows turn.</summary>
public sealed class FreeCamera : BaseCamera
{
    /// <summary>How close the camera may come to the ground, a wall or a roof.</summary>
    internal const float Clearance = 0.5f;

    // Kept between the camera and what stopped it, so that the next cast does not start inside it.
    private const float Skin = 0.01f;

    private const string Hint = "Hold Front or Back to fly; the arrow keys turn, Q and E sink and climb.";

    private static FreeCamera? mInst;

    /// <summary>The turn that an arrow key asks for.</summary>
    public float mTrunSpeed = 1;
    public float MoveSpeed = 15;

    /// <summary>Degrees a second for each unit of turn.</summary>
    public float AngleSpped = 10;

    private bool isMove;
    private float fMoveAngle;
    private float AngleXDir;
    private float AngleYDir;
    private bool _isMovedByButton;

    /// <summary>The one that started last.</summary>
    public static FreeCamera? mCamera => mInst == null ? null : mInst;

    public override void OnMove(float angle) => (isMove, fMoveAngle) = (true, angle);

    public override void OnMoveEnd() => (isMove, fMoveAngle) = (false, 0);

    public override void OnTouch(float x, float y) => (AngleXDir, AngleYDir) = (-y, x);

    public override void OnTouchEnd() => (AngleXDir, AngleYDir) = (0, 0);

    public override void OnWheelChg(float dt) => MoveSpeed += dt;

    protected override void OnStart() => mInst = this;

    protected override void OnEnd()
    {
        if (ReferenceEquals(mInst, this))
            mInst = null;
    }

    protected override void OnUpdate()
    {
        Vector3 direction = Vector3.Up * KeyAxis(Key.Q, Key.E);
        if (isMove)
            direction += mTrans.Rotation * Quaternion.Euler(0, fMoveAngle, 0) * Vector3.Forward;
        if (direction != Vector3.Zero)
            mTrans.Position = KeepOverScene(mTrans.Position, direction * (MoveSpeed * Clock.DeltaTime));

        var turn = new Vector3(
            Turn(Key.UpArrow, Key.DownArrow, AngleXDir),
            Turn(Key.LeftArrow, Key.RightArrow, AngleYDir)
        );
        if (turn != Vector3.Zero)
            mTrans.EulerAngles += turn * (AngleSpped * Clock.DeltaTime);
    }

    protected override void OnGui()
    {
        Gui.Label(new Rect(10, Screen.height - 130, 600, 24), Hint);
        bool front = Gui.RepeatButton(new Rect(10, Screen.height - 100, 80, 40), "Front");
        bool back = Gui.RepeatButton(new Rect(10, Screen.height - 50, 80, 40), "Back");

        // Idle buttons must not end a flight that the stick or the keys began.
        if (front || back)
            OnMove(back ? 180 : 0);
        else if (_isMovedByButton)
            OnMoveEnd();
        _isMovedByButton = front || back;
    }

    // Under the ground and past its edge there is only the scene's fog, where a flight that went on too long would
    // leave the viewer lost: the camera stops before what it would fly into, and only flies on over the scene.
    private static Vector3 KeepOverScene(Vector3 from, Vector3 step)
    {
        int solid = Global.nCameraHitMark;
        if (Physics.CastSphere(from, Clearance, step, out CastHit hit, step.Length, solid))
            step = step.Normalized * MathF.Max(hit.Distance - Skin, 0);
        Vector3 to = from + step;
        bool leavesTheScene =
            !Physics.CastRay(to, Vector3.Down, out _, Physics.Unlimited, solid)
            && Physics.CastRay(from, Vector3.Down, out _, Physics.Unlimited, solid);
        return leavesTheScene ? new Vector3(from.x, to.y, from.z) : to;
    }

    private static int KeyAxis(Key negative, Key positive) =>
        (Input.IsHeld(positive) ? 1 : 0) - (Input.IsHeld(negative) ? 1 : 0);

    private float Turn(Key negative, Key positive, float dragged) =>
        KeyAxis(negative, positive) * mTrunSpeed is not 0 and var keyed ? keyed : dragged;
}
