/*
 * Checks what makes a child object vanish, fade or hide, using a source and a target NPC spawned
 * anew for each test. A condition is changed on a creature or on the object itself, and the world
 * is stepped, because the object takes note of it in its own tick. bVanish marks an object that
 * has begun to end, while isRelease marks one that is gone.
 */
using Ulvo.World;
using static Ulvo.World.eSkillUnitTrait;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class VanishingTests : ChildObjectTest
{
    private readonly Creature _source;
    private readonly Creature _target;

    public VanishingTests() => (_source, _target) = (SpawnNpc(), SpawnNpc());

    [Theory]
    [InlineData(hitTargetVanish)]
    [InlineData(ArrivePosVanish)]
    [InlineData(ExceptEndVanish)]
    [InlineData(SrcDeadVanish)]
    [InlineData(ParentDeadVanish)]
    [InlineData(TargetDeadVanish)]
    public void Each_cause_ends_only_the_units_with_its_trait(eSkillUnitTrait trait)
    {
        DefineUnit(Trait(trait));
        ChildObject bound = ChildObject.Create(Unit, null, Cast(_source, _target))!;
        Step(2);
        Assert.False(bound.bVanish);
        Cause(bound);
        Step();
        Assert.True(bound.bVanish);

        // A unit without the trait has to survive the same cause. In the death cases the creature
        // is already dead when this one is launched.
        ChildObject free = Launch("trait=0", _source, _target);
        Cause(free);
        Step(2);
        Assert.False(free.bVanish);

        void Cause(ChildObject child)
        {
            if (trait is hitTargetVanish or ExceptEndVanish)
                child.OnChildObjectEvent(
                    trait == hitTargetVanish ? ChildObjectEventType.Hit : ChildObjectEventType.srcExceptEnd
                );
            else if (trait == ArrivePosVanish)
                child.ResetArrive(true);
            else
                (trait == TargetDeadVanish ? _target : _source).SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
        }
    }

    [Fact]
    public void A_unit_whose_time_is_up_fades_from_its_own_alpha_and_releases_itself()
    {
        ChildObject child = Launch("time=1 vanishTime=2 alpha=0.5", _source);
        List<float> alphas = [];
        // Alpha is read before each step, so the last entry is the value just before the release.
        // The fade takes vanishTime = 2 ticks from the unit's own alpha: 0.5, 0.25, 0. The count
        // of 20 ends the loop if the unit never goes.
        for (; !child.isRelease && alphas.Count < 20; Step())
            alphas.Add(child.GetAlpha());
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 0.25f, 0], alphas);
    }

    [Fact]
    public void A_unit_of_a_duel_ends_with_the_duel()
    {
        _source.SetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle, _target.handle);
        ChildObject child = Launch("", _source, _target);
        Step();
        Assert.False(child.bVanish);
        // A handle of -1 means no opponent, which ends the duel.
        _source.SetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle, -1);
        Step();
        Assert.True(child.bVanish);
    }

    [Fact]
    public void A_unit_may_be_seen_only_with_its_source()
    {
        ChildObject child = Launch(Trait(SrcVisible), _source);
        // Hidden from the launch on, even though the source is there; only a step copies the
        // source's visibility.
        Assert.False(child.visible);
        foreach (bool shown in new[] { true, false, true })
        {
            _source.SetVisible(eOptType.eOptType_Script, shown);
            Step();
            Assert.Equal(shown, child.visible);
        }
    }
}
