namespace Nimbrel.Porvel;

/// <summary>The download speed: one sample a second, the newest weighing most among the last five.</summary>
public sealed class PorvelSpeedCounter
{
    private const int Samples = 5;

    public uint currentSize;
    public uint lastCurrentSize;
    public readonly List<uint> mSpeedCountList = new(Samples);
    public uint speed;
    public bool doTimer;
    public float timer = 1.0f;

    /// <summary>Starts counting a download stage from its own first byte.</summary>
    public void StartSpeedCounter()
    {
        doTimer = true;
        mSpeedCountList.Clear();
        speed = 0;
        // Sizes left from the stage before would make the first sample their difference.
        currentSize = 0;
        lastCurrentSize = 0;
    }

    public void StopSpeedCounter()
    {
        doTimer = false;
        mSpeedCountList.Clear();
        speed = 0;
    }

    /// <summary>Once per frame.</summary>
    public void SpeedCounter()
    {
        if (!doTimer)
            return;
        timer -= Clock.DeltaTime;
        if (timer > 0)
            return;
        timer = 1.0f;
        // A size that went back (a download started again) counts as no progress, not as a wrap to 4 GB.
        uint sample = currentSize >= lastCurrentSize ? currentSize - lastCurrentSize : 0;
        lastCurrentSize = currentSize;
        if (mSpeedCountList.Count >= Samples)
            mSpeedCountList.RemoveAt(0);
        mSpeedCountList.Add(sample);
        speed = sample;
    }

    /// <summary>The weighted mean of the samples, with weights 1, 4, 9, 16 and 25 from the oldest.</summary>
    public uint GetSpeed()
    {
        ulong sum = 0;
        ulong weights = 0;
        for (int i = 0; i < mSpeedCountList.Count; i++)
        {
            ulong weight = (ulong)((i + 1) * (i + 1));
            sum += weight * mSpeedCountList[i];
            weights += weight;
        }
        return (uint)(sum / Math.Max(weights, 1));
    }

    public void SetSize(uint size) => currentSize = size;

    public uint GetCurrentSpeed() => speed;
}
