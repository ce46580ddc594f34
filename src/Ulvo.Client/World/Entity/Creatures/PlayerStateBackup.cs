namespace Ulvo.World;

/// <summary>Keeps the controlled player's place and ride while a story has taken the player over.</summary>
public sealed class PlayerStateBackup
{
    private const eOptType Reason = eOptType.eOptType_Story;
    private const float FadeSeconds = 0.3f;

    /// <summary>False while the story has hidden the life bar.</summary>
    public bool mShowLifebar;

    public int mDownAnim;

    private Vector3 mPos;
    private Quaternion mRot = Quaternion.Identity;
    private Vector3 mScale = Vector3.One;
    private Transform? mParent;
    private eRideType mRideType;

    // The ride may leave the scene during the story, and its object then goes to whoever is made next.
    private EntityRef<Creature> mRide;

    // The player may leave the scene during the story too, and nothing is to be given back to the next owner of its
    // object.
    private EntityRef<Creature> _player;

    /// <summary>Set by <see cref="Begin"/>; null once the player has left.</summary>
    public Creature? mPlayer => _player.Value;

    private bool WasSeated => mRideType is eRideType.Driver or eRideType.Passenger;

    public void Begin(Creature player)
    {
        _player = player;
        player.SetVisible(Reason, true);
        (mRideType, mRide) = (player.mRideType, player.mRide);
        if (WasSeated)
            player.basicStateMachine?.OnLinkBus(false);
        player.mRideType = eRideType.None;
        player.mRide = null;

        Transform body = player.mTrans;
        (mParent, mPos, mRot, mScale) = (body.Parent, body.Position, body.Rotation, body.LocalScale);
        // The story holds the player in the world, where only the entities' root outlives a scene load.
        player.LetGoOfHolder();
        mShowLifebar = true;
    }

    public void End()
    {
        if (mPlayer is not { } player)
            return;
        player.SetVisible(Reason, true);
        player.PlayFixedAnimation(
            BasicStateMachine.Flag.Story,
            animationId: 0,
            aAnimPlayType.General,
            speed: 1,
            loop: false,
            reverse: false,
            FadeSeconds,
            startTime: 0,
            nottreplay: false
        );
        player.DelTask(eTaskType.PathFly);
        player.mStateMgr?.ClearClientState();
        // Without its ride, or taken off its seat meanwhile, the player stays on foot where it sat, out of the seat that
        // hung under the ride.
        Creature? ride = mRide.Value;
        if (WasSeated && (ride == null || Array.IndexOf(ride.mPassengers ?? [], player) < 0))
            (ride, mRideType, mParent) = (null, eRideType.None, null);
        player.mRide = ride;
        player.mRideType = mRideType;

        Transform body = player.mTrans;
        body.SetParent(mParent != null ? mParent : player.FreeParent);
        (body.Position, body.Rotation, body.LocalScale) = (mPos, mRot, mScale);
        if (WasSeated)
            player.basicStateMachine?.OnLinkBus(true);
        if (!mShowLifebar)
            player.mLifeBar?.SetActive(true);
        mDownAnim = 0;
    }

    /// <summary>Takes the player off the stage and out of the user's hands.</summary>
    public void Hide()
    {
        if (mPlayer is not { } player)
            return;
        player.SetStopFlag(eStopFlag.eStopFlag_noControl, Reason, true);
        player.SetVisible(Reason, false);
    }
}
