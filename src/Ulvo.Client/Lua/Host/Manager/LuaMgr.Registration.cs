/*
 * Makes the host's bindings visible to scripts by running the Reg method of one binding class
 * after another. AppInit is the full pass: it prepares GlyphonHTMLInit, then registers the groups
 * in a fixed order, calling RegGlyphon part-way for the UI classes. Nothing here catches an
 * exception, so a Reg that throws leaves the later ones unregistered.
 */
using QF;
using Ulvo.UI;

namespace Ulvo.Lua;

public static partial class LuaMgr
{
    /// <summary>Registers everything that scripts see. Later steps extend the tables of earlier ones, so keep the order.</summary>
    public static void AppInit()
    {
        GlyphonHTMLInit.Init();
        // Disposed when the method returns, so the measurement spans all registrations below,
        // RegGlyphon included, but not the Init call above.
        using var timing = new Perf("LuaReg");
        LuaReg_Imports.Reg();
        LuaReg_Renderer.Reg();
        LuaReg_Vantix.Reg();
        // Moving this call moves the whole UI group relative to the Renderer and Vantix bindings
        // before it and those after it.
        RegGlyphon();
        LuaReg_string.Reg();
        LuaReg_BitArray.Reg();
        LuaReg_Delegate.Reg();
        LuaReg_GameObject.Reg();
        LuaReg_global.Reg();
        LuaReg_QF.Reg();
        LuaReg_LuaComponent.Reg();
        Tables.LuaMBTool.Reg();
        LuaReg_Camera.Reg();
        LuaReg_UIRotate.Reg();
        LuaPacket.Reg();
        LuaReg_Entity.Reg();
        LuaReg_Game.Reg();
        LuaReg_Debug.Reg();
        Sdk.OpSdkWrapper.Reg();
        LuaReg_Orlith.Reg();
        LuaReg_Nimbrel.Reg();
        Update.LuaReg_Porvel.Reg();
        LuaReg_Tessaly.Reg();
        Sdk.LogReceiver.Reg();
    }

    /// <summary>
    /// The order rule of AppInit holds within this group too, so place a new UI binding after those
    /// whose tables it extends.
    /// </summary>
    public static void RegGlyphon()
    {
        LuaReg_UICamera.Reg();
        LuaReg_UIRect.Reg();
        LuaReg_UIPanel.Reg();
        LuaReg_UIWidget.Reg();
        LuaReg_UILabel.Reg();
        LuaReg_UIButton.Reg();
        LuaReg_UITextList.Reg();
        LuaReg_UIInput.Reg();
        LuaReg_UISprite.Reg();
        LuaReg_UITweener.Reg();
        LuaReg_UIToggle.Reg();
        LuaReg_GlyphonHTML.Reg();
        LuaReg_UIRichLabel.Reg();
        LuaReg_UIScrollView.Reg();
        LuaReg_UIScrollBar.Reg();
        LuaReg_UITexture.Reg();
        LuaReg_UIProgress.Reg();
        LuaReg_Speaker.Reg();
        LuaReg_DriftText.Reg();
        LuaReg_UIEllipseScrollView.Reg();
        LuaReg_UIEventTrigger.Reg();
        LuaReg_UIWrapContent.Reg();
        LuaReg_UIWrapContentFlexiable.Reg();
        LuaReg_HeadToCc.Reg();
        LuaReg_HeadToSprite.Reg();
        LuaReg_HeadToLabel.Reg();
        LuaReg_HeadToSlider.Reg();
    }

    public static void PrevReg() { }

    // Nothing calls these two groups: AppInit makes their calls itself.
    public static void RegMotrix() => LuaReg_Renderer.Reg();

    /// <summary>
    /// A call after AppInit would run the Vantix registration a second time.
    /// </summary>
    public static void RegPlugin() => LuaReg_Vantix.Reg();
}
