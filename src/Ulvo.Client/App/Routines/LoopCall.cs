namespace Ulvo.App;

/// <summary>A periodic callback on unscaled time, ticked by its owner. The first call is due after one period.</summary>
public sealed class LoopCall(float period, Action callback)
{
    private readonly float fPeriod = period;
    private readonly Action mCb = callback;
    private float fNextTime = Clock.UnscaledTime + period;

    /// <summary>Calls at most once, so the periods missed in a stall are made up one a tick.</summary>
    public void Tick()
    {
        if (fNextTime > Clock.UnscaledTime)
            return;
        fNextTime += fPeriod;
        mCb();
    }
}
