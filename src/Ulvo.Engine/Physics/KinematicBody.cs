namespace MotrixEngine;

/// <summary>
/// A rigid body that only the game moves: no gravity or force acts on it. It marks the colliders on and below its
/// object as moving ones, and a trigger reports a collider only when one of the two belongs to a body.
/// </summary>
public sealed class KinematicBody : Component;
