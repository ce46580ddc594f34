namespace MotrixEngine.Desktop.Tests;

/// <summary>One change of a member, to one thing in a <see cref="SweptScene"/>, that can be made to either of two scenes.</summary>
internal sealed record SweptChange(string Member, string Target, Action<SweptScene> Apply)
{
    public override string ToString() => $"{Member} on {Target}";
}
