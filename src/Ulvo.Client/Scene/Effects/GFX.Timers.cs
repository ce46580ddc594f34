namespace Ulvo.Scene;

public partial class GFX
{
    /// <summary>Runs the delayed animators; running entries stay at the front of the list.</summary>
    public void UpdateAutoAnimator()
    {
        float step = Clock.DeltaTime;
        for (int i = tCurAutoAnimator - 1; i >= 0; i--)
        {
            AutoAnimator? entry = mAutoAnimator[i];
            if (entry == null)
            {
                mAutoAnimator.RemoveAt(i);
                tCurAutoAnimator--;
                return;
            }
            if (entry.mAnimator != null && entry.mTime > 0)
            {
                entry.mTime -= step;
                if (entry.mTime > 0)
                    continue;
                entry.mAnimator.Enabled = true;
                // The overshoot of the last step is time that the animator has already missed.
                if (entry.mTime < 0)
                    entry.mAnimator.Advance(-entry.mTime);
            }
            Retire(mAutoAnimator, i, ref tCurAutoAnimator);
        }
    }

    /// <summary>Runs the delayed switches; running entries stay at the front of the list.</summary>
    public void UpdateAutoOnOff()
    {
        float step = Clock.DeltaTime;
        for (int i = tCurAutoOnOff - 1; i >= 0; i--)
        {
            AutoOnOff? entry = mAutoOnOff[i];
            if (entry == null)
            {
                mAutoOnOff.RemoveAt(i);
                tCurAutoOnOff--;
                return;
            }
            if (entry.mGO != null && entry.mTime > 0)
            {
                entry.mTime -= step;
                if (entry.mTime > 0)
                    continue;
                entry.mGO.SetActive(false);
            }
            else if (entry.mGO != null && entry.mTime < 0)
            {
                entry.mTime += step;
                if (entry.mTime < 0)
                    continue;
                entry.mGO.SetActive(true);
            }
            Retire(mAutoOnOff, i, ref tCurAutoOnOff);
        }
    }

    // A missing entry lies among the running ones, so removing it leaves one fewer running. Counting the whole list
    // as running instead would walk the retired entries again, and a switch whose delay has overshot into the
    // negative would then run as one of the other sign and undo what it did.
    private static void Retire<T>(List<T> entries, int index, ref int running)
    {
        int last = running - 1;
        (entries[index], entries[last]) = (entries[last], entries[index]);
        running = last;
    }

    /// <summary>An animator that starts after a delay.</summary>
    [Authored]
    public sealed class AutoAnimator
    {
        public Animator? mAnimator;
        public float mTime = -1;

        private float? _authoredTime;

        // The first enable takes the authored delay; each later one starts it again.
        internal void RestoreAuthored() => mTime = _authoredTime ??= mTime;
    }

    /// <summary>An object switched off after a positive delay, or on after a negative one.</summary>
    [Authored]
    public sealed class AutoOnOff
    {
        public GameObject? mGO;
        public float mTime;

        private (float Time, bool Active)? _authored;

        // The first enable takes the authored delay and state; each later one puts the object back as the artist
        // left it, so that its switch has something to do again.
        internal void RestoreAuthored()
        {
            if (_authored is not var (time, active))
            {
                _authored = (mTime, mGO != null && mGO.ActiveSelf);
                return;
            }
            mTime = time;
            if (mGO != null)
                mGO.SetActive(active);
        }
    }
}
