namespace MotrixEngine;

/// <summary>Where a cast meets a shape: how far it went, the point on the shape and the way out of it.</summary>
internal readonly record struct Contact(float Distance, Vector3 Point, Vector3 Normal);
