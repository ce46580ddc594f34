namespace Ulvo.World;

public partial class Creature
{
    /// <summary>One value for each row of <c>equip_list</c>.</summary>
    public int[]? mEquipsData;

    /// <summary>The creature gets no equipment models when it becomes ready.</summary>
    public bool mNoCreateModel;

    /// <summary>The weapon's effect is to be switched off once the skin has loaded.</summary>
    public bool mEventHideWeaponGFX;

    // TODO: the number of rows of equip_list.
    public static int EquipDataMax => 0;

    // TODO: the slots, from the time the creature is ready.
    public EquipItem[]? mEquips;

    // TODO: build the equipment slots from equip_list.
    public static void LoadEquipData() { }

    // TODO: set the slots up and put the stored equipment on.
    public void InitEquip() => mEquips = [];

    // TODO: return every model to its pool.
    public void ClearEquip() { }

    // TODO: show the slot's model, which has just arrived.
    public void UpdateWeapon(int type, EquipItem item) { }

    // TODO: the model in that slot.
    public GameObject? GetWeapon(int t) => null;

    // TODO: hang the slot's model on another attach point.
    public bool MoveWeapon(int type, int hingeId) => false;

    // TODO: do the work that has waited for the skin.
    private void OnDelegateEvent() { }

    private void ResetEquipmentData()
    {
        (mEquips, mEquipsData) = (null, null);
        mNoCreateModel = mEventHideWeaponGFX = false;
    }
}
