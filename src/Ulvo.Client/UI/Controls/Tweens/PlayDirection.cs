namespace Ulvo.UI;

public enum PlayDirection
{
    Reverse = -1,

    /// <summary>The other way than last time; forward the first time.</summary>
    Toggle = 0,
    Forward = 1,
}
