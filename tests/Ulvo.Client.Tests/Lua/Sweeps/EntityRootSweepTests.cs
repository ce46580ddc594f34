using Ulvo.Testing;
using Ulvo.World;

namespace Ulvo.Lua.Tests;

/// <summary>
/// Puts a world of riders, a perched flyer, a creature and an effect hung on attach points and a player held by a story
/// through every move of the world's code that takes an entity off what holds it, and after each one looks at every
/// entity that the registry holds: it must hang under a root that outlives a scene load. A fly point is the one holder
/// of the scene that may keep an entity, as the scene's end releases every entity before its points go.
/// </summary>
public sealed class EntityRootSweepTests : SampleWorldTest
{
    private readonly Creature _crane;
    private readonly Creature _beast;
    private readonly Player _driver;
    private readonly Player _passenger;
    private readonly Player _flyer;
    private readonly Creature _hung;
    private readonly FlyObj _perch;
    private readonly List<string> _outside = [];

    public EntityRootSweepTests()
    {
        _crane = LoadedNpc(Crane, new(-5, 0, 0));
        _crane.SetFlagMemory(eFlagMemory.eFlagMemory_PetId, 1);
        RideUnit.CreateBus(_crane);
        (_driver, _passenger, _flyer) = (LoadedPlayer(isHero: true), LoadedPlayer(), LoadedPlayer());
        (_beast, _hung) = (LoadedNpc(Beast, new(5, 0, 0)), LoadedNpc(Swordsman, new(5, 0, 2)));
        _perch = new GameObject("perch").AddComponent<FlyObj>();
        Seat();
        _perch.AddChild(_flyer);
        _hung.mTrans.SetParent(_beast.GetHingeName("bar", active: true));
        Assert.NotNull(ChildObject.Create(FlyUnit._defaultChildObjectId, _beast));
        Step();
    }

    [Fact]
    public void Every_entity_that_the_world_lets_go_of_stays_in_the_root_that_outlives_a_scene_load()
    {
        (string Move, Action Do)[] moves =
        [
            ("a loose link", () => _driver.SetBusLink(eRideLink.eRideLink_WeakBinding)),
            ("a bound link", () => _driver.SetBusLink(eRideLink.eRideLink_Binding)),
            ("no link", () => _passenger.SetBusLink(eRideLink.eRideLink_Seqarate)),
            ("the ride's riders kept from its model", _crane.ProtectPassengersTrans),
            ("the ride's seats hung again", _crane.UpDateRideHinge),
            ("the ride changes its body", () => _crane.ChangeBody(Crane)),
            ("the ride takes its own body back", () => _crane.ChangeBody(0)),
            ("a story takes the driver over and gives it back", TellAStory),
            ("the passenger leaves its seat", _passenger.LeaveBus),
            ("the ride ends", _crane.DestoryBus),
            ("the riders sit down again", Seat),
            ("the ride is released under its riders", _crane.release),
            ("the fly point lets go", () => _perch.DelChild(_flyer)),
            ("the holder of the attach points is released", _beast.release),
        ];

        foreach ((string move, Action act) in moves)
        {
            act();
            StepSeconds(0.2);
            AwaitLoads([.. ScnUnit.AllCreature]);
            Look(move);
        }
        List<EntityScript> held = [.. ScnUnit.EntityList];
        SceneGraph.Unload();
        _outside.AddRange(
            held.Where(entity => entity.isDestroy).Select(entity => $"a scene load destroyed {Name(entity)}")
        );

        Assert.True(held.Count >= 4, $"only {held.Count} entities were left to look at");
        Assert.True(_outside.Count == 0, string.Join(Environment.NewLine, _outside));
    }

    private void Seat()
    {
        RideUnit.CreateBus(_crane);
        RideUnit.AddPassenger(_crane, 1, _driver);
        RideUnit.AddPassenger(_crane, 2, _passenger);
        AwaitLoads(_driver, _passenger, _crane);
    }

    private void TellAStory()
    {
        var backup = new PlayerStateBackup();
        backup.Begin(_driver);
        Step();
        Look("a story holds the driver");
        backup.End();
    }

    private void Look(string move)
    {
        foreach (EntityScript entity in ScnUnit.EntityList)
        {
            Transform root = entity.mTrans.Root;
            if (!root.GameObject.SurvivesSceneLoads && entity.mTrans.Parent?.GameObject.GetComponent<FlyObj>() is null)
                _outside.Add(
                    $"{move}: {Name(entity)} "
                        + (root == entity.mTrans ? "at the top of the scene" : $"under {root.Name}")
                );
        }
    }

    private static string Name(EntityScript entity) => $"{entity.GetType().Name} {entity.mGo.Name}";
}
