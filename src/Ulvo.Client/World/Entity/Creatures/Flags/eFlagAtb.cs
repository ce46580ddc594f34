namespace Ulvo.World;

/// <summary>The indexes of a player's attribute flags that the client itself uses.</summary>
public enum eFlagAtb
{
    eFlagAtb_Level = 1,
    eFlagAtb_XianJie = 2,
    eFlagAtb_Career = 4,
    eFlagAtb_VipLevel = 8,
    eFlagAtb_Limit = 106,
}
