namespace MotrixEngine.Desktop.Tests;

/// <summary>One change of a member, to one thing in a <see cref="SweptScene"/>, that can be made to either of two scenes.</summary>
/// <param name="Way">Which of the member's ways of changing it this is, where it has more than one.</param>
internal sealed record SweptChange(string Member, string Target, Action<SweptScene> Apply, int Way = 1)
{
    public override string ToString() => Way == 1 ? $"{Member} on {Target}" : $"{Member} on {Target}, way {Way}";
}
