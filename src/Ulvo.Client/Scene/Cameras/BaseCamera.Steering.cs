using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Scene;

// How skills, stories and scripts take the follow camera over and give it back.
public abstract partial class BaseCamera
{
    private const int BindNothing = -2;
    private const int BindRide = -1;
    private const int BindPlayer = 0;
    private const int LastSeat = 6;

    public bool HasCamTaskAnim() => mTask is not null;

    /// <summary>Starts an animation for the camera's target. Only the entity that began one may replace it.</summary>
    /// <param name="param">See <see cref="CameraAnimSettings"/>.</param>
    public void SetCamAnim(string param, EntityScript? entity)
    {
        if (ThirdPersonCamera.mCamera is not { } follow || entity != follow.target)
            return;
        if (mTask is not null && (entity == null || mTask is not CameraAnim running || running.mDriver != entity))
            return;
        if (CameraAnimSettings.Parse(param) is not { } settings)
            return;

        ExitTask();
        EnterTask(new CameraAnim(follow, settings) { mDriver = entity });
    }

    /// <summary>Returns to the default pose, and to the earliest remembered target.</summary>
    public void BackCamera(float backTime) => GoBack(backTime, notBind: false);

    public void BackCameraNotBind(float backTime) => GoBack(backTime, notBind: true);

    /// <summary>Makes the next animation take the pose that it finds as the default one.</summary>
    public void EndSetCameraAnim() => CameraInitParam.bSetCameraAnim = false;

    public void BindTarget(Creature? creature) => ThirdPersonCamera.mCamera?.target = creature;

    /// <param name="type">0 is the player, 1 to 6 a seat of the player's ride, -1 the ride and -2 nothing.</param>
    public void SetBindTarget(int type)
    {
        Creature? creature = type switch
        {
            BindRide => GameControl.mPlayer == null ? null : GameControl.mPlayer.mRide,
            BindPlayer => GameControl.mPlayer,
            > BindPlayer and <= LastSeat => GameControl.GetPlayer(type),
            _ => null,
        };
        if (creature != null || type == BindNothing)
            BindTarget(creature);
    }

    /// <summary>Plays a state of the animator on the camera's object, from <paramref name="startTime"/> seconds in.</summary>
    public void PlayAnim(string name, float startTime = 0)
    {
        if (FindAnimator() is not { } animator)
            return;
        animator.Enabled = true;
        bool found = animator.Play(name);
        if (startTime == 0)
            return;

        // The length is that of the clip of the state just played, not of the one that was playing before it, and the
        // start is handed over unwrapped: the animator itself wraps a looping clip and holds a finished one at its end.
        if (found && animator.CurrentState()?.Clip is { Length: > 0 } clip)
            animator.Play(name, layer: 0, startTime / clip.Length);
        else
            animator.Play("");
    }

    public void StopAnim()
    {
        if (FindAnimator() is not { } animator)
            return;
        animator.Play("");
        animator.Enabled = false;
    }

    public void SetAnimSpeed(float speed) => FindAnimator()?.Speed = speed;

    /// <param name="name">Of a clip, not of a state.</param>
    public bool IsPlaying(string name) => FindAnimator()?.CurrentState()?.Clip is { } clip && clip.Name == name;

    private Animator? FindAnimator()
    {
        Animator? animator = GetComponent<Animator>();
        if (animator != null)
            return animator;
        AppLog.Log("PlayAnim err.MainCamera not find Animator");
        return null;
    }

    private void GoBack(float backTime, bool notBind)
    {
        if (ThirdPersonCamera.mCamera is not { } follow)
            return;
        ExitTask();
        EnterTask(new CameraAnim(follow, backTime, notBind));
    }

    private void EnterTask(ITask task)
    {
        mTask = task;
        task.Enter();
    }

    private void ExitTask()
    {
        ITask? task = mTask;
        mTask = null;
        task?.Exit();
    }
}
