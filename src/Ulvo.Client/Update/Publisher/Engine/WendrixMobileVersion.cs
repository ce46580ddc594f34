/*
 * Builds an engine and its callback object in the order they depend on each other, and takes them
 * down in reverse. The engine handle comes first, then the native callback object, then the
 * initialisation that joins them. DeleteVersionMgr ends what CreateVersionMgr began, also after a
 * failed start.
 */
using System.Text;

namespace WendrixMobile;

/// <summary>Makes the one engine instance of an update, with its callback object, and lets go of both.</summary>
public sealed class WendrixMobileVersion
{
    public WendrixMobileVersionCallBack? mCallback;
    public VersionMgr? vMgr;
    public uint mLastErr;

    public WendrixMobileVersionMgrInterface? CreateVersionMgr(
        WendrixMobileVersionCallBackInterface callbackImp,
        string config
    )
    {
        if (vMgr is not null)
            return vMgr;
        vMgr = new VersionMgr();
        vMgr.CreateCppVersionManager();
        mCallback = new WendrixMobileVersionCallBack(callbackImp);
        mCallback.CreateCppVersionInfoCallBack();
        // ASCII text gives one byte for each character, so config.Length is also the byte count of
        // the buffer.
        byte[] bytes = Encoding.ASCII.GetBytes(config);
        if (vMgr.MgrInitVersionManager(mCallback, (uint)config.Length, bytes))
            return vMgr;
        // The error is kept here because the caller gets null and has no manager to ask; both
        // objects stay held until DeleteVersionMgr.
        mLastErr = vMgr.MgrGetVersionMgrLastError();
        return null;
    }

    public void DeleteVersionMgr()
    {
        if (vMgr is not null)
        {
            // The engine is shut down and released before its callback object is destroyed, since
            // it was given a pointer to that object.
            vMgr.MgrUnitVersionManager();
            vMgr.DeleteCppVersionManager();
            vMgr = null;
        }
        if (mCallback is not null)
        {
            mCallback.DeleteCppVersionCallBack();
            // The cleanup has already run, so the finalizer has nothing left to do.
            GC.SuppressFinalize(mCallback);
            mCallback = null;
        }
    }

    public uint GetLastErr() => mLastErr;
}
