/*
 * Keeps the cast of a story: roles are created at marks, changed by name, and removed again. A
 * role lives in both mRoles, for lookup by name, and mRoleList, for walking over all of them, and
 * the two must change together. The player is no role: CreatePlayer takes it over by saving its
 * state in mPlayerStateBackup, "#" finds it only while that is set, and DeleteRole with "#" gives
 * it back. SwitchRoleType sets the kind that later CreateRole events use, so it has to come before
 * them.
 */
using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

// The events that create, place, show, hide, set up and delete a story's actors, and take the player over.
public static partial class StoryAnimRegister
{
    /// <summary>
    /// Used for both the maximum and the current value, so a role starts at full health.
    /// </summary>
    private const int RoleHp = 100;
    /// <summary>
    /// Goes into the role's speed attribute; the speed for path finding is set apart from it,
    /// through RoleNavigationSpeed.
    /// </summary>
    private const int RoleSpeed = 500;
    private const float RoleNavigationSpeed = 6.5f;
    private const int StandInPlace = 9;
    private const float RoleFade = 0.3f;

    /// <summary>
    /// Showing and hiding share one method, told apart by the flag that each lambda passes.
    /// </summary>
    private static void RegisterRoleEvents()
    {
        mEventFuncs[eStoryEventType.CreateRole] = CreateRole;
        mEventFuncs[eStoryEventType.ShowRole] = param => ShowRole(param, true);
        mEventFuncs[eStoryEventType.HideRole] = param => ShowRole(param, false);
        mEventFuncs[eStoryEventType.RoleMove] = RoleMove;
        mEventFuncs[eStoryEventType.SetCareer] = SetCareer;
        mEventFuncs[eStoryEventType.SetRoleAtb] = SetRoleAtb;
        mEventFuncs[eStoryEventType.SetRoleTarget] = SetRoleTarget;
        mEventFuncs[eStoryEventType.DeleteRole] = DeleteRole;
        mEventFuncs[eStoryEventType.CreatePlayer] = CreatePlayer;
        mEventFuncs[eStoryEventType.ShowLifebar] = ShowLifebar;
        mEventFuncs[eStoryEventType.TowardMark] = TowardMark;
        mEventFuncs[eStoryEventType.SwitchRun] = SwitchRun;
        mEventFuncs[eStoryEventType.SwitchRoleType] = SwitchRoleType;
    }

    /// <summary>
    /// Groups (character id, mark name, role name). A group with a missing mark or a creature that
    /// cannot be made is skipped; a malformed character id ends the event, and roles from earlier
    /// groups stay.
    /// </summary>
    private static void CreateRole(string param)
    {
        string[] fields = Fields(param);
        int story = mStoryNumber;
        foreach (int at in Groups(fields, 3))
        {
            string name = fields[at + 2];
            // The first role of a name wins. Replacing the entry would leave the old creature in
            // mRoleList and in the scene with no name to delete it by.
            if (mRoles.ContainsKey(name))
                continue;
            int character = StrictInt(fields[at]);
            if (FindMark(fields[at + 1]) is not { } mark)
                continue;
            if (Creature.CreateCreature(character, mCreateKind, 0) is not { } role)
                continue;

            role.position = mark.pos;
            role.Angle = mark.angle;
            role.name = name;
            role.handle = NextRoleHandle();
            // This flag keeps the role out of SwitchCreatures, so hiding whole classes of entities
            // does not hide the story's own cast.
            role.isStoryRole = true;
            role.SetAtb(eAtbX.Atb_HpMax, RoleHp);
            role.SetAtb(eAtbX.Atb_Hp, RoleHp);
            SearchUnit.AddActor(role);
            role.AddTask(MoveTask.New(role));
            role.SetAtb(eAtbX.Atb_Speed, RoleSpeed);
            SearchUnit.SetSpeed(role, RoleNavigationSpeed);
            role.SetAtb(eAtbX.Atb_Career, mb_data_cha_list.Find(character)?.career ?? 0);
            // With the scene gone no later group can succeed either, so the whole event ends here.
            // The role is not yet recorded, so it must be released on the spot.
            if (ScnUnit.IsDestroy)
            {
                role.ReleaseResource();
                return;
            }
            // Refused, it would stand in the scene unticked, and none of its moves would play.
            if (!ScnUnit.AddEntity(role))
            {
                role.ReleaseResource();
                continue;
            }
            // Recorded only once the scene has accepted it, and before NotifyReady, so that a
            // story ended by a script finds this role among those to remove.
            mRoles[name] = role;
            mRoleList.Add(role);
            role.NotifyReady();
            // The scripts hear of each new role, and may end the story there: its end took this role away, and
            // the roles still to come would outlive it.
            if (!mIsPlaying || story != mStoryNumber)
                return;
        }
    }

    /// <summary>
    /// Each field is a name, with no groups: "a*b*#" switches two roles and the player.
    /// </summary>
    private static void ShowRole(string param, bool show)
    {
        foreach (string name in Fields(param))
            if (FindRoleOrPlayer(name) is { } creature)
                creature.SetVisible(Reason, show);
    }

    /// <summary>
    /// Groups (role or #, mark name). The move is made locally, with networking off, and is allowed
    /// to break off a running skill.
    /// </summary>
    private static void RoleMove(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 2))
            if (FindRoleOrPlayer(fields[at]) is { } creature && FindMark(fields[at + 1]) is { } mark)
                SearchUnit.SearchMove(
                    creature,
                    mark.pos,
                    cutRadius: -1,
                    netWork: false,
                    isStopSkill: true,
                    bEvent: false,
                    bFromSvr: false
                );
    }

    /// <summary>
    /// Groups (role, career). Looked up with FindRole, so "#" does not reach the player's career.
    /// </summary>
    private static void SetCareer(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 2))
            if (FindRole(fields[at]) is { } role && TryInt(fields[at + 1], out int career))
                role.SetAtb(eAtbX.Atb_Career, career);
    }

    /// <summary>
    /// Groups (role, number of the eAtbX attribute, value). All three must resolve before anything
    /// is set; like SetCareer, it does not reach the player.
    /// </summary>
    private static void SetRoleAtb(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 3))
            if (
                FindRole(fields[at]) is { } role
                && TryInt(fields[at + 1], out int attribute)
                && TryInt(fields[at + 2], out int value)
            )
                role.SetAtb((eAtbX)attribute, value);
    }

    /// <summary>
    /// Groups (role, target role). Both ends must be roles of the story, so the player can be
    /// neither.
    /// </summary>
    private static void SetRoleTarget(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 2))
            if (FindRole(fields[at]) is { } role && FindRole(fields[at + 1]) is { } target)
                role.SetTarget(target);
    }

    /// <summary>
    /// Each field is a name. "#" ends the take-over and hides the player instead of deleting it.
    /// </summary>
    private static void DeleteRole(string param)
    {
        foreach (string name in Fields(param))
        {
            if (name == PlayerName)
            {
                if (mPlayerStateBackup is not { } backup)
                    continue;
                // Cleared before End runs, so anything that looks up "#" meanwhile already finds
                // no taken-over player. The local copy is still needed for End and Hide.
                mPlayerStateBackup = null;
                backup.End();
                backup.Hide();
                continue;
            }
            if (FindRole(name) is not { } role)
                continue;
            // Taken out of both collections before it vanishes, so no lookup returns a vanishing
            // role and its name is free for a new CreateRole.
            mRoles.Remove(name);
            mRoleList.Remove(role);
            Vanish(role);
        }
    }

    /// <summary>
    /// The whole parameter is one mark name. Without a controlled player nothing happens.
    /// </summary>
    private static void CreatePlayer(string param)
    {
        if (GameControl.mPlayer is not { } player)
            return;
        // A second take-over keeps the first saved state, which alone knows where the player really was and whether
        // the story hid its life bar; it brings the player on stage again as a new take-over does.
        if (mPlayerStateBackup == null)
        {
            var backup = new PlayerStateBackup();
            backup.Begin(player);
            // Assigned only after Begin has returned, so a failure there leaves no half-saved
            // state behind.
            mPlayerStateBackup = backup;
        }
        else
            player.SetVisible(Reason, true);
        // An unknown mark cancels only the placing and the standing animation; the player stays
        // taken over.
        if (FindMark(param) is not { } mark)
            return;
        // The story places the player's object itself: a flight step that was being smoothed is over.
        player.EndFlightSmoothing();
        player.mTrans.Position = mark.pos;
        player.Angle = mark.angle;
        player.PlayAnimation(StandInPlace, aAnimPlayType.General, 1, loop: true, reverse: false, RoleFade, time: -1);
    }

    /// <summary>
    /// Two forms: "@*flag" for all roles at once, or groups (role or #, flag).
    /// </summary>
    private static void ShowLifebar(string param)
    {
        string[] fields = Fields(param);
        if (fields.Length < 2)
            return;
        if (fields[0] == "@")
        {
            // In this form only "0" hides, while in groups only 1 shows: "@*2" shows the bars,
            // "a*2" hides the bar of a. The player is not in mRoleList and keeps its bar as it is.
            bool show = fields[1] != "0";
            foreach (Creature role in mRoleList)
                if (role.mLifeBar != null)
                    role.mLifeBar.SetActive(show);
            return;
        }
        foreach (int at in Groups(fields, 2))
        {
            if (FindRoleOrPlayer(fields[at]) is not { } creature || !TryInt(fields[at + 1], out int flag))
                continue;
            if (creature.mLifeBar == null)
                continue;
            creature.mLifeBar.SetActive(flag == 1);
            // The saved state must follow what the event did to the player's bar, since it also
            // records whether that bar is shown.
            if (mPlayerStateBackup is { } backup && backup.mPlayer == creature)
                backup.mShowLifebar = flag == 1;
        }
    }

    /// <summary>
    /// Groups (role or #, mark name). The actor takes on the mark's own angle; it does not turn to
    /// face the mark's position.
    /// </summary>
    private static void TowardMark(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 2))
            if (FindRoleOrPlayer(fields[at]) is { } creature && FindMark(fields[at + 1]) is { } mark)
                creature.Angle = mark.angle;
    }

    /// <summary>
    /// Groups (role or #, flag): 1 switches the creature's normal logic on, any other number
    /// switches it off, and an unreadable flag changes nothing.
    /// </summary>
    private static void SwitchRun(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 2))
            if (FindRoleOrPlayer(fields[at]) is { } creature && TryInt(fields[at + 1], out int flag))
                creature.SetNormalLogicRun(flag == 1);
    }

    /// <summary>
    /// Affects only roles created afterwards. Any text but "1" or "2" keeps the kind set before.
    /// </summary>
    private static void SwitchRoleType(string param)
    {
        if (param == "1")
            mCreateKind = eScnObjKind.eScnObjKind_Player;
        else if (param == "2")
            mCreateKind = eScnObjKind.eScnObjKind_Npc;
    }

    // Roles count in the server's handles, so a number that the server gave an entity of the scene is passed over.
    private static int NextRoleHandle()
    {
        // With the counter at 5 and entities at 5 and 6, the role gets 7 and the counter stands at
        // 8. Moving on at once also keeps the number from being given out twice before the role is
        // in the scene.
        while (ScnUnit.GetEntity(g_handle_index) != null)
            g_handle_index++;
        return g_handle_index++;
    }
}
