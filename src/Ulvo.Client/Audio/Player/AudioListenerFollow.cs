using Ulvo.App;

namespace Ulvo.Audio;

/// <summary>
/// Owns the engine's listener and keeps it on the player, so that placed sounds are heard from there. The listener
/// follows rather than hangs under what it follows, so that it outlives an object that a script destroys outright.
/// </summary>
public static class AudioListenerFollow
{
    public static Transform? mTrans;

    public static void Init()
    {
        if (mTrans != null)
            return;
        GameObject holder = GameApp.CreateManagerObject("AudioListener");
        holder.AddComponent<AudioListener>();
        holder.AddComponent<ListenerFollower>();
        mTrans = holder.Transform;
    }

    public static void SetFollowTarget(Transform? target)
    {
        AudioManager.SetListener(target);
        if (mTrans == null)
            return;
        ListenerFollower follower = mTrans.GameObject.GetOrAddComponent<ListenerFollower>();
        follower.target = target;
        follower.Follow();
    }
}
