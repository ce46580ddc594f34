using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Tables;
using static Ulvo.Asset.PrefabPool_Equip;

namespace Ulvo.World;

// The models in the slots. They arrive some frames after they are asked for.
public partial class Creature
{
    public bool isWeaponReady =>
        Array.TrueForAll(
            mEquips ?? [],
            static item => CheckEquipDataReady(item.mData0) && CheckEquipDataReady(item.mData1)
        );

    public static bool CheckEquipDataReady(EquipData? data) => data is null || data.item.isInstLoad;

    public static string GetWeaponResPath(string name) => PrefabPool.MakeUri(Global.sWeaponPath, name);

    public GameObject? GetWeapon(int t) => SlotAt(t)?.curModel;

    public EquipItem? GetEquipItem(int t)
    {
        if (mEquips is null && t >= 0)
            AppLog.Error("Creature<{0}> Not Initialized! Failed GetEquipItem({1})", name, t);
        return SlotAt(t);
    }

    /// <param name="weaponId">A row of <c>weapon_list</c>, or 0 for none. A bad one leaves the layer empty.</param>
    /// <param name="bMdf">Sets the override layer rather than the base layer.</param>
    public bool SetWeapon(int type, int weaponId, bool bMdf)
    {
        if (type >= EquipTypeMax)
            AppLog.Error("SetWeapon:{0} type:{1} error.", weaponId, type);
        if (RequireSlot(type, nameof(SetWeapon), weaponId) is not { } slot)
            return false;
        if (slot.Layer(bMdf)?.excel?.id == weaponId)
            return true;
        ClearEquipItem(slot, bMdf);
        if (weaponId > 0 && TakeWeapon(type, weaponId) is { } data)
        {
            (data.obj, data.type, data.equipItem) = (this, type, slot);
            slot.Layer(bMdf) = data;
            if (data.item.inst != null)
                LoadInst(data.item);
            return true;
        }
        // Also after a refusal: the layer has been emptied, and a base model that an override covered would otherwise
        // stay hidden with nothing over it.
        UpdateWeapon(type, slot);
        return weaponId <= 0;
    }

    /// <summary>Shows the slot's model, on its default attach point unless another has been chosen.</summary>
    public void UpdateWeapon(int type, EquipItem item)
    {
        if (item.curData is null)
            return;
        if (item is { mData1: not null, mData0: { } covered } && CheckEquipDataReady(covered))
            covered.item.root.SetActive(false);
        item.mHingeExcel ??=
            item.mDefaultHingeExcel ?? mb_data_hinge_list.Find(cacheEquipSet.hingeIds.ElementAtOrDefault(type - 1));
        PlaceShownModel(item);
        ShowOrHideModel(item);
    }

    /// <param name="hingeId">A row of <c>hinge_list</c>, or 0 for the creature's root.</param>
    public bool MoveWeapon(int type, int hingeId)
    {
        if (RequireSlot(type, nameof(MoveWeapon), hingeId) is not { } slot)
            return false;
        mb_data_hinge_list? hinge = hingeId >= 1 ? mb_data_hinge_list.Find(hingeId) : null;
        if (hingeId >= 1 && hinge is null)
        {
            AppLog.Error("MoveWeapon:not find hinge_list id:" + hingeId);
            return false;
        }
        slot.mHingeExcel = hinge;
        PlaceShownModel(slot);
        return true;
    }

    /// <summary>The model shows while no reason hides it.</summary>
    public bool ShowWeapon(int type, eOptType opt, bool b)
    {
        if (RequireSlot(type, nameof(ShowWeapon), (int)opt) is not { } slot)
            return false;
        int bit = 1 << (int)opt;
        slot.nNoShow = b ? slot.nNoShow & ~bit : slot.nNoShow | bit;
        ShowOrHideModel(slot);
        return true;
    }

    /// <summary>Hangs the model of an equipment value on the creature's root, or back on its attach point.</summary>
    public void UnlinkWeaponModel(int id, bool bUnlink)
    {
        if (mb_data_equip_list.Find(id + 1) is not { } row)
        {
            AppLog.Error("UnlinkWeaponModel: bad equip_list id {0}", id + 1);
            return;
        }
        int type = row.show_type == ShowsAsModel ? row.equip_type : WeaponSlot;
        if (type >= EquipTypeMax)
        {
            AppLog.Error("UnlinkWeaponModel: bad slot {0}", type);
        }
        else if (mEquips is null)
        {
            AppLog.Error("Creature<{0}> Not Initialized! Failed UnlinkWeaponModel({1})", name, id);
        }
        else if (SlotAt(type) is { } slot)
        {
            slot.mEnableHinge = !bUnlink;
            PlaceShownModel(slot);
        }
    }

    /// <summary>Empties a layer, and returns its model to the pool as the next wearer expects it.</summary>
    public void ClearEquipItem(EquipItem item, bool bMdf)
    {
        if (item.Layer(bMdf) is not { } data)
            return;
        bool wasShown = data == item.curData;
        item.Layer(bMdf) = null;
        foreach (ParticleSystem particles in data.particles)
            myParticleSys.Remove(particles);
        foreach (Renderer renderer in data.renderers)
        {
            if (mLastShader is not null && mLastShader.Remove(renderer, out Shader? saved))
                EndGhost(renderer, saved);
            if (renderer != null && renderer.Material is { } material)
                EntityShader.TrySet(material, EntityShader.DepthWrite, 1);
            Renderer_Remove(renderer!);
        }
        if (wasShown && item == SlotAt(TreasureSlot) && data.item.root is { } model && model != null)
            ScnUnit.OnWeaponTakenOff(this, model);
        data.item.Put();
    }

    private static EquipData? TakeWeapon(int type, int weaponId)
    {
        if (mb_data_weapon_list.Find(weaponId) is not { } row)
        {
            AppLog.Warning("SetWeapon:{0} not find at mb.", weaponId);
            return null;
        }
        if (row.type != type)
        {
            AppLog.Warning("SetWeapon:{0} type:{1} use exception.", weaponId, type);
            return null;
        }
        string path = GetWeaponResPath(row.res);
        if (PrefabPoolMgr.equipPool.Get(path)?.data is not EquipData data)
        {
            AppLog.Error("穿戴装备{0}失败,找不到装备{1}{2}, 请检查表格和资源是否正确", row.id, path, row.res);
            return null;
        }
        data.excel = row;
        return data;
    }

    // An empty container is left alone: the pool must find the renderers of its instance active, and then calls back.
    private static GameObject? LoadedModelOf(EquipItem slot) =>
        CheckEquipDataReady(slot.curData) ? slot.curModel : null;

    private EquipItem? SlotAt(int type) => mEquips is { } slots && (uint)type < slots.Length ? slots[type] : null;

    private EquipItem? RequireSlot(int type, string operation, int argument)
    {
        if (mEquips is null && (uint)type < EquipTypeMax)
            AppLog.Error("Creature<{0}> Not Initialized! Failed {1}({2}, {3})", name, operation, type, argument);
        return SlotAt(type);
    }

    // A hidden model is placed when it shows again.
    private void PlaceShownModel(EquipItem slot)
    {
        GameObject? model = LoadedModelOf(slot);
        if (model == null || !model.ActiveSelf || IsChangeBody())
            return;
        Transform? hinge = FindWeaponHinge(slot.mHingeExcel?.name, slot.curExcel!);
        model.Transform.SetParent(hinge != null && slot.mEnableHinge ? hinge : mTrans, keepWorldPose: false);
        model.Transform.ResetLocalPose();
    }

    private void ShowOrHideModel(EquipItem slot)
    {
        GameObject? model = LoadedModelOf(slot);
        if (model == null)
            return;
        bool wasShown = model.ActiveSelf;
        model.SetActive(slot.nNoShow == 0 && !IsChangeBody());
        if (!model.ActiveSelf)
            return;
        if (!wasShown)
            PlaceShownModel(slot);
        UpdateVisible();
    }

    private Transform? FindWeaponHinge(string? hingeName, mb_data_weapon_list weapon)
    {
        if (string.IsNullOrEmpty(hingeName))
            return null;
        Transform? hinge = mHingeElement == null ? null : mHingeElement.GetHingeNameWithExt(hingeName, weapon.hingeExt);
        if (hinge == null)
        {
            AppLog.Error(
                $"{name}(cha_list id:{mChaListExcel.id} 职业:{mChaListExcel.name})的武器（id:{weapon.id} name:{weapon.name})"
                    + $"没有找到挂点：{hingeName}{weapon.hingeExt}"
            );
        }
        return hinge;
    }
}
