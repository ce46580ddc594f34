/*
 * Launches child objects for a skill, singly or as a fan, and sets the ends of the line particles
 * that a child object carries. Both kinds of launch go through Launch, which creates the child,
 * turns and offsets it and hands it to the skill. Lines can be set only once the child's instance
 * exists, so SetLineParticle either does it at once or waits for the child's event. Their ends are
 * fixed points or the transforms of two entities.
 */
using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.World;

// The events that make projectiles and effects, and that string their lines.
public static partial class SkillEventRegister
{
    private const int LineBetweenPoints = 0;
    private const int LineBetweenEntities = 1;
    private const string FanOfOne = "发射数量小于等于1，请修改（公共）子物体事件，不要使用发射多个子物体的功能!";

    private static void EventCreateChildObject(SkillHelper skill, mb_data_skill_event row)
    {
        if (ScnUnit.IsDestroy)
            return;
        // A data4 of 0 launches one child straight ahead. Otherwise data2 is the number of
        // children and data3 the whole angle of the fan in degrees.
        if (row.data4 == 0)
            Launch(skill, row, Quaternion.Identity);
        else
            LaunchFan(skill, row, count: row.data2, spread: row.data3);
    }

    private static void ResetChildObjectArriveFlag(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is ChildObject child)
            child.ResetArrive(row.data1 == 1);
    }

    private static void SetLineParticle(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is not ChildObject child)
            return;
        // Without an instance there are no line components to find yet.
        if (child.poolInst != null)
            StringLines(skill, row, child);
        else
            StringLinesOnceLoaded(skill, row, child);
    }

    private static void LaunchFan(SkillHelper skill, mb_data_skill_event row, int count, int spread)
    {
        // Only a report: a count of 1 still launches one child without a turn, and a count below 1
        // launches none. The longer format needs a group for its ids, so a skill without one gets
        // the plain text.
        if (count < 2)
        {
            string format = skill.m_skillGroup is null ? FanOfOne : FanOfOne + "<技能组ID：{0}|技能组事件：{1}>";
            SkillDataManger.LogOnce(format, skill.m_skillGroup?.id ?? 0, row.id);
        }

        EntityScript owner = skill.mOwn;
        // Measured once before the loop, because the loop overwrites the target position.
        float range = Vector3.Distance(owner.position, skill.targetPos);
        for (int i = 0; i < count; i++)
        {
            // Spreads the children evenly about the forward direction: 3 children over 60 degrees
            // turn by -30, 0 and 30. A count of 1 is set apart because it would divide zero by
            // zero.
            var turn = Quaternion.AngleAxis(count == 1 ? 0 : spread * (i / (count - 1f) - 0.5f), Vector3.Up);
            // Each takes the skill's target position with it, and so flies to a point of its own.
            if (skill.bTargetPos)
                skill.targetPos = owner.position + (turn * owner.mTrans.Forward).Normalized * range;
            // The first child that can't be created ends the fan.
            if (!Launch(skill, row, turn))
                return;
        }
    }

    private static bool Launch(SkillHelper skill, mb_data_skill_event row, Quaternion turn)
    {
        (int unit, bool isOffset) = (row.data1, row.data5 == 1);
        ChildObject? child = ChildObject.Create(unit, skill.mOwn, skill, null, skill.mSrc, false, -1);
        if (child == null)
            return false;

        child.mTrans.LocalRotation *= turn;
        // The offset is turned by the parent's rotation and not by the child's, so all children of
        // a fan start from the same offset.
        if (isOffset && child.mParent is { } parent)
            child.position = child.mTrans.Position + parent.rotation * VectorOf(row);
        child.fnType = eChildObjectFnType.Skill;
        skill.AddChildObj(child);
        return true;
    }

    private static void StringLinesOnceLoaded(SkillHelper skill, mb_data_skill_event row, ChildObject child) =>
        child.mEvent += type =>
        {
            // The child may have been released while its instance was loading, and must then be
            // left alone.
            if (type == ChildObjectEventType.instInit && !child.isRelease)
                StringLines(skill, row, child);
        };

    private static void StringLines(SkillHelper skill, mb_data_skill_event row, ChildObject child)
    {
        // The list is borrowed and goes back when the method ends, so nothing may hold on to it.
        using var borrowed = ScratchList<LineParticle>.Rent(out List<LineParticle> lines);
        child.mGo.GetComponentsInChildren(lines, includeInactive: true);
        if (lines.Count == 0)
            return;

        // Needs at least six numbers, in hundredths of a unit: 150 becomes 1.5. With fewer,
        // neither branch applies and the lines stay as they were.
        if (row is { data1: LineBetweenPoints, data: [var x0, var y0, var z0, var x1, var y1, var z1, ..] })
        {
            // Fixed points belong to no entity, so handles from an earlier binding must not
            // remain.
            child.mStartHandle = child.mEndHandle = 0;
            (Vector3 start, Vector3 end) = (new Vector3(x0, y0, z0) * 0.01f, new Vector3(x1, y1, z1) * 0.01f);
            foreach (LineParticle line in lines)
                (line.useHange, line.startPos, line.endPos) = (false, start, end);
        }
        else if (
            row.data1 == LineBetweenEntities
            && Addressee(skill, row.data2) is { } from
            && Addressee(skill, row.data3) is { } to
        )
        {
            (child.mStartHandle, child.mEndHandle) = (ServerHandleOf(from), ServerHandleOf(to));
            (Transform start, Transform end) = (BoneOrRoot(from, row.data4), BoneOrRoot(to, row.data5));
            // Reached only if both entities were found; with one missing, lines and handles keep
            // their earlier values.
            foreach (LineParticle line in lines)
                line.HangBetween(start, from, end, to);
        }
    }

    // The ends name whom a hit at an end of the line strikes, among the server's handles. A child object's own handle
    // is counted apart, and may be the same number as a creature's that has nothing to do with the line.
    private static int ServerHandleOf(EntityScript entity) =>
        entity.m_nKind == eScnObjKind.eScnObjKind_Unit ? 0 : entity.handle;

    /// <summary>
    /// Falls back to the entity's own transform when no name is given, the entity is no creature,
    /// the name is not in the dictionary or the bone is not found.
    /// </summary>
    private static Transform BoneOrRoot(EntityScript entity, int nameId)
    {
        Transform? bone =
            nameId != 0 && entity is Creature && mb_data_name_dictionary.Find(nameId) is { } entry
                ? entity.GetHingeName(entry.name, active: true)
                : null;
        return bone != null ? bone : entity.mTrans;
    }
}
