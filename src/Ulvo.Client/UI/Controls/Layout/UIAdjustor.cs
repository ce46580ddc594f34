/*
 * Multiplies the target's local scale once by the ratio of the two widgets' sizes, so later
 * changes of size have no effect.
 */
namespace Ulvo.UI;

/// <summary>When it starts, scales one widget to the width or height of another.</summary>
public sealed class UIAdjustor : ScriptComponent
{
    public UiAdjustorType AdjustorType;
    public UIWidget? ScreenRect;
    public UIWidget? TargetReet;

    protected override void Start()
    {
        if (ScreenRect == null || TargetReet == null)
            return;
        float across = (float)ScreenRect.width / TargetReet.width;
        float down = (float)ScreenRect.height / TargetReet.height;
        // Sizes of 800 by 600 over 400 by 200 give 2 and 3, and Auto takes 2.
        TargetReet.Transform.LocalScale *= AdjustorType switch
        {
            UiAdjustorType.WidthRate => across,
            UiAdjustorType.HightRate => down,
            _ => Math.Min(across, down),
        };
    }
}
