namespace MotrixEngine;

/// <summary>
/// Marks what content may set and a clone inherits. Public fields are authored without it, unless they are read-only
/// or <see cref="NonSerializedAttribute"/>. It goes on a private field; on a property with a backing field, which is
/// then written without the setter; on a property without one, given the name that content knows it by, which is
/// then read and written through its accessors; and on a class that is held by value inside others.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class)]
public sealed class AuthoredAttribute : Attribute
{
    /// <summary>For a property without a backing field: the name under which content and clones find its value.</summary>
    public string? Name { get; init; }
}
