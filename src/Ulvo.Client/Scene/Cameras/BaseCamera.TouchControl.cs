/*
 * Turns touch, movement and wheel events into calls on the camera, each gated by the camera's own
 * permission flags. A finger takes part once OnTouchBegin claims it; OnTouchMove then drags with
 * one claimed finger or pinches with two, measuring from the positions last stored. OnTouchEnd
 * releases fingers, and the camera hears of it when none is left.
 */
using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Scene;

public abstract partial class BaseCamera
{
    /// <summary>Turns one finger into a drag and two into a zoom, and passes the keys and the wheel on.</summary>
    private sealed class TouchControl(BaseCamera mCamera) : iTouchEvent, iMoveEvent
    {
        private const int NoFinger = -1;
        private const float DragDeadZone = 1;
        private const float PinchDeadZone = 5;
        private const float ZoomPerPixel = 0.01f;

        private int mTouchIndex = NoFinger;
        private int mTouchIndex2 = NoFinger;
        private Vector2 mLastPos;
        private Vector2 mLastPos2;
        private Vector2 mLastPosDt;

        // Read at each touch rather than once: the window may change its size while the camera lives.
        private static Rect mTouchRect => Screen.Area;

        private bool TakesTouches => mCamera.Enabled && mCamera.bMayControlAngle;

        public bool OnTouchBegin(int index, Vector2 pos)
        {
            if (!TakesTouches || UICamera.Raycast(pos))
                return false;
            if (Global.gameType != GameType.Browse && !mTouchRect.Contains(pos))
                return false;

            if (mTouchIndex == NoFinger)
            {
                (mTouchIndex, mLastPos, mLastPosDt) = (index, pos, Vector2.Zero);
                return true;
            }
            // A second finger is claimed only while zooming is allowed; a third is refused.
            if (index == mTouchIndex || mTouchIndex2 != NoFinger || !mCamera.bMayControlWheel)
                return false;
            (mTouchIndex2, mLastPos2) = (index, pos);
            return true;
        }

        public void OnTouchMove(int index, Vector2 pos)
        {
            if (!TakesTouches)
                return;
            if (mTouchIndex2 == NoFinger)
                Drag(pos);
            else
                Pinch(ref index == mTouchIndex2 ? ref mLastPos2 : ref mLastPos, pos);
        }

        /// <summary>
        /// Not gated like the moves, so a finger lifted while the camera is disabled is still
        /// released.
        /// </summary>
        public void OnTouchEnd(int index, Vector2 pos)
        {
            // When the first finger lifts, the second takes its place along with its stored
            // position, so the drag goes on without a jump.
            if (index == mTouchIndex)
            {
                (mTouchIndex, mLastPos) = (mTouchIndex2, mLastPos2);
                if (mTouchIndex == NoFinger)
                    mCamera.OnTouchEnd();
            }
            mTouchIndex2 = NoFinger;
        }

        public void OnMoveBegin(float fAngle) => OnMoveChg(fAngle);

        public void OnMoveChg(float fAngle)
        {
            if (mCamera.Enabled && mCamera.bMayControlMove)
                mCamera.OnMove(fAngle);
        }

        public void OnMoveEnd() => mCamera.OnMoveEnd();

        public void OnWheelChg(float dt)
        {
            if (mCamera.Enabled && mCamera.bMayControlWheel)
                mCamera.OnWheelChg(dt);
        }

        private void Drag(Vector2 pos)
        {
            Vector2 step = pos - mLastPos;
            mLastPos = pos;
            // The position is already stored, so steps this small do not add up to a turn; they
            // only fade the smoothed step.
            if (MathF.Abs(step.x) <= DragDeadZone && MathF.Abs(step.y) <= DragDeadZone)
            {
                mLastPosDt /= 2;
                return;
            }
            // Averaging smooths the turn: from rest, two steps of 8 pixels give 4, then 6.
            mLastPosDt = (mLastPosDt + step) / 2;
            mCamera.OnTouch(mLastPosDt.x, mLastPosDt.y);
        }

        private void Pinch(ref Vector2 finger, Vector2 pos)
        {
            // The stored position stays, so slow movement adds up until it reaches 5 pixels.
            if (Vector2.Distance(finger, pos) < PinchDeadZone)
                return;
            // Must be measured before the assignment, which changes one of these two fields
            // through the reference. Spreading from 200 to 210 pixels gives 0.1.
            float spread = Vector2.Distance(mLastPos, mLastPos2);
            finger = pos;
            mCamera.OnWheelChg((Vector2.Distance(mLastPos, mLastPos2) - spread) * ZoomPerPixel);
        }
    }
}
