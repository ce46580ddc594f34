using Ulvo.Asset;
using Ulvo.Client.Tests.World.Move.Navigation;
using Ulvo.Sample;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Testing;

/// <summary>A world with the sample game's tables, models and clips, on the <see cref="TestGround"/>.</summary>
public abstract class SampleWorldTest : WorldTest
{
    protected const int Swordsman = 1;
    protected const int Beast = 101;
    protected const int Crane = 201;

    protected SampleWorldTest(Func<HostOptions, HostOptions>? configure = null)
        : base(options => (configure?.Invoke(options) ?? options) with { ArchiveFolder = SampleGame.ArchiveFolder })
    {
        StartAssets();
        MBLoader.InitMB();
        TestGround.Load();
    }

    /// <summary>A player that runs at 5 metres a second, with its skin, weapon and first clip there.</summary>
    protected Player LoadedPlayer(Vector3 at = default, bool isHero = false)
    {
        Player player = isHero ? SpawnHero(at) : SpawnPlayer(at);
        player.SetAtb(eAtbX.Atb_Speed, 500);
        Step();
        AwaitLoads(player);
        return player;
    }

    /// <inheritdoc cref="LoadedPlayer"/>
    protected Creature LoadedNpc(int character, Vector3 at = default)
    {
        Creature npc = SpawnNpc(at, character);
        npc.SetAtb(eAtbX.Atb_Speed, 500);
        Step();
        AwaitLoads(npc);
        return npc;
    }

    /// <summary>Waits for skins, weapons and clips while no time passes.</summary>
    protected void AwaitLoads(params Creature[] creatures) =>
        StepUntil(
            () =>
                AssetPool_Skin.Instance.isQueueIdle
                && creatures.All(each => each.isWeaponReady && !each.HaveAnimationRequest()),
            frameSeconds: 0
        );

    /// <summary>Steps with the loads taking no time, and gives the whole-body clips in the order in which they began.</summary>
    protected string Watch(Creature creature, double seconds)
    {
        List<string> begun = [];
        (string name, float time) = ("", 0);
        for (int step = 0; step < Math.Round(seconds * Clock.FixedStepsPerSecond); step++)
        {
            Step();
            AwaitLoads(creature);
            string now = creature.GetCurAnimName(aAnimPlayType.General);
            if (now != name || creature.GetClipTime(now) < time)
                begun.Add(now);
            (name, time) = (now, creature.GetClipTime(now));
        }
        return string.Join(' ', begun);
    }

    protected static int Clip(string name) =>
        mb_data_animation_list.GetView().Rows.ToArray().First(row => row.name == name).id;

    protected static void WalkTo(Creature creature, Vector3 goal) =>
        Assert.True(SearchUnit.LineMove(creature, goal, SearchUnit.ToThePoint, netWork: false));

    protected static Transform Bone(Creature creature, string name) => creature.instTransform!.FindDescendant(name)!;
}
