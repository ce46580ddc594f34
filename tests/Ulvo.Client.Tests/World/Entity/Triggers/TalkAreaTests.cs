using Ulvo.Lua;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class TalkAreaTests : WorldTest
{
    private readonly Creature _npc;
    private readonly Player _hero;

    public TalkAreaTests()
    {
        (_npc, _hero) = (SpawnNpc(), SpawnHero(new(9, 0, 0)));
        Listen(eLuaEvent.eLuaEvent_TriggerEnter, eLuaEvent.eLuaEvent_TriggerLeave);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Entering_and_leaving_alternate_whatever_closes_the_area(bool isVolume)
    {
        if (isVolume)
            AddVolume();
        else
            _npc.AddTask(TriggerTask.New(_npc, 5, 0, 3, 0, 0));

        Assert.Equal("", After(() => _hero.position = new(3.2f, 0, 0)));
        Assert.Equal("Enter", After(() => _hero.position = new(3, 0, 0)));
        Assert.Equal("Leave", After(() => _npc.SetFlagMemory(eFlagMemory.eFlagMemory_NoTalk, 1)));
        Assert.Equal("Enter", After(() => _npc.SetFlagMemory(eFlagMemory.eFlagMemory_NoTalk, 0)));
        Assert.Equal("Leave", After(() => _npc.SetVisible(eOptType.eOptType_Script, false)));
        Assert.Equal("Enter", After(() => _npc.SetVisible(eOptType.eOptType_Script, true)));
        Assert.Equal("Leave", After(() => _hero.position = new(0, 0, 4)));
        Assert.Equal("Enter", After(() => _hero.position = Vector3.Zero));
        Assert.Equal("Leave", After(() => _npc.SetDead(eScnObjDeadT.eScnObjDeadT_Kill)));
    }

    [Fact]
    public void A_volume_that_is_switched_off_counts_the_player_as_gone()
    {
        GameObject volume = AddVolume();
        Assert.Equal("Enter", After(() => _hero.position = new(3, 0, 0)));
        Assert.Equal("Leave", After(() => volume.SetActive(false)));
        _hero.position = new(9, 0, 0);
        Step();
        Assert.Equal("", After(() => volume.SetActive(true)));
        Assert.Equal("Enter", After(() => _hero.position = Vector3.Zero));
    }

    [Fact]
    public void A_box_has_its_length_across_and_a_new_area_starts_outside()
    {
        _npc.AddTask(TriggerTask.New(_npc, 5, 1, lenth: 8, width: 2, height: 1));
        Assert.Equal("", After(() => _hero.position = new(0, 0, 3)));
        Assert.Equal("Enter", After(() => _hero.position = new(3, 0, 0)));
        _npc.DelTask(eTaskType.Trigger);
        Assert.Equal("Enter", After(() => _npc.AddTask(TriggerTask.New(_npc, 5, 0, 3, 0, 0))));
    }

    private string After(Action change)
    {
        change();
        Step(3);
        return string.Join(' ', TakeEvents()).Replace("Trigger", "").Replace($" #{_npc.handle} 5", "");
    }

    private GameObject AddVolume()
    {
        var volume = new GameObject("trigger");
        SphereCollider sphere = volume.AddComponent<SphereCollider>();
        (sphere.Radius, sphere.IsTrigger) = (3, true);
        volume.AddComponent<KinematicBody>();
        Triggers area = volume.AddComponent<Triggers>();
        (area.mEntity, area.mID) = (_npc, 5);
        foreach (Player player in new[] { _hero, SpawnPlayer() })
            new GameObject("body", player.mTrans).AddComponent<SphereCollider>().Radius = 0.1f;
        return volume;
    }
}
