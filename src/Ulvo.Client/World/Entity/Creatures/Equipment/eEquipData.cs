namespace Ulvo.World;

/// <summary>A creature's equipment values. Each belongs to the row of <c>equip_list</c> whose id is one higher.</summary>
public enum eEquipData
{
    eEquipData_Avatar = 0,
    eEquipData_Dye_Avatar = 1,
    eEquipData_Weapon = 2,
    eEquipData_FuMo_Weapon = 3,
    eEquipData_FaBao = 4,
    eEquipData_FuMo_FaBao = 5,
    eEquipData_Wing = 6,
    eEquipData_FuMo_Wing = 7,
    eEquipData_Dye_High = 8,
    eEquipData_Count = 9,
    eEquipData_Number = 20,
}
