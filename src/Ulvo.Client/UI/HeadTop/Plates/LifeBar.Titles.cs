using QF.DTAtlas;
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.UI;

// Sprite titles, packed into a counted dynamic atlas, and title effects in 3D.
public sealed partial class LifeBar
{
    private const float TitleHeight = 50;
    private const float TitleHeightUnderGuild = 65;
    private const int SpriteTitle = 1;
    private const int EffectTitle = 2;

    private List<ObjOnChildObjectEvent>? mEventChildObjects;

    // The sprite that each slot holds in the dynamic atlas: one reference a slot, whatever shows or hides it.
    private string?[] mPackedTitles = [];

    /// <summary>Shows sprite titles, named with "*" between them; while they show, only centres them again.</summary>
    public void ShowSprTitle(string? names)
    {
        if (mTitle == null)
            return;
        if (mTitle.ActiveSelf)
        {
            RePosTitle();
            return;
        }
        if (string.IsNullOrEmpty(names))
        {
            mTitle.SetActive(false);
            return;
        }
        mTitle.SetActive(true);
        string[] parts = names.Split('*');
        if (mPackedTitles.Length != mTitles.Length)
            Array.Resize(ref mPackedTitles, mTitles.Length);
        for (int i = 0; i < mTitles.Length; i++)
        {
            if (mTitles[i] is not { } slot || slot == null)
                continue;
            string? name = i < parts.Length && parts[i].Length > 0 ? parts[i] : null;
            if (name is null)
            {
                ReleaseTitle(i);
                slot.GameObject.SetActive(false);
                continue;
            }
            slot.GameObject.SetActive(true);
            PackTitle(i, name);
            slot.spriteName = name;
            slot.MakePixelPerfect();
            if (i > 0 && mTitles[i - 1] is { } previous && previous != null)
                slot.Transform.LocalPosition = new Vector3(previous.Transform.LocalPosition.x + previous.width, 0, 0);
        }
        RePosTitle();
    }

    public void HideSprTitle()
    {
        if (mTitle != null)
            mTitle.SetActive(false);
    }

    /// <summary>Centres the shown titles over the name.</summary>
    public void RePosTitle()
    {
        if (mTitle == null)
            return;
        int sum = 0;
        foreach (HeadTopSprite? slot in mTitles)
        {
            if (slot != null && slot.GameObject.ActiveSelf)
                sum += slot.width;
        }
        bool underGuild =
            mNickname.Length > 0 && mNickname[0] is { } guild && guild != null && guild.GameObject.ActiveSelf;
        mTitle.Transform.LocalPosition = new Vector3(-(sum / 2), underGuild ? TitleHeightUnderGuild : TitleHeight, 0);
    }

    /// <summary>Gives every slot's sprite back to the dynamic atlas, shown or not; the pool calls it.</summary>
    public void RemoveSprTitle()
    {
        for (int i = 0; i < mPackedTitles.Length; i++)
            ReleaseTitle(i);
    }

    /// <summary>Releases a slot's previous sprite when another takes its place.</summary>
    public void RemovePreSpriteTitle(int slot, string name)
    {
        if (slot < mPackedTitles.Length && mPackedTitles[slot] is { } previous && previous != name)
            ReleaseTitle(slot);
    }

    /// <summary>The sprite titles of a player, from its title flags.</summary>
    public void SetSprTitlePos()
    {
        if (mCrt is not Player player)
            return;
        if (mb_data_title_tmp.Find(player.GetFlagInt8(eFlagInt8.eFlagInt8_Title_tmp)) is { } temporary)
            ShowSprTitle(temporary.titleres);
        else if (
            mb_data_title_list.Find(player.GetFlagInt16(eFlagInt16.eFlagInt16_Title)) is { kind: SpriteTitle } title
        )
            ShowSprTitle(title.upan);
    }

    /// <summary>Puts a title effect in 3D over the plate.</summary>
    public void AddChildObject(int id)
    {
        if (mCrt == null || ChildObject.Create(id, mCrt) is not { } child)
            return;
        var relay = new ObjOnChildObjectEvent(child, this);
        child.mEvent += relay.OnChildObjectEvent;
        (mEventChildObjects ??= []).Add(relay);
        // Its init came inside Create, before anyone could listen, and a child object from the pool brings its model
        // instance along, so no later event would put it here.
        relay.PlaceOnPlate();
    }

    public void DelChildObject(int id)
    {
        if (mEventChildObjects?.Find(relay => relay.mChildObject.mExcel?.id == id) is not { } found)
            return;
        found.mChildObject.SetDead(eScnObjDeadT.eScnObjDeadT_Vanish);
        mEventChildObjects.Remove(found);
    }

    public void DelAllChildObject()
    {
        if (mEventChildObjects is null)
            return;
        foreach (ObjOnChildObjectEvent relay in mEventChildObjects.ToArray())
            relay.mChildObject.SetDead(eScnObjDeadT.eScnObjDeadT_Vanish);
        mEventChildObjects.Clear();
    }

    internal void Forget(ObjOnChildObjectEvent relay) => mEventChildObjects?.Remove(relay);

    private void InitTitle(Player player)
    {
        DelAllChildObject();
        if (mb_data_title_tmp.Find(player.GetFlagInt8(eFlagInt8.eFlagInt8_Title_tmp)) is { } temporary)
            ShowSprTitle(temporary.titleres);
        else if (mb_data_title_list.Find(player.GetFlagInt16(eFlagInt16.eFlagInt16_Title)) is not { } title)
            HideSprTitle();
        else if (title.kind == SpriteTitle)
            ShowSprTitle(title.upan);
        else if (title.kind == EffectTitle && int.TryParse(title.upan, out int effect))
        {
            AddChildObject(effect);
            HideSprTitle();
        }
    }

    private void PrepareTitleAtlas()
    {
        if (DTAtlasMgr.Instance is not { Enable: true } atlases || mTitles is not [{ atlas: { } }, ..])
            return;
        try
        {
            if (!atlases.IsLoadDTAtlas(TITLE_ATLAS_NAME))
                atlases.AddDTAData(TITLE_ATLAS_NAME);
        }
        catch (InvalidDataException failure)
        {
            // Binding goes on, or the creature's own start would end here; the titles keep their own atlases.
            AppLog.Error("LifeBar : failed load dynamic atlas {0} : {1}", TITLE_ATLAS_NAME, failure.Message);
            return;
        }
        UIAtlas? packed = atlases.GetAtlas(TITLE_ATLAS_NAME);
        foreach (HeadTopSprite? slot in mTitles)
        {
            if (slot == null || slot.atlas is not { } own || own == packed)
                continue;
            own.Unload();
            slot.atlas = packed;
        }
    }

    private void PackTitle(int slot, string name)
    {
        if (mPackedTitles[slot] == name)
            return;
        ReleaseTitle(slot);
        if (
            DTAtlasMgr.Instance is { } atlases
            && atlases != null
            && atlases.AddSprite(TITLE_ATLAS_NAME, name, GameControl.IsContorlPlayer(mCrt))
        )
            mPackedTitles[slot] = name;
    }

    private void ReleaseTitle(int slot)
    {
        if (slot >= mPackedTitles.Length || mPackedTitles[slot] is not { } name)
            return;
        DTAtlasMgr.Instance?.RemoveSprite(TITLE_ATLAS_NAME, name);
        mPackedTitles[slot] = null;
    }
}
