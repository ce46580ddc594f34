/*
 * Tells which part of a transform a track's keys drive.
 */
namespace MotrixEngine;

public enum TransformChannel
{
    Position,
    Rotation,
    Scale,
}
