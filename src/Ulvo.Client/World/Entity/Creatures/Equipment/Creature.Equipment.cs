using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Scene;
using Ulvo.Tables;
using static Ulvo.World.eEquipData;

namespace Ulvo.World;

// The equipment values: each either changes the skin or puts a model into a slot.
public partial class Creature
{
    private const int ShowsAsSkin = 1;
    private const int ShowsAsModel = 2;
    private const int TreasureSlot = 2;
    private const float PetFadeSeconds = 1;

    private static int equipDataMax;
    private static int equipTypeMax;

    /// <summary>One value for each row of <c>equip_list</c>.</summary>
    public int[]? mEquipsData;

    /// <summary>The slots, from the time the creature is ready.</summary>
    public EquipItem[]? mEquips;

    /// <summary>The creature gets no equipment models when it becomes ready.</summary>
    public bool mNoCreateModel;

    /// <summary>The weapon's effect is to be switched off once the skin has loaded.</summary>
    public bool mEventHideWeaponGFX;

    private EquipItem[] mEquipsCache = [];

    /// <summary>The values of the column <c>mat_type</c> of <c>equip_list</c>.</summary>
    private enum SkinChange
    {
        Model = 1,
        Dye,
        HighDye,
    }

    public static CacheEquipSet cacheEquipSet { get; private set; } = new(0, [], []);
    public static int EquipDataMax => equipDataMax;

    /// <summary>The number of slots, of which 0 is the skin's.</summary>
    public static int EquipTypeMax => equipTypeMax;

    /// <summary>The first row of each slot speaks for it, so the table must list its slots in ascending order.</summary>
    public static void LoadEquipData()
    {
        List<mb_data_equip_list> firsts = [];
        int highest = 0;
        foreach (mb_data_equip_list row in mb_data_equip_list.GetView().Rows)
        {
            if (row.equip_type <= highest)
                continue;
            highest = row.equip_type;
            firsts.Add(row);
        }
        (equipDataMax, equipTypeMax) = (mb_data_equip_list.Count, highest + 1);
        cacheEquipSet = new CacheEquipSet(
            Math.Max(equipDataMax - 1, 0),
            [.. firsts.Select(row => row.hide_visible == 1)],
            [.. firsts.Select(row => row.hinge_id)]
        );
    }

    /// <summary>Sets the slots up and puts the stored equipment on.</summary>
    public void InitEquip()
    {
        // Sized here rather than once for the object's whole life: a reload of the tables may change the slots.
        Array.Resize(ref mEquipsCache, EquipTypeMax);
        mEquips = mEquipsCache;
        for (int type = 0; type < mEquips.Length; type++)
            (mEquips[type] ??= new EquipItem()).Reset();
        ReadDefaultWeapons();
        if (mNoCreateModel || mEquipsData is null)
            return;
        for (int id = 0; id < Math.Min(mEquipsData.Length, (int)eEquipData_Count); id++)
            SetEquipModel(id, mEquipsData[id], force: true);
    }

    /// <param name="id">An <see cref="eEquipData"/>.</param>
    /// <param name="force">Applies a value that has not changed.</param>
    public void SetEquipModel(int id, int value, bool force)
    {
        if (mb_data_equip_list.Find(id + 1) is not { } row)
        {
            AppLog.Error("no found id = {0} in equip_list, please check!!!", id);
            return;
        }
        if (mEquipsData is null || (uint)id >= mEquipsData.Length)
            return;
        bool isChange = mEquipsData[id] != value;
        if (!isChange && !force)
            return;
        mEquipsData[id] = value;

        // A skill that has swapped the equipment puts these values back at its end.
        if (SkillFunction.GetSkillHelper(this)?.m_OrigModelIDs is { } restored && id < restored.Length)
            restored[id] = value;

        if (row.show_type != ShowsAsSkin)
            SetWeapon(row.equip_type, ChooseWeapon(row.equip_type, value), bMdf: false);
        else if (mSkinMeshRender != null)
            ChangeSkin((SkinChange)row.mat_type, value, isChange);
    }

    /// <summary>Returns every model to its pool.</summary>
    public void ClearEquip()
    {
        // In browse mode as well: a model left in its slot would be let go by the attach points on release and stay in
        // the scene where the creature stood, and the creature's next life would start with empty slots, never to give
        // it back.
        foreach (EquipItem item in mEquips ?? [])
        {
            ClearEquipItem(item, bMdf: true);
            ClearEquipItem(item, bMdf: false);
        }
    }

    private int EquipValue(eEquipData id) => mEquipsData!.ElementAtOrDefault((int)id);

    // The column holds pairs of a weapon and its attach point.
    private void ReadDefaultWeapons()
    {
        int[] pairs = mChaPicExcel.weapons;
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            if (mb_data_weapon_list.Find(pairs[i]) is { } weapon && SlotAt(weapon.type) is { } slot)
                (slot.mDefaultWeaponExcel, slot.mDefaultHingeExcel) = (weapon, mb_data_hinge_list.Find(pairs[i + 1]));
        }
    }

    private void ChangeSkin(SkinChange change, int value, bool isChange)
    {
        int model = EquipValue(eEquipData_Avatar);
        switch (change)
        {
            case SkinChange.Model:
                AssetPool_Skin.Post(this, value, 0);
                if (isChange && mEquipsData!.Length > (int)eEquipData_Dye_Avatar)
                    mEquipsData[(int)eEquipData_Dye_Avatar] = 0;
                break;
            case SkinChange.Dye when EquipValue(eEquipData_Dye_High) == 0:
                AssetPool_Skin.Post(this, model, value);
                break;
            case SkinChange.HighDye:
                AssetPool_Skin.Post(this, model, value >= 1 ? value : EquipValue(eEquipData_Dye_Avatar));
                break;
        }
    }

    private int ChooseWeapon(int type, int value) =>
        type == WeaponSlot && FindArtefactWeapon() is not 0 and int artefact ? artefact
        : value != 0 ? value
        : SlotAt(type)?.mDefaultWeaponExcel?.id ?? 0;

    private int FindArtefactWeapon() =>
        this is Player player
        && player.GetFlagInt8(eFlagInt8.eFlagInt8_XianqiHistoryLevel) is > 0 and int level
        && mb_data_xianqi_model_list.Find(level) is { } artefact
            ? artefact.careers.ElementAtOrDefault(player.GetFlagAtb(eFlagAtb.eFlagAtb_Career) - 1)
            : 0;

    /// <summary>Does what has waited for the skin.</summary>
    private void OnDelegateEvent()
    {
        if (mEventHidePet)
        {
            TweenAlpha(1, 0, PetFadeSeconds);
            mShadowOption = false;
        }
        GameObject? treasure = mEventHideWeaponGFX ? GetWeapon(TreasureSlot) : null;
        if (treasure != null && treasure.GetComponentInChildren<GFX>(includeInactive: true) is { } effect)
            effect.GameObject.SetActive(false);
        if (mEventPetVisible2Enemy && FindCreature(mOwnerHandle) is { } owner)
            mVisible2Enemy = owner.mVisible2Enemy;
    }

    private void ResetEquipmentData()
    {
        (mEquips, mEquipsData) = (null, null);
        mNoCreateModel = mEventHideWeaponGFX = false;
    }
}
