namespace Ulvo.App;

/// <summary>A whole number that can be shared and changed, and is compared by value.</summary>
public sealed class RefInt(int value)
{
    public int i = value;

    public override bool Equals(object? obj) => obj is RefInt other && other.i == i;

    public override int GetHashCode() => i;
}
