using Ulvo.Audio;
using Ulvo.World;

namespace Ulvo.Scene;

// The listener rides with the player for as long as the player walks the scene's areas.
public partial class TickScnArea
{
    private readonly Player mPlayer;

    public override void Enter() => AudioListenerFollow.SetFollowTarget(mPlayer.mTrans);

    public override void Exit() => AudioListenerFollow.SetFollowTarget(null);
}
