namespace Nimbrel.Porvel;

/// <summary>One program or resource update through the publisher's update service.</summary>
public interface PorvelMgrInterface
{
    bool InitUpdateMgr(UpdateInitInfo updateInfo, bool needFirstExtract, StringInitType strType);

    bool UninitUpdateMgr();

    bool StartUpdateService();

    bool Continue();

    bool StopUpdateService();

    /// <summary>Once per frame; the driver's callbacks come from inside this call.</summary>
    void DriveUpdateService();

    uint GetCurrentDownSpeed();

    void SetNeedFirstExtract(bool need);
}
