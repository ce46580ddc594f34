using Ulvo.App;

namespace Ulvo.Audio;

/// <summary>Owns the engine's listener and hangs it on the player, so that placed sounds are heard from there.</summary>
public static class AudioListenerFollow
{
    public static Transform? mTrans;

    public static void Init()
    {
        if (mTrans != null)
            return;
        GameObject holder = GameApp.CreateManagerObject("AudioListener");
        holder.AddComponent<AudioListener>();
        mTrans = holder.Transform;
    }

    public static void SetFollowTarget(Transform? target)
    {
        AudioManager.SetListener(target);
        if (mTrans == null)
            return;
        if (target != null)
        {
            mTrans.SetParent(target, keepWorldPose: false);
            mTrans.LocalPosition = Vector3.Zero;
        }
        else
            mTrans.SetParent(GameApp.m_Instance != null ? GameApp.m_Instance.Transform : null, keepWorldPose: true);
    }
}
