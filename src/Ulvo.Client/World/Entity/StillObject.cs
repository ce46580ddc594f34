using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>A prop that the server or a script places in the world.</summary>
public class StillObject : EntityScript
{
    private const string DefaultFolder = "Still/";

    public GFX? mGfx;
    public int Hp;
    public mb_data_still_list mStillList = null!;

    /// <summary>Null when the row or its model is missing. The caller gives it a handle and registers it.</summary>
    public static StillObject? Create(int id)
    {
        if (mb_data_still_list.Find(id) is not { } row)
            return null;
        (string folder, string model) = Locate(row.res);
        if (PrefabPoolMgr.stillObjectPool.Get(folder, model) is not { data: StillObject still })
            return null;

        still.mGo.Name = row.name;
        (still.m_nKind, still.Hp, still.mStillList) = (eScnObjKind.eScnObjKind_Still, 1, row);
        still.Create();
        if (row.ismcollider == 1)
            still.mLayer = Global.Building;
        return still;
    }

    public void ResetGFX(GameObject inst)
    {
        if (mGfx != null)
            mGfx.ProcessWithDist();
    }

    public override void OnPoolInstLoad(GameObject inst)
    {
        base.OnPoolInstLoad(inst);
        mGfx = inst.GetComponent<GFX>();
        if (isReady)
            ShowModel(inst);
    }

    protected override void OnReady()
    {
        if (poolInst != null)
            ShowModel(poolInst);
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StillInit, this);
    }

    // A copy that the registry refused for a handle that is taken, and that nobody made ready, is unknown to the
    // scripts: its end under that handle would tell them of the end of the object that holds it.
    protected override void OnRelease()
    {
        if (isReady || ScnUnit.GetEntity(handle) == this)
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StillDestroy, this);
    }

    // "@folder/model" names a folder of its own.
    private static (string Folder, string Model) Locate(string res) =>
        res.StartsWith('@') && res.IndexOf('/') is > 0 and int slash
            ? (res[1..(slash + 1)], res[(slash + 1)..])
            : (DefaultFolder, res);

    private void ShowModel(GameObject inst)
    {
        ResetGFX(inst);
        UpdateVisible();
    }
}
