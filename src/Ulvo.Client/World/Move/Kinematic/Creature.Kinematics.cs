/*
 * Plays the displacements that the server orders outside ordinary walking. ServKinematicMove
 * points the shared NetReader at the message, finds the entity and picks a Play method by type,
 * which reads the remaining fields in message order. That method checks the floats it uses, then
 * mostly adds a task to the entity that carries the motion out; a placement goes to
 * KinematicMove.MoveTo instead. A chase can also be called off, which ends its task and stops the
 * walk.
 */
using Ulvo.Net;

namespace Ulvo.World;

// A move with a field that is not a finite number is dropped.
public partial class Creature
{
    /// <summary>
    /// The numbers are those the server sends, so they must not be renumbered.
    /// </summary>
    private enum KinematicType
    {
        Arc = 1,
        Launch = 2,
        Slide = 3,
        Placement = 4,
        Chase = 5,
    }

    /// <summary>Plays a displacement that the server orders, for an entity of any class.</summary>
    public static void ServKinematicMove(int cmd, ReadOnlyMemory<byte> data)
    {
        NetReader.Reset(data);
        NetReader.Read(out int handle);
        NetReader.Read(out int type);
        if (ScnUnit.GetEntity(handle) is not { } entity)
            return;

        switch ((KinematicType)type)
        {
            case KinematicType.Arc:
                PlayArc(entity);
                break;
            case KinematicType.Launch:
                PlayLaunch(entity);
                break;
            case KinematicType.Slide:
                PlaySlide(entity);
                break;
            case KinematicType.Placement:
                PlayPlacement(entity);
                break;
            // Only a creature can chase. For another entity this case fails and the message is
            // ignored, as is an unknown type.
            case KinematicType.Chase when entity is Creature chaser:
                PlayChase(chaser);
                break;
        }
    }

    private static void PlayArc(EntityScript entity)
    {
        NetReader.Read(out float x, out float y, out float z);
        NetReader.Read(out float height);
        NetReader.Read(out float duration);
        if (AreFinite(x, y, z, height, duration))
            entity.AddTask(KinematicMove.New(entity, new Vector3(x, y, z), height, duration));
    }

    private static void PlayLaunch(EntityScript entity)
    {
        // The aim's height is read only to reach the next field. It is not checked either, so a
        // bad value there does not drop the move.
        NetReader.Read(out float aimX, out _, out float aimZ);
        NetReader.Read(out float speedH, out float speedV, out float gravity);
        if (!AreFinite(aimX, aimZ, speedH, speedV, gravity))
            return;

        Vector3 at = entity.mTrans.Position;
        // The direction is the horizontal offset from the entity's present place, not brought to
        // unit length here: from x 3, z 4 to an aim of x 6, z 8 it is (3, 4).
        entity.AddTask(KinematicMove.New(entity, new Vector2(aimX - at.x, aimZ - at.z), speedH, speedV, gravity));
    }

    private static void PlaySlide(EntityScript entity)
    {
        NetReader.Read(out float dirX, out float dirZ, out float distance);
        NetReader.Read(out float speed);
        NetReader.Read(out float acceleration);
        NetReader.Read(out bool turns);
        NetReader.Read(out bool keepsHeight);
        if (!AreFinite(dirX, dirZ, distance, speed, acceleration))
            return;

        var slide = KinematicMove.New(entity, distance, new Vector2(dirX, dirZ), speed, acceleration);
        // The helper added below belongs to this slide and is removed when the slide exits;
        // otherwise it would stay on the entity. The callback uses the entity it is given, so it
        // captures nothing.
        slide.mOnExit = static slider => slider.DelTask(eTaskType.eTaskType_UAMHHelper);
        entity.AddTask(slide);
        entity.AddTask(UAMHHelper.New(entity, turns, keepsHeight));
    }

    private static void PlayPlacement(EntityScript entity)
    {
        NetReader.Read(out float x, out float z, out float dirX, out float dirZ);
        NetReader.Read(out float distance);
        NetReader.Read(out bool prefersDestination);
        NetReader.Read(out bool stopsAtWalls);
        if (!AreFinite(x, z, dirX, dirZ, distance))
            return;

        // The result can be ignored: where no surface is found, GetHeight returns the y passed in,
        // so the destination lies at height 0.
        SearchUnit.GetHeight(new Vector3(x, 0, z), out float ground);
        Vector3 destination = new(x, ground, z);
        KinematicMove.MoveTo(entity, destination, distance, prefersDestination, new Vector2(dirX, dirZ), stopsAtWalls);
    }

    /// <summary>
    /// A speed above 0 starts a chase; 0 or less ends it. All the fields are read in both cases,
    /// but the ticks and the face flag matter only to a start, and only a flag of 1 makes the
    /// chaser look at its target.
    /// </summary>
    private static void PlayChase(Creature chaser)
    {
        NetReader.Read(out int targetHandle);
        NetReader.Read(out float speed);
        NetReader.Read(out int ticks);
        NetReader.Read(out int faceFlag);
        if (!AreFinite(speed))
            return;

        if (speed > 0)
        {
            chaser.AddTask(new MoveToTarget(chaser, targetHandle, speed, ticks, lookTarget: faceFlag == 1));
            return;
        }
        chaser.DelTask(eTaskType.MoveToTarget);
        // Removing the task does not by itself halt a walk already under way on the mesh, so that
        // is stopped here, without a report to the server.
        SearchUnit.StopMove(chaser, netWork: false);
    }

    /// <summary>
    /// One NaN or infinity is enough for false. Callers test before they create a task, so a bad
    /// number does not reach the entity's position.
    /// </summary>
    private static bool AreFinite(params ReadOnlySpan<float> fields)
    {
        foreach (float field in fields)
        {
            if (!float.IsFinite(field))
                return false;
        }
        return true;
    }
}
