namespace Ulvo.App;

/// <summary>True once any value that it was given was true.</summary>
public sealed class ResultOr
{
    private bool v;

    public bool result
    {
        get => v;
        set => v |= value;
    }
}
