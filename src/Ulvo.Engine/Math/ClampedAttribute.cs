namespace MotrixEngine;

/// <summary>
/// Marks a property whose setter brings any number within its bounds, NaN to the low end, so that callers may hand it
/// numbers that are not finite.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ClampedAttribute : Attribute;
