namespace Ulvo.World;

/// <summary>Plays a creature's reactions to the moments of its life.</summary>
public sealed class ChaAIEventMgr(Creature crt, ChaAIGroup group)
{
    public readonly Creature mCrt = crt;

    public readonly ChaAIGroup mGroup = group;

    // TODO: play the events of birth.
    public void OnBorn() { }

    // TODO: play the events of death.
    public void OnDead() { }

    // TODO: play the events of entering a fight.
    public void OnBeginFight() { }

    // TODO: play the events of leaving a fight.
    public void OnOverFight() { }
}
