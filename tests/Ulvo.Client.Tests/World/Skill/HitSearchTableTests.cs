/*
 * Checks that the entry a creature keeps for hit searches, HitSearchInputs, stays in step with the
 * creature itself. One theory applies a named change and compares the kept entry with its former
 * state and with a fresh ReadHitSearchInputs. The other moves the creature and compares
 * SearchPlace with its position. Both run Prepare first, which sets up the state some changes
 * start from, and the same name then selects the change. Prepare has to come before the first
 * reading, or its own effect would be taken for that of the change.
 */
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills;

public sealed class HitSearchTableTests : SkillTest
{
    [Theory]
    [InlineData("handle")]
    [InlineData("owner")]
    [InlineData("host")]
    [InlineData("list row")]
    [InlineData("model")]
    [InlineData("changed body")]
    [InlineData("ride")]
    [InlineData("ride binding")]
    [InlineData("sliding")]
    [InlineData("duel")]
    [InlineData("temporary group")]
    [InlineData("own group")]
    [InlineData("guarded guild")]
    [InlineData("stop flag")]
    [InlineData("hiding")]
    [InlineData("native block")]
    [InlineData("release")]
    public void Every_change_of_what_a_search_reads_reaches_the_creatures_entry(string change)
    {
        Creature creature = Monster(1, 2);
        Prepare(creature, change);
        // Read after Prepare, so that the difference asserted below can only come from Change.
        HitSearchEntry before = Kept(creature);

        Change(creature, change);

        // Proves that the change touches something the entry holds. Without this, a change that no
        // search reads would pass the next comparison for nothing.
        Assert.NotEqual(before, Kept(creature));
        Assert.Equal(creature.ReadHitSearchInputs(), Kept(creature));
    }

    [Theory]
    [InlineData("transform")]
    [InlineData("parent")]
    [InlineData("sliding")]
    [InlineData("other transform")]
    public void A_search_finds_a_creature_where_it_is_at_that_moment(string move)
    {
        Creature creature = Monster(1, 2);
        var parent = new GameObject("parent");
        // The parent is attached before the first search, so that moving the parent later shifts
        // the creature without a write to the creature's own transform.
        if (move == "parent")
            creature.mTrans.SetParent(parent.Transform);
        Prepare(creature, move);
        Assert.Equal(creature.position, Creature.SearchPlace(creature, creature.HitSearchInputs));
        // Asked twice with nothing moved in between: a repeated search must give the same place as
        // the first one.
        Assert.Equal(creature.position, Creature.SearchPlace(creature, creature.HitSearchInputs));
        Vector3 before = creature.position;

        switch (move)
        {
            case "transform":
                creature.mTrans.Position = new Vector3(4, 0, 4);
                break;
            case "parent":
                parent.Transform.Position = new Vector3(0, 0, 7);
                break;
            case "sliding":
                creature.position = new Vector3(3, 0, 1);
                break;
            // Swaps the transform for that of a new object, so a place tied to the old transform
            // would now be wrong.
            default:
                creature.mTrans = new GameObject("body").Transform;
                creature.mTrans.Position = new Vector3(-2, 0, 0);
                break;
        }

        // Guards the test itself: if the move had no effect, the last assertion would prove
        // nothing.
        Assert.NotEqual(before, creature.position);
        Assert.Equal(creature.position, Creature.SearchPlace(creature, creature.HitSearchInputs));
    }

    /// <summary>
    /// Blanks the two members about the place, because they depend on searches made and not on what
    /// the entry reads from the creature. The with expression works on a copy, so the creature's
    /// own entry keeps them.
    /// </summary>
    private static HitSearchEntry Kept(Creature creature) =>
        creature.HitSearchInputs with
        {
            LastPlace = default,
            PlaceStamp = PlacementStamp.None,
        };

    /// <summary>
    /// Names without a case need no preparation and pass through untouched.
    /// </summary>
    private static void Prepare(Creature creature, string change)
    {
        switch (change)
        {
            case "ride binding":
                // Makes the creature a passenger beforehand, so that the binding is the only thing
                // Change alters.
                creature.mRideType = eRideType.Passenger;
                break;
            case "own group":
                // Writes the temporary group before the entry is read, which leaves Atb_AiGroup as
                // the only later difference.
                creature.SetFlagMemory(eFlagMemory.eFlagMemory_TempAiGroup, 0);
                break;
            case "native block":
                // Gives the flag a value first, so that ResetRawArray has something to alter.
                creature.SetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle, 5);
                break;
            case "sliding":
                creature.AddTask(MoveTask.New(creature));
                break;
        }
    }

    private static void Change(Creature creature, string change)
    {
        switch (change)
        {
            case "handle":
                creature.handle = 4321;
                break;
            case "owner":
                creature.mOwnerHandle = 7;
                break;
            case "host":
                creature.mHostHandle = 7;
                break;
            case "list row":
                creature.mChaListExcel = new mb_data_cha_list { id = 2, usetype = 2 };
                break;
            case "model":
                creature.mChaPicExcel = new mb_data_cha_pic { id = 2, radius = 3 };
                break;
            case "changed body":
                creature.mChgBodyInfo = new(new GameObject("body"), new mb_data_cha_pic { id = 2, radius = 4 }, 0, 0);
                break;
            case "ride":
                creature.mRideType = eRideType.Ride;
                break;
            case "ride binding":
                creature.nRideLink = eRideLink.eRideLink_Binding;
                break;
            case "sliding":
                creature.position = new Vector3(3, 0, 1);
                break;
            case "duel":
                creature.SetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle, 5);
                break;
            case "temporary group":
                creature.SetFlagMemory(eFlagMemory.eFlagMemory_TempAiGroup, 2);
                break;
            case "own group":
                creature.SetAtb(eAtbX.Atb_AiGroup, 4);
                break;
            case "guarded guild":
                creature.SetFlagMemory64(eFlagMemory64.eFlagMemory64_ProtectNpcGuildOnlyID, 5);
                break;
            case "stop flag":
                creature.SetStopFlag(eStopFlag.eStopFlag_noBeSelected, eOptType.eOptType_trigger, true);
                break;
            case "hiding":
                creature.SetVisible(eOptType.eOptType_State, false);
                break;
            case "native block":
                creature.ResetRawArray(isLoad: false);
                break;
            // Reached by "release", but a misspelt name would land here too and release the
            // creature.
            default:
                creature.release();
                break;
        }
    }
}
