using Ulvo.Tables;

namespace Ulvo.World;

// The events that aim the skill, and that turn, pull or hold bodies.
public static partial class SkillEventRegister
{
    private const int StopAtWalls = 0;
    private const int OnlyOnTheMesh = 1;
    private const float LeastTurningOffset = 0.001f;

    /// <summary>Aims at a point some way from an entity: ahead of it, or beyond it as the owner sees it.</summary>
    private static void EventResetTargetPos(SkillHelper skill, mb_data_skill_event row)
    {
        (float angle, int spread, bool isBeyond, float distance) = (row.data2, row.data3, row.data4 > 0, row.data7);
        EntityScript origin = Addressee(skill, row.data1) is { } named ? named : skill.mOwn;
        // The spread lies wholly to the left of the angle, as on the server.
        if (spread > 0)
            angle += 2 * spread * (skill.SkillRand() % 1000 * 0.001f) - 2 * spread;

        Vector3 from = origin.position;
        Vector3 direction =
            isBeyond && origin != skill.mOwn ? (from - skill.mOwn.position).WithY(0).Normalized : origin.mTrans.Forward;
        Vector3 point = from + SkillFunction.Turn(direction, angle) * distance;
        skill.SetTargetPos(
            row.data5 switch
            {
                StopAtWalls => ReachableEnd(from, point),
                OnlyOnTheMesh when !SearchUnit.InNav(point, 0, bOnlyDyTris: false) => from,
                _ => point,
            }
        );
    }

    private static void EventResetSkillAngle(SkillHelper skill, mb_data_skill_event row)
    {
        EntityScript owner = skill.mOwn;
        Vector3 direction = owner.mTrans.Forward;
        if (row.data1 == (int)eSkillMethodTarget.tagetPos && skill.bTargetPos)
            direction = skill.targetPos - owner.position;
        else if (Addressee(skill, row.data1) is { } other && other != owner)
            direction = other.position - owner.position;
        if (MathF.Abs(direction.x) < LeastTurningOffset && MathF.Abs(direction.z) < LeastTurningOffset)
            return;

        if (owner is Creature rider)
        {
            skill.bNeedResumeAngle |= rider.IsPassenger();
            owner = rider.SteeredBody;
        }
        owner.Front = SkillFunction.Turn(direction.WithY(0).Normalized, degrees: row.data2);
    }

    private static void AttractEvent(SkillHelper skill, mb_data_skill_event row)
    {
        if (Addressee(skill, row.data1) is Creature pulled && Addressee(skill, row.data2) is { } centre)
            pulled.AddTask(new Attract(pulled, centre.mTrans.Position, speed: row.data7, time: row.data8));
    }

    private static void BindToTarget(SkillHelper skill, mb_data_skill_event row) =>
        skill.BindToTarget(hingeId: row.data1);

    private static void SetControllable(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is not Creature owner)
            return;
        bool isHeld = row.data1 == 0;
        owner.SetStopFlag(eStopFlag.eStopFlag_noMove, eOptType.eOptType_trigger, isHeld);
        owner.SetStopFlag(eStopFlag.eStopFlag_noJump, eOptType.eOptType_trigger, isHeld);
        owner.SetStopFlag(eStopFlag.eStopFlag_noControl, eOptType.eOptType_trigger, isHeld);
    }

    /// <summary>Where a straight walk would end, on the ground; the start when there is no way to tell.</summary>
    private static Vector3 ReachableEnd(Vector3 from, Vector3 to) =>
        SearchUnit.LineTest(from, to, out Vector3 end)
            ? end.WithY(SearchUnit.GetHeight(end, out float ground) ? ground : from.y)
            : from;
}
