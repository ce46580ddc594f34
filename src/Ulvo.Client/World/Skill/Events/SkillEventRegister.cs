/*
 * Ties each type of skill event to the method that carries it out. Init fills two tables, one on
 * SkillMethod and one on SkillMainMethod, and has to run before either is used to look up an
 * event. Every handler takes the running skill and the event's row, whose numbered columns mean
 * something different to each. The small helpers at the end are shared by the handlers: they turn
 * a code into an entity, tell whether the controlled player is concerned, and read a colour or a
 * vector from a row.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>
/// The handlers of skill events. Each names the columns of its row that it reads, and does nothing when the entity that
/// it works on is missing.
/// </summary>
public static partial class SkillEventRegister
{
    /// <summary>
    /// Both tables are built anew on each call, so entries added to them from elsewhere would be
    /// lost if it ran again.
    /// </summary>
    public static void Init()
    {
        // Move, RoleJump and KinematicMove lead to handlers with empty bodies, so these events are
        // known here but change nothing.
        SkillMethod.mMethodEvents = new()
        {
            { eSkillEventType.EventSwitch, EventSwitch },
            { eSkillEventType.Hit, EventHit },
            { eSkillEventType.jump, EventJump },
            { eSkillEventType.Move, EventMove },
            { eSkillEventType.ResetDestPos, EventResetTargetPos },
            { eSkillEventType.ResetAngle, EventResetSkillAngle },
            { eSkillEventType.ChildOject, EventCreateChildObject },
            { eSkillEventType.RoleJump, RoleJump },
            { eSkillEventType.SetControllable, SetControllable },
            { eSkillEventType.CameraShake, CameraShake },
            { eSkillEventType.PlaySound, PlaySound },
            { eSkillEventType.StopSound, StopSound },
            { eSkillEventType.SkillWarning, SetSkillWarning },
            { eSkillEventType.SetVisible, SetVisible },
            { eSkillEventType.KinematicMove, KinematicMoveFunc },
            { eSkillEventType.ShowText, EventShowText },
            { eSkillEventType.ResetTarget, EventResetSkillTarget },
            { eSkillEventType.SetGlobalColor, SetGlobalColor },
            { eSkillEventType.SetSupColor, SetSupColor },
            { eSkillEventType.Attract, AttractEvent },
            { eSkillEventType.ShowPrograss, ShowPrograss },
            { eSkillEventType.BreakPrograss, BreakPrograss },
            { eSkillEventType.PlayModelSound, PlayModelSound },
            { eSkillEventType.Vibrate, Vibrate },
            { eSkillEventType.ResetArrive, ResetChildObjectArriveFlag },
            { eSkillEventType.SetLineParticle, SetLineParticle },
        };
        // No event type stands in both tables. A new one has to go into the table of the class
        // that is to run it. PlayDeadPerform, ShowSkillName and PlayWeaponAnim have empty
        // handlers.
        SkillMainMethod.mMainEvents = new()
        {
            { eSkillEventType.AnimPlay, PlayAnimation },
            { eSkillEventType.ShowLayer, ShowWorldLayer },
            { eSkillEventType.SetCameraAnim, SetCameraAnim },
            { eSkillEventType.BackCamera, BackCamera },
            { eSkillEventType.SetCameraBind, SetCameraBind },
            { eSkillEventType.PlayCameraAnim, PlayCameraAnim },
            { eSkillEventType.PlayUIAnim, PlayUIAnim },
            { eSkillEventType.PlayDeadPerform, PlayDeadPerform },
            { eSkillEventType.SetOthersAlpha, SetOthersAlpha },
            { eSkillEventType.ShowSkillName, ShowSkillName },
            { eSkillEventType.BindToTarget, BindToTarget },
            { eSkillEventType.MoveWeapon, MoveWeapon },
            { eSkillEventType.ResetWeapon, ResetWeapon },
            { eSkillEventType.PlayWeaponAnim, PlayWeaponAnim },
            { eSkillEventType.ShowWeapon, ShowWeapon },
            { eSkillEventType.StopAnimation, StopAnimation },
            { eSkillEventType.SetAnimSpeed, SetAnimSpeed },
            { eSkillEventType.SetSize, SetSize },
            { eSkillEventType.Mirage, Mirage },
            { eSkillEventType.StopCameraAnim, StopCameraAnim },
            { eSkillEventType.SetEquipModel, SetEquipModel },
        };
    }

    /// <summary>
    /// The table holds tenths: 35 gives a speed of 3.5.
    /// </summary>
    public static float skill_move_speed(int v) => v * 0.1f;

    /// <summary>Has the shape of a handler, but no event type leads to it.</summary>
    public static void SetBusLink(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is Creature owner)
            owner.SetBusLink((eRideLink)row.data1);
    }

    /// <inheritdoc cref="SetBusLink"/>
    public static void PauseGame(SkillHelper skill, mb_data_skill_event row)
    {
        // Only a data1 of 1 pauses. Any other value lifts the pause, whoever set it.
        if (GameApp.m_Instance != null)
            ScnUnit.m_Pause = row.data1 == 1;
    }

    /// <summary>Lays the row's warning on the ground at the method target of data2.</summary>
    private static void SetSkillWarning(SkillHelper skill, mb_data_skill_event row)
    {
        EntityScript? target = Addressee(skill, row.data2);
        // Both are checked before the clone is made, so that no mark is left in the scene without
        // a target.
        if (target == null || ResidentResources.mSkillWarning == null)
            return;
        // The resident object serves as the pattern for every warning, so the row is applied to a
        // clone and never to it.
        GameObject mark = Object.Clone(ResidentResources.mSkillWarning);
        SkillWarning? warning = mark.GetComponent<SkillWarning>();
        if (warning != null)
            warning.Setup(target.mGo, row);
    }

    /// <param name="code">An <see cref="eSkillMethodTarget"/>.</param>
    private static EntityScript? Addressee(SkillHelper skill, int code) =>
        skill.GetSkillMethodTarget((eSkillMethodTarget)code);

    /// <summary>
    /// An entity that is missing or no creature becomes null in the cast, and the question is then
    /// asked about null.
    /// </summary>
    private static bool AddressesPlayer(SkillHelper skill, int code) =>
        GameControl.IsContorlPlayer(Addressee(skill, code) as Creature);

    /// <summary>
    /// Goes by the source and not the owner, which need not be a creature.
    /// </summary>
    private static bool IsPlayersSkill(SkillHelper skill) => GameControl.IsContorlPlayer(skill.mSrc);

    /// <summary>
    /// Prefers the owner, and falls back on the source when the owner is no creature. The result is
    /// null when there is no source either, so callers have to test it.
    /// </summary>
    private static Creature? OwnerOrSource(SkillHelper skill) => skill.mOwn is Creature owner ? owner : skill.mSrc;

    /// <summary>The first four columns as bytes of red, green, blue and alpha.</summary>
    private static Color ColorOf(mb_data_skill_event row) =>
        new(row.data1 / 255f, row.data2 / 255f, row.data3 / 255f, row.data4 / 255f);

    /// <summary>
    /// Takes x, y and z from data7, data8 and data9, the columns that can hold fractions. For
    /// SetSize, 1, 1, 1 is a model's unscaled size.
    /// </summary>
    private static Vector3 VectorOf(mb_data_skill_event row) => new(row.data7, row.data8, row.data9);
}
