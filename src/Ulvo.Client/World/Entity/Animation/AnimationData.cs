namespace Ulvo.World;

/// <summary>Which clips a model holds and plays.</summary>
public sealed class AnimationData
{
    public string? additiveAnim;

    /// <summary>The clip played last for each play type from General to Priority, whether or not it still plays.</summary>
    public readonly string[] curAnimName = ["", "", "", ""];

    /// <summary>The play type under which each clip was added to the model.</summary>
    public readonly Dictionary<string, aAnimPlayType> mLastPlayType = [];

    public void ReSet()
    {
        additiveAnim = null;
        Array.Fill(curAnimName, "");
        mLastPlayType.Clear();
    }
}
