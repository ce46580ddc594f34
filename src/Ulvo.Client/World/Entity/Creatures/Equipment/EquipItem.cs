using Ulvo.Tables;
using static Ulvo.Asset.PrefabPool_Equip;

namespace Ulvo.World;

/// <summary>One slot of equipment: the model that is worn, and the one that a timed state lays over it.</summary>
public sealed class EquipItem
{
    /// <summary>One bit for each <see cref="eOptType"/> that hides the model.</summary>
    public int nNoShow;

    /// <summary>False hangs the model on the creature's root.</summary>
    public bool mEnableHinge = true;

    public mb_data_hinge_list? mHingeExcel;
    public mb_data_hinge_list? mDefaultHingeExcel;
    public mb_data_weapon_list? mDefaultWeaponExcel;

    /// <summary>The base layer.</summary>
    public EquipData? mData0;

    /// <summary>The override layer.</summary>
    public EquipData? mData1;

    /// <summary>The layer that is shown.</summary>
    public EquipData? curData => mData1 ?? mData0;

    public GameObject? curModel => curData?.item.root;
    public mb_data_weapon_list? curExcel => curData?.excel;

    public void Reset()
    {
        (nNoShow, mEnableHinge) = (0, true);
        (mHingeExcel, mDefaultHingeExcel, mDefaultWeaponExcel) = (null, null, null);
        mData0 = mData1 = null;
    }

    internal ref EquipData? Layer(bool isOverride) => ref isOverride ? ref mData1 : ref mData0;
}
