using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.UI;

// The anchors of the floating texts, and the changes that show as floating texts.
public sealed partial class TopRoot
{
    private const string TextTemplateName = "_cache_recycle_text";

    /// <summary>
    /// Gives the creature an anchor over its head for its floating texts. One that has an anchor keeps it: a creature
    /// that waits for a plate asks on every tick, and a new anchor would end its running texts and sums each time.
    /// </summary>
    public static void AddPanelTxt(Creature crt)
    {
        if (mInstance == null || crt.poolInst is not { } body)
            return;
        if ((body.Transform.Find("word") ?? body.Transform.Find("bar")) is not { } point)
            return;
        Transform anchor = crt.mFloatingTxt is { } kept && kept != null ? kept : mInstance.GetRecycleText();
        crt.mFloatingTxt = anchor;
        anchor.SetParent(mInstance.panelTxt, keepWorldPose: false);
        anchor.Name = GetMarkName(crt);
        anchor.LocalScale = Vector3.One;
        UIFollowTarget3D follower = anchor.GameObject.GetOrAddComponent<UIFollowTarget3D>();
        (follower.target, follower.uiCamera, follower.gameCamera) = (point, mCamera, Camera.Main);
        follower.followCrt = crt.mChaPicExcel is { bigMonster: >= 1 } ? crt : null;
        anchor.GameObject.SetActive(true);
    }

    /// <summary>
    /// Returns the creature's anchor. Its running texts and sums end with it, or they would show over the creature that
    /// takes the anchor next.
    /// </summary>
    public static void DelPanelTxt(Creature crt)
    {
        if (crt.mFloatingTxt is not { } anchor || mInstance == null)
            return;
        if (mInstance.hurtAndCure != null)
            mInstance.hurtAndCure.EndTextsOf(crt);
        anchor.SetParent(mInstance.recyclePanelTxt, keepWorldPose: false);
        anchor.ResetLocalPose();
        anchor.GameObject.SetActive(false);
        mInstance.mRecycleTxt.Enqueue(anchor);
        crt.mFloatingTxt = null;
    }

    public static void OnHpChg(Creature crt, int change, int format)
    {
        if (GameControl.mPlayer != null && mInstance != null && mInstance.hurtAndCure != null)
            mInstance.hurtAndCure.ShowHPChg(crt, change, format);
    }

    public static void OnBuff(Creature crt, string text, int type, mb_data_state_group state) =>
        ShowState(crt, "↑" + text, type == 1 ? 18 : 8, state);

    public static void OnDebuff(Creature crt, string text, int type, mb_data_state_group state) =>
        ShowState(crt, "↓" + text, type == 1 ? 19 : 9, state);

    public Transform GetRecycleText()
    {
        if (mRecycleTxt.TryDequeue(out Transform? reused) && reused != null)
            return reused;
        if (cacheTextObj == null)
        {
            cacheTextObj =
                panelTxt != null ? new GameObject(TextTemplateName, panelTxt) : new GameObject(TextTemplateName);
            cacheTextObj.AddComponent<UIFollowTarget3D>();
            cacheTextObj.SetActive(false);
        }
        return Clone(cacheTextObj, panelTxt).Transform;
    }

    private static void ShowState(Creature crt, string text, int format, mb_data_state_group state)
    {
        if (mInstance == null || mInstance.hurtAndCure is not { } floating || floating == null)
            return;
        if (floating.Add(crt, text, format, 1) is not { } shown)
            return;
        (shown.mutex, shown.stateID) = (state.mutexID, state.id);
        floating.CheckStateMutex(shown);
    }
}
