/*
 * Wraps a service number in a class that compares by value, so a new ServiceType(0) equals Account
 * and works as the same dictionary key. Equals, the operators and the hash code all rest on Value,
 * which cannot change after construction.
 */
namespace Nimbrel;

/// <summary>A kind of game-cloud service. Two are equal when their values are.</summary>
public sealed class ServiceType(int value) : IEquatable<ServiceType>
{
    public static readonly ServiceType Account = new(0);
    public static readonly ServiceType Pay = new(1);
    public static readonly ServiceType Sns = new(2);
    public static readonly ServiceType Common = new(3);
    public static readonly ServiceType LBS = new(4);
    public static readonly ServiceType Notice = new(5);
    public static readonly ServiceType Report = new(6);
    public static readonly ServiceType QuickLogin = new(7);
    public static readonly ServiceType Network = new(1000);

    public int Value { get; } = value;

    public bool Equals(ServiceType? other) => other is not null && other.Value == Value;

    public override bool Equals(object? obj) => Equals(obj as ServiceType);

    public override int GetHashCode() => Value;

    /// <summary>
    /// Two nulls are equal, but null differs from Account although its value is 0.
    /// </summary>
    public static bool operator ==(ServiceType? left, ServiceType? right) => left?.Value == right?.Value;

    public static bool operator !=(ServiceType? left, ServiceType? right) => !(left == right);
}
