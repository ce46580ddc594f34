namespace MotrixEngine;

/// <summary>
/// Marks a method that keeps the numbers it is given, or a placement made of them, beyond the call, so that callers
/// who pass on numbers from elsewhere refuse NaN and the infinities before it sees them.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class KeepsNumbersAttribute : Attribute;
