using Ulvo.UI;

namespace Ulvo.App;

// Short taps beside the UI, which pick something in the scene.
public sealed partial class InputHelper
{
    private const int maxTouch = 2;
    private const float DefaultPickTime = 0.5f;
    private const float DefaultPickDistance = 5;

    /// <summary>A tap ends within this many seconds of game time.</summary>
    public static float pickTimeDt = DefaultPickTime;

    /// <summary>A tap ends closer than this many pixels to where it began.</summary>
    public static float pickMaxDist = DefaultPickDistance;

    // One tracker for each place in the frame's list of touches; the mouse uses the first.
    private readonly bool[] pickstart = new bool[maxTouch];
    private readonly float[] picktime = new float[maxTouch];
    private readonly Vector2[] beginPoint = new Vector2[maxTouch];

    private Action<Vector3>? onPickSceen;

    public void AddPickSceen(Action<Vector3> callback) => onPickSceen += callback;

    public void DePickSceen(Action<Vector3> callback) => onPickSceen -= callback;

    private static bool IsOverUI(Vector2 position) => UICamera.Raycast(new Vector3(position.x, position.y, 0));

    private void TrackTouchTap(int tracker, in Touch touch)
    {
        if (onPickSceen is null)
            return;
        if (touch.Phase == TouchPhase.Began)
            Arm(tracker, touch.Position);
        else if (touch.IsOver)
        {
            bool isTap = IsTap(tracker, touch.Position);
            pickstart[tracker] = false;
            if (isTap)
                Pick(touch.Position);
        }
    }

    private void TrackMouseTap(Vector2 position)
    {
        if (onPickSceen is null)
            return;
        if (Input.WasPressed(MouseButton.Left))
            Arm(0, position);
        else if (Input.WasReleased(MouseButton.Left) && IsTap(0, position))
        {
            pickstart[0] = false;
            Pick(beginPoint[0]);
        }
    }

    private void Arm(int tracker, Vector2 position)
    {
        if (!IsOverUI(position))
            (pickstart[tracker], picktime[tracker], beginPoint[tracker]) = (true, Clock.Time, position);
    }

    private bool IsTap(int tracker, Vector2 end) =>
        pickstart[tracker]
        && Clock.Time - picktime[tracker] < pickTimeDt
        && Vector2.Distance(end, beginPoint[tracker]) < pickMaxDist;

    private void Pick(Vector2 position) => onPickSceen?.Invoke(new Vector3(position.x, position.y, 0));
}
