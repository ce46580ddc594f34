/*
 * Builds a PorvelMgrImp, wires the driver and data provider into it, and returns that same manager
 * on later calls.
 */
namespace Nimbrel.Porvel;

/// <summary>Makes the one manager of an update.</summary>
public sealed class PorvelFactory
{
    public PorvelMgrImp? mPorvelMgr;
    public PorvelCallBackInterface? mCallBackImp;
    public PorvelDateInterface? mDateMgr;

    public PorvelMgrInterface? CreatePorvelMgr(PorvelCallBackInterface? callBackImp, PorvelDateInterface? dateMgr)
    {
        if (callBackImp is null || dateMgr is null)
            return null;
        // A later call's callback and provider are ignored, so another update needs another
        // factory.
        if (mPorvelMgr is not null)
            return mPorvelMgr;
        (mCallBackImp, mDateMgr) = (callBackImp, dateMgr);
        mPorvelMgr = new PorvelMgrImp();
        mPorvelMgr.SetCallBack(callBackImp);
        mPorvelMgr.SetDateMgr(dateMgr);
        return mPorvelMgr;
    }

    public PorvelMgrInterface? GetPorvelMgr() => mPorvelMgr;
}
