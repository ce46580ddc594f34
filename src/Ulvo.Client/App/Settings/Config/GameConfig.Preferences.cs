using DrostClient;
using Jexa;
using Ulvo.Net;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.App;

public sealed partial class GameConfig
{
    private static bool lifebarEnable = true;

    public static bool mEnableLifeBar
    {
        get => lifebarEnable;
        set
        {
            lifebarEnable = value;
            foreach (LifeBar bar in GameControl.mLifeBars.ToArray())
            {
                if (bar != null)
                    bar.GameObject.SetActive(value);
            }
        }
    }

    /// <exception cref="InvalidOperationException">It is set while no record is bound.</exception>
    public bool UseUdpNetwork
    {
        get => mJsonCfg?.mUseUdpNetwork ?? false;
        set
        {
            if (BoundRecord.mUseUdpNetwork != value)
                Change(record => record.mUseUdpNetwork = value);
        }
    }

    public float GetCamSpeed() => FromPercent(mJsonCfg?.mCamSpeed);

    public void SetCamSpeed(float v) =>
        Change(record =>
        {
            record.mCamSpeed = ToPercent(v);
            if (GameControl.mCamera != null)
                GameControl.mCamera.angleSpeedRate = v * 0.45f + 0.05f;
        });

    public float GetCamWheelSpeed() => FromPercent(mJsonCfg?.mCamWheelSpeed);

    /// <summary>The camera's zoom speed that the saved setting stands for.</summary>
    public float GetCamRealWheelSpeed() => ZoomSpeedOf(GetCamWheelSpeed());

    public void SetCamWheelSpeed(float v) =>
        Change(record =>
        {
            record.mCamWheelSpeed = ToPercent(v);
            if (GameControl.mCamera != null)
                GameControl.mCamera.fWheelSpeed = ZoomSpeedOf(v);
        });

    public void ShowPlayerNum(int num) => Change(record => record.player_vision_num = num);

    public int GetShowPlayerNum() =>
        (mJsonCfg?.player_vision_num * Global.g_showPlayerNum) switch
        {
            null => Define.VisionPlayerMax,
            0 => 1,
            int count => count,
        };

    public bool GetEnableSearchDist() => mJsonCfg?.mEnableSearchDist ?? true;

    public void SetEnableSearchDist(bool on) =>
        Change(
            record => record.mEnableSearchDist = on,
            () =>
            {
                if (GameControl.mPlayer != null)
                    NetLogicMng.Send(eCTS.eCTS_UI_SearchDist, new JsonData { ["enable"] = on });
            }
        );

    /// <exception cref="InvalidOperationException">No record is bound.</exception>
    public bool GetJsonGameConfigState() => BoundRecord.mbFirst;

    /// <summary>Goes into the file with the next change that is saved.</summary>
    /// <exception cref="InvalidOperationException">No record is bound.</exception>
    public void SetJsonGameConfigState(bool state) => BoundRecord.mbFirst = state;

    private static float ZoomSpeedOf(float setting) => setting * 0.9f + 0.1f;
}
