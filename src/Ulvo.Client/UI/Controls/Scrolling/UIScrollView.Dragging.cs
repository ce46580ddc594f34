/*
 * Turns presses, drags and wheel steps into movement of the content, and lets it coast afterwards.
 * Press(true) stops what is under way and lays a plane through the pressed point; each Drag then
 * meets that plane with the pointer's ray and moves the content by the difference from mLastPos.
 * Drags and the wheel also feed momentum, which LateUpdate damps and applies in each frame until
 * it is spent. mShouldMove gates both Drag and LateUpdate, so whatever starts a movement has to
 * set it first.
 */
namespace Ulvo.UI;

// Drags, the wheel, and coasting on afterwards.
public partial class UIScrollView
{
    /// <summary>Leaves out the way that the pointer went before its drag was recognised.</summary>
    public bool smoothDragStart = true;

    /// <summary>Beyond an edge the content follows at half speed.</summary>
    public bool iOSDragEmulation = true;

    /// <summary>
    /// Zero switches the wheel off.
    /// </summary>
    public float scrollWheelFactor = 0.25f;
    public float momentumAmount = 35;
    public float dampenStrength = 9;
    public OnDragNotification? onDragStarted;
    public OnDragNotification? onDragFinished;
    public OnDragNotification? onMomentumMove;
    public OnDragNotification? onStoppedMoving;

    /// <summary>
    /// Stands in mDragID while no touch holds the view.
    /// </summary>
    private const int NoDrag = -10;
    private const float Standstill = 0.0001f;
    /// <summary>
    /// With the default momentumAmount of 35, 0.2345 of each drag step is added to the momentum.
    /// </summary>
    private const float MomentumPerDrag = 0.01f * 0.67f;
    private const float MomentumPerWheel = 0.05f;
    private const float HeldDampening = 9;
    private const float WheelDampening = 20;

    private Plane mPlane;
    private Vector3 mLastPos;
    private bool mPressed;
    private Vector3 mMomentum;
    /// <summary>
    /// Wheel movement not yet spent; Coast feeds it into the momentum over several frames.
    /// </summary>
    private float mScroll;
    private int mDragID = NoDrag;
    private Vector2 mDragStartOffset;
    private bool mDragStarted;

    public delegate void OnDragNotification();

    public bool isDragging => mPressed && mDragStarted;

    /// <summary>The way through the world in a sixtieth of a second.</summary>
    public Vector3 currentMomentum
    {
        get => mMomentum;
        // Without mShouldMove, LateUpdate would return before it used the new momentum.
        set => (mMomentum, mShouldMove) = (value, true);
    }

    /// <summary>How much further the momentum will carry the content, in the panel's space.</summary>
    internal Vector3 CoastingWay
    {
        get
        {
            // A copy, because SpringDampen changes the momentum that it is given, and asking must
            // not slow the content.
            Vector3 momentum = mMomentum;
            return Transform.InverseTransformVector(
                GlyphonMath.SpringDampen(ref momentum, dampenStrength, deltaTime: 1)
            );
        }
    }

    public void Press(bool pressed)
    {
        if (UICamera.currentScheme == UICamera.ControlScheme.Controller)
            return;
        if (smoothDragStart && pressed)
            (mDragStarted, mDragStartOffset) = (false, Vector2.Zero);
        if (!GlyphonTools.GetActive(this))
            return;
        // Only the touch that drags the view gives it up; another one's release leaves the ID
        // alone.
        if (!pressed && mDragID == UICamera.currentTouchID)
            mDragID = NoDrag;
        InvalidateBounds();
        mShouldMove = shouldMove;
        mPressed = pressed && mShouldMove;
        // When mPressed is false although the view should move, this is a release, so LetGo never
        // runs for a press.
        if (mPressed)
            Grab();
        else if (mShouldMove)
            LetGo();
    }

    public void Drag()
    {
        if (
            !mShouldMove
            || !GlyphonTools.GetActive(this)
            || UICamera.currentScheme == UICamera.ControlScheme.Controller
        )
            return;
        if (UICamera.currentTouch is not { } touch || UICamera.currentCamera is not { } camera)
            return;
        if (mDragID == NoDrag)
            mDragID = touch.id;
        touch.clickNotification = UICamera.ClickNotification.BasedOnDelta;
        // If the pointer went 12 pixels before the first Drag, those 12 are taken off this and
        // each later position, so the content does not jump at the start.
        if (smoothDragStart && !mDragStarted)
            StartDrag(touch.totalDelta);

        // The plane may lie behind the ray's origin, as the camera of a flat UI stands in it.
        Ray ray = camera.ScreenToRay(touch.pos - mDragStartOffset);
        // Distance along the ray to the plane: from 3 in front of it, with a dot product of -0.5,
        // it is 6. A product of zero means that the ray runs parallel and never meets the plane.
        float approach = Vector3.Dot(ray.Direction, mPlane.Normal);
        if (approach != 0)
            Follow(ray.GetPoint(-mPlane.DistanceTo(ray.Origin) / approach));
    }

    /// <param name="delta">Notches of the wheel.</param>
    public void Scroll(float delta)
    {
        if (!GlyphonTools.GetActive(this) || scrollWheelFactor == 0)
            return;
        DisableSpring();
        // Only ever switched on here, so that a wheel step cannot cut off a movement in progress.
        mShouldMove |= shouldMove;
        // A turn back takes effect at once: with 0.5 left over, a notch of -1 gives -0.25 and not
        // 0.25.
        if (Scalar.Sign(mScroll) != Scalar.Sign(delta))
            mScroll = 0;
        mScroll += delta * scrollWheelFactor;
    }

    public void OnPan(Vector2 delta)
    {
        if (horizontalScrollBar != null)
            horizontalScrollBar.Pan(delta);
        if (verticalScrollBar != null)
            verticalScrollBar.Pan(delta);
        // The axis comes from the movement: the older scale has been turned into it and cleared when the view
        // was made, so going by it would leave a view without bars deaf to panning.
        if (!HasScrollBar && (canMoveHorizontally ? delta.x : delta.y) is not 0 and float along)
            Scroll(along);
    }

    protected override void LateUpdate()
    {
        float seconds = RealTime.deltaTime;
        // Comes before the check below, as the bars must still fade out once the content has
        // stopped.
        FadeScrollBars(seconds);
        if (!mShouldMove)
            return;
        if (mPressed)
        {
            mScroll = 0;
            // Damped while held too, so content that is held still before the release does not fly
            // off with old speed.
            GlyphonMath.SpringDampen(ref mMomentum, HeldDampening, seconds);
        }
        else if (mMomentum.Length > Standstill || Math.Abs(mScroll) > Standstill)
        {
            Coast(seconds);
        }
        else
        {
            Halt();
            // The spring is still moving the panel, so the stop is reported only after it has
            // ended.
            if (GetComponent<SpringPanel>() is { Enabled: true })
                return;
            // Cleared before the handlers run, so one that sets currentMomentum can start a new
            // movement.
            mShouldMove = false;
            onStoppedMoving?.Invoke();
        }
    }

    private void Halt() => (mMomentum, mScroll) = (Vector3.Zero, 0);

    private void Grab()
    {
        Halt();
        DisableSpring();
        mLastPos = UICamera.lastWorldPosition;
        mPlane = Plane.Through(mLastPos, Transform.Rotation * Vector3.Back);
        Transform.LocalPosition = GlyphonMath.SnapToPixels(Transform.LocalPosition);
        if (panel != null)
            panel.clipOffset = GlyphonMath.SnapToPixels(panel.clipOffset);
        // Without the smooth start, onDragStarted comes with the press itself, before any
        // movement.
        if (!smoothDragStart)
            StartDrag(Vector2.Zero);
    }

    private void StartDrag(Vector2 travelSoFar)
    {
        (mDragStarted, mDragStartOffset) = (true, travelSoFar);
        onDragStarted?.Invoke();
    }

    private void Follow(Vector3 point)
    {
        // Masked in the view's own space and turned back to the world, so a rotated view still
        // moves only along its own axes.
        Vector2 local = Vector2.Scale(Transform.InverseTransformDirection(point - mLastPos), Axes);
        Vector3 offset = Transform.TransformDirection(local);
        mLastPos = point;
        mMomentum =
            dragEffect == DragEffect.None ? Vector3.Zero : mMomentum + offset * (momentumAmount * MomentumPerDrag);

        bool springs = dragEffect == DragEffect.MomentumAndSpring;
        // Only along the movement: a column that is off centre is not being dragged beyond an edge.
        if (springs && iOSDragEmulation && AlongMovableAxes(ConstrainOffset).Length > 1)
            (offset, mMomentum) = (offset / 2, mMomentum / 2);
        MoveAbsolute(offset);
        if (!springs && IsRestricted)
            RestrictWithinBounds(instant: true, canMoveHorizontally, canMoveVertically);
    }

    private void LetGo()
    {
        // Centring takes the place of the return to the bounds, and this path ends without
        // onDragFinished.
        if (centerOnChild != null)
        {
            centerOnChild.Recenter();
            return;
        }
        if (IsRestricted)
            RestrictWithinBounds(instant: dragEffect == DragEffect.None, canMoveHorizontally, canMoveVertically);
        // With smoothDragStart, a press that never became a drag ends without the event.
        if (mDragStarted)
            onDragFinished?.Invoke();
    }

    private void Coast(float seconds)
    {
        // A single notch at the default factor takes 0.25 * 0.05 = 0.0125 off the momentum in its
        // first frame, and less in each one after, as mScroll decays.
        mMomentum -= Transform.TransformDirection(Axes * (mScroll * MomentumPerWheel));
        mScroll = GlyphonMath.SpringLerp(mScroll, 0, WheelDampening, seconds);
        MoveAbsolute(GlyphonMath.SpringDampen(ref mMomentum, dampenStrength, seconds));
        if (IsRestricted)
        {
            // An active centerOnChild decides where the content rests, so the bounds are not
            // enforced against it: it recentres at once, or coasting ends here.
            if (!GlyphonTools.GetActive(centerOnChild))
                RestrictWithinBounds(instant: false, canMoveHorizontally, canMoveVertically);
            else if (centerOnChild.nextPageThreshold == 0)
                centerOnChild.Recenter();
            else
                Halt();
        }
        onMomentumMove?.Invoke();
    }
}
