namespace Ulvo.Scene;

/// <summary>Flies through a scene: the stick or the direction keys move it, Q and E sink and climb, a drag or the arrows turn.</summary>
public sealed class FreeCamera : BaseCamera
{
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
            mTrans.Position += direction * (MoveSpeed * Clock.DeltaTime);

        var turn = new Vector3(
            Turn(Key.UpArrow, Key.DownArrow, AngleXDir),
            Turn(Key.LeftArrow, Key.RightArrow, AngleYDir)
        );
        if (turn != Vector3.Zero)
            mTrans.EulerAngles += turn * (AngleSpped * Clock.DeltaTime);
    }

    protected override void OnGui()
    {
        bool front = Gui.RepeatButton(new Rect(10, Screen.height - 100, 80, 40), "Front");
        bool back = Gui.RepeatButton(new Rect(10, Screen.height - 50, 80, 40), "Back");

        // Idle buttons must not end a flight that the stick or the keys began.
        if (front || back)
            OnMove(back ? 180 : 0);
        else if (_isMovedByButton)
            OnMoveEnd();
        _isMovedByButton = front || back;
    }

    private static int KeyAxis(Key negative, Key positive) =>
        (Input.IsHeld(positive) ? 1 : 0) - (Input.IsHeld(negative) ? 1 : 0);

    private float Turn(Key negative, Key positive, float dragged) =>
        KeyAxis(negative, positive) * mTrunSpeed is not 0 and var keyed ? keyed : dragged;
}
