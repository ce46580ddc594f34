namespace Ulvo.App;

/// <summary>True as long as every value that it was given was true.</summary>
public sealed class ResultAnd
{
    private bool v = true;

    public bool result
    {
        get => v;
        set => v &= value;
    }
}
