namespace Ulvo.Sample.Server.World;

/// <summary>
/// Where a player stood and which way it looked, whether it sat on its mount, and the status of its flight, or null
/// when it had flight switched off.
/// </summary>
public sealed record PlayerSpot(int Scene, float X, float Y, float Z, float Heading, bool Rides, byte? Fly);
