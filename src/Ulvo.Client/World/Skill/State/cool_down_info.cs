namespace Ulvo.World;

/// <summary>One running cooldown, measured against real time so that it runs on while the game is paused.</summary>
public sealed class cool_down_info
{
    public int m_excelID;
    public float m_alltime;
    public float m_remaintime;
    public float fAddTime;
    public int m_token;
    public int m_dataExtra;
    public int section;
    public int cdTime;

    /// <summary>Seconds left; negative once the cooldown has run out.</summary>
    public float Remaining => m_remaintime - (Clock.RealTime - fAddTime);

    /// <summary>The whole charge periods still to wait; 0 without charges.</summary>
    public int GetRenmainSection() => section == 0 || cdTime == 0 ? 0 : (int)(Remaining / cdTime);

    /// <summary>The time to show: until the next charge, or 0 while a charge is available.</summary>
    public float GetRemaintimePerform()
    {
        if (section == 0)
            return Remaining;
        float r = Remaining + cdTime;
        return AllCharges < r ? r - AllCharges : 0;
    }

    /// <summary>Whether no charge is available.</summary>
    internal bool IsOutOfCharges() => AllCharges <= Remaining + cdTime;

    // In 64 bits, which the seconds of all charges together may need.
    private long AllCharges => (long)section * cdTime;
}
