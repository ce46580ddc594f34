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

    /// <summary>Setting it before the record is bound is refused, so that the caller does not take the choice as kept.</summary>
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
                GameControl.mCamera.angleSpeedRate = TurningRateOf(v);
        });

    /// <summary>The follow camera's turning rate that the saved setting stands for: 0.5 by default.</summary>
    public float GetCamRealSpeed() => TurningRateOf(GetCamSpeed());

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

    /// <summary>A product beyond the range of a count stops at its end rather than wrapping to the other sign.</summary>
    public int GetShowPlayerNum() =>
        ((long?)mJsonCfg?.player_vision_num * Global.g_showPlayerNum) switch
        {
            null => Define.VisionPlayerMax,
            0 => 1,
            long count => (int)Math.Clamp(count, int.MinValue, int.MaxValue),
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

    /// <summary>The record's own flag; before the record is bound there is none to read, and the call is refused.</summary>
    public bool GetJsonGameConfigState() => BoundRecord.mbFirst;

    /// <summary>Goes into the file with the next change that is saved; refused before the record is bound.</summary>
    public void SetJsonGameConfigState(bool state) => BoundRecord.mbFirst = state;

    private static float ZoomSpeedOf(float setting) => setting * 0.9f + 0.1f;

    private static float TurningRateOf(float setting) => setting * 0.45f + 0.05f;
}
