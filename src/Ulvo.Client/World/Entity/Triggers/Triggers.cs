using Ulvo.App;

namespace Ulvo.World;

/// <summary>A talk area in the shape of the trigger collider on its object. Without an entity it does nothing.</summary>
public sealed class Triggers : ScriptComponent
{
    public EntityScript? mEntity;

    /// <summary>The talk id that the scripts are given.</summary>
    public int mID;

    private bool isTriggered;

    protected override void OnContact(Collider other)
    {
        if (mEntity != null && ControlledOwnerOf(other) is { } player)
            TalkArea.Report(ref isTriggered, TalkArea.IsOpenTo(player, mEntity), mEntity, mID);
    }

    protected override void OnContactEnd(Collider other)
    {
        if (mEntity != null && ControlledOwnerOf(other) != null)
            TalkArea.Report(ref isTriggered, false, mEntity, mID);
    }

    // A volume that is switched off hears of no leaving, and would take the player's next visit for the same stay.
    protected override void OnDisable()
    {
        if (!isTriggered)
            return;
        if (mEntity != null && GameControl.mPlayer != null && !Global.theAppExit)
            TalkArea.Report(ref isTriggered, false, mEntity, mID);
        else
            isTriggered = false;
    }

    private static Player? ControlledOwnerOf(Collider collider)
    {
        Transform? holder = collider.Transform.Parent;
        Player? player = holder == null ? null : holder.GetComponent<Player>();
        return GameControl.IsContorlPlayer(player) ? player : null;
    }
}
