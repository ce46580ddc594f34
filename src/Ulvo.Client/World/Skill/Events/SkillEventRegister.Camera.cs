/*
 * Carries out the skill events that change what the viewer sees or feels: scene layers, camera
 * shake, clips and binding, global colour and vibration. Each handler takes its settings from the
 * event's row, whose data fields mean something different in each. Playing and stopping a clip
 * both work on the current camera's Animator, which CameraAnimator finds, and the enabled state
 * that one leaves behind matters to the other.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.World;

// The events that stage a skill for the viewer. Those that don't ask whose skill it is act whoever casts it.
public static partial class SkillEventRegister
{
    /// <summary>
    /// The first field is a mask with one bit for each layer, and every layer is set from it: 5
    /// passes true for layers 0 and 2 and false for the rest. The ride is only ever made visible
    /// here, never hidden.
    /// </summary>
    private static void ShowWorldLayer(SkillHelper skill, mb_data_skill_event row)
    {
        (int layers, bool showsRide) = (row.data1, row.data2 > 0);
        if (OwnerOrSource(skill) is not { } caster)
            return;
        if (showsRide && caster.mRide != null)
            caster.mRide.SetVisible(eOptType.eOptType_Skill, true);
        for (int layer = 0; layer < GameObject.LayerCount; layer++)
            Scene1.mCurScene?.ShowLayer(layer, (layers >> layer & 1) != 0);
    }

    private static void CameraShake(SkillHelper skill, mb_data_skill_event row)
    {
        if (GameControl.mPlayer is not { } player || StoryAnimRegister.mIsPlaying)
            return;
        // With data1 at 0 the shake is felt only if the skill's source is the player or the
        // player's ride.
        bool isFelt = row.data1 != 0 || (skill.mSrc is { } source && (source == player || source == player.mRide));
        if (isFelt && ThirdPersonCamera.mCamera is { } camera)
            camera.SetShake(time: row.data7, period: row.data8, swing: row.data9);
    }

    private static void SetCameraAnim(SkillHelper skill, mb_data_skill_event row)
    {
        // The camera takes its parameters as one string with data1 in front: data1 of 7 and data
        // of 1, 2 give "7*1*2".
        if (ThirdPersonCamera.mCamera is { } camera)
            camera.SetCamAnim(string.Join('*', row.data.Prepend(row.data1)), camera.target);
    }

    private static void PlayCameraAnim(SkillHelper skill, mb_data_skill_event row)
    {
        if (!AddressesPlayer(skill, row.data2) || mb_data_name_dictionary.Find(row.data1) is not { } clip)
            return;
        if (CameraAnimator() is not { } animator)
            return;
        // StopCameraAnim may have left the animator disabled, so it is enabled before the clip
        // starts.
        animator.Enabled = true;
        BaseCamera.currentCamera!.PlayAnim(clip.name, startTime: 0);
    }

    private static void StopCameraAnim(SkillHelper skill, mb_data_skill_event row)
    {
        if (ThirdPersonCamera.mCamera == null || CameraAnimator() is not { } animator)
            return;
        // There are two ways to stop. With data1 at 0 the clip stops whomever the event addresses,
        // provided the animator is enabled, and the animator is then disabled. Otherwise the event
        // must address the player, and the animator stays enabled.
        bool staysEnabled = row.data1 != 0;
        if (staysEnabled ? !AddressesPlayer(skill, row.data2) : !animator.Enabled)
            return;
        BaseCamera.currentCamera!.StopAnim();
        animator.Enabled = staysEnabled;
    }

    private static void BackCamera(SkillHelper skill, mb_data_skill_event row)
    {
        if (ThirdPersonCamera.mCamera is not { } camera)
            return;
        if (row.data1 < 1)
            camera.BackCameraNotBind(backTime: row.data7);
        else
            camera.BackCamera(backTime: row.data7);
    }

    private static void SetCameraBind(SkillHelper skill, mb_data_skill_event row)
    {
        if (skill.mOwn is not Creature owner || ThirdPersonCamera.mCamera is not { } camera)
            return;
        // Pushed before the bind, so that the target stored is the one the camera had until now.
        CameraInitParam.PushTarget(camera.target);
        // Both numbers stand for the skill's owner; any other goes to SetBindTarget as it is.
        bool namesOwner = row.data1 is -4 or -3;
        if (namesOwner)
            camera.BindTarget(owner);
        else
            camera.SetBindTarget(row.data1);
    }

    private static void SetGlobalColor(SkillHelper skill, mb_data_skill_event row)
    {
        if (GameControl.mPlayer is { } player && (row.data5 != 0 || IsPlayersSkill(skill)))
            player.AddTask(new TweenGlobalColor(time: row.data7, opt: 0, ColorOf(row)));
    }

    private static void Vibrate(SkillHelper skill, mb_data_skill_event row)
    {
        if (AddressesPlayer(skill, row.data1))
            Handheld.Vibrate();
    }

    /// <summary>
    /// A result other than null also proves that there is a current camera, which callers rely on
    /// when they use it unchecked.
    /// </summary>
    private static Animator? CameraAnimator() =>
        BaseCamera.currentCamera != null && Camera.Main != null
            ? BaseCamera.currentCamera.GetComponent<Animator>()
            : null;
}
