using Ulvo.Lua;

namespace Ulvo.World;

public partial class Creature
{
    private const int StopRowAidPet = 41;

    private int _ownerHandle;
    private int _hostHandle;

    /// <summary>The owner of a pet.</summary>
    public int mOwnerHandle
    {
        get => _ownerHandle;
        set
        {
            _ownerHandle = value;
            NoteHitSearchInputs();
        }
    }

    /// <summary>The summoner of a summoned creature.</summary>
    public int mHostHandle
    {
        get => _hostHandle;
        set
        {
            _hostHandle = value;
            NoteHitSearchInputs();
        }
    }

    public int mSummonID;

    /// <summary>The pet is to fade out once its skin has loaded.</summary>
    public bool mEventHidePet;

    /// <summary>The pet that this creature has summoned to its aid, if it is in the scene.</summary>
    public Creature? AidPet => FindCreature(GetFlagMemory(eFlagMemory.eFlagMemory_SummonAid));

    /// <summary>The driver of a ride, else the summoner, else the owner, else the creature itself.</summary>
    public override Creature GetSrcCreature()
    {
        Creature? source = mChaListExcel.usetype == UseTypeRide ? GetDriver() : null;
        if (source == null)
            source = FindCreature(mHostHandle);
        if (source == null)
            source = FindCreature(mOwnerHandle);
        return source != null ? source : this;
    }

    /// <summary>
    /// Whether <see cref="GetSrcCreature"/> can only be the creature itself: it names no host or owner and is no ride.
    /// </summary>
    internal bool ActsForItself => mHostHandle == 0 && mOwnerHandle == 0 && mChaListExcel.usetype != UseTypeRide;

    private static Creature? FindCreature(int handle) => handle == 0 ? null : ScnUnit.GetEntityT<Creature>(handle);

    // The server names the pet before it sends it.
    private void AwaitAidPet()
    {
        SetLogicTick(OnTickCheckPetCreate, false);
        SetLogicTick(OnTickCheckPetCreate, true);
    }

    private void OnTickCheckPetCreate()
    {
        Creature? pet = AidPet;
        if (pet == null)
            return;
        SetLogicTick(OnTickCheckPetCreate, false);
        if (pet.mOwnerHandle != handle)
        {
            pet.mOwnerHandle = handle;
            ScnUnit.HidePet(pet);
            // Scripts that let the pet or its owner go on hearing of it leave nothing to bar, hide or fade.
            (int petLife, int ownLife) = (pet.Life, Life);
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OnPetOwnerChg, pet, this);
            if (pet.Life != petLife || pet.isRelease || Life != ownLife || isRelease)
                return;
        }
        pet.SetActionFlag(StopRowAidPet, eOptType.eOptType_Ride, true);
        if (!mVisible2Enemy)
        {
            pet.mVisible2Enemy = false;
            pet.mEventPetVisible2Enemy = true;
        }
        pet.SyncHostAlpha(this);
    }
}
