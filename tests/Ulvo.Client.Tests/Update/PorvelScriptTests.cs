/*
 * Runs Lua against a live Porvel component to check the hooks, methods and fields that scripts use
 * to steer an update. The constructor publishes the component as the Lua global driver and gives
 * it its versions, so the scripts and the C# assertions work on the same object.
 */
using Nimbrel.Porvel;
using Ulvo.Lua;
using Ulvo.Update;

namespace Ulvo.Client.Tests.Update;

public sealed class PorvelScriptTests : LuaTest
{
    private readonly Porvel _driver = new GameObject("driver").AddComponent<Porvel>();

    public PorvelScriptTests()
    {
        LuaMgr.PushObject(_driver);
        LuaApi.lua_setglobal(L, "driver");
        (_driver.isUpdatingType, _driver.mAppVer, _driver.mSourceVer) = (1, "1.0.0.0", "1.0.0.1");
        Ulvo.App.Global.isStarted = true;
    }

    [Fact]
    public void A_hook_that_returns_true_takes_the_offer_over_and_nil_gives_it_back()
    {
        // The hook joins its six arguments into the global seen. The offer sets neither flag, so
        // both arrive as false, and the update type arrives as the number 1.
        Run(
            """
            driver.OnNoticeNewVersionInfo = function(newest, force, version, size, kind, custom)
                seen = table.concat({tostring(newest), tostring(force), version, size, kind, custom}, ' ')
                return true
            end
            """
        );
        NewVersionInfo offer = new()
        {
            versionStr = "1.0.0.9",
            needDownloadSize = 2048,
            updateType = UpdateType.UpdateType_Source,
            userDefineStr = "{}",
        };
        _driver.OnNoticeNewVersionInfo(offer);

        Assert.Equal("false false 1.0.0.9 2048 1 {}", Eval("seen"));
        Assert.Equal(Porvel.UpdateType.None, _driver.doUpdateType);

        // Both globals are cleared together: a seen left over from the first offer would hide
        // whether the removed hook still ran.
        Run("driver.OnNoticeNewVersionInfo = nil seen = nil");
        _driver.isUpdatingType = 2;
        _driver.OnNoticeNewVersionInfo(offer with { });
        Assert.Null(Eval("seen"));
    }

    [Fact]
    public void Scripts_choose_the_update_and_its_channel_and_compare_versions()
    {
        Run(
            "driver:SetUpdate('SourceGray', true, false) driver:SetChannelUrl(42, 'http://x') driver:SetGrayData('u', 'w')"
        );

        Assert.Equal(
            (Porvel.UpdateType.SourceGray, true, 2),
            (_driver.doUpdateType, _driver.mQuiet, _driver.isUpdatingType)
        );
        Assert.Equal((42u, "http://x"), (_driver.mChannelId, _driver.mServerUrl));
        Assert.Equal(("u", "w"), (Porvel.mUserId, Porvel.mWorldId));
        // The three results show a larger last field, fewer fields losing to more, and a field
        // that is no number tying with 0.
        Assert.Equal(
            "1 -1 0",
            Show(
                "QF.Types.Porvel.checkVersionCompare('1.2.10', '1.2.9'), QF.Types.Porvel.checkVersionCompare('1.2', '1.2.0'), QF.Types.Porvel.checkVersionCompare('1.x', '1.0')"
            )
        );
        // Scripts write isExitDestroy while C# reads exitDestroy, so the two must share one value.
        Run("driver.isExitDestroy = true");
        Assert.True(_driver.exitDestroy);
        Assert.Equal("false", Show("driver.isFirstStartup"));
        Assert.Contains("checkVersionCompare", ErrorOf("QF.Types.Porvel.checkVersionCompare('1.0')"));
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_driver_handles_the_box_itself()
    {
        // The dialog starts inactive, so finding it active afterwards proves that the driver
        // opened it itself once the hook's error had been caught and logged.
        var dialog = new GameObject("Panel");
        dialog.SetActive(false);
        new GameObject("Text", dialog.Transform).AddComponent<CanvasText>();
        _driver.m_dialog = dialog;
        Run("driver.OnUpdateMessageBoxInfo = function() error('broken hook') end");

        _driver.OnUpdateMessageBoxInfo("网络错误", MessageBoxType.MessageBoxType_Retry, true, 7);

        Assert.True(dialog.ActiveSelf);
        Assert.Contains(TakeErrors(), line => line.Contains("broken hook"));
    }
}
