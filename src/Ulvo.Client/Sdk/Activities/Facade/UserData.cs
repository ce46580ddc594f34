/*
 * Keeps the role's texts in public fields whose names are also the dictionary keys, and fills or
 * empties them by reflection. Assign takes a login, Refresh renews the two tokens of the same
 * role, and Clear ends it. An empty sRoleId means that nobody is logged in, and on it SetUserData
 * decides between Assign and Refresh.
 */
using System.Text;
using System.Text.RegularExpressions;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>The logged-in role as the game hands it to the activity runtime: 21 texts, each keyed by its own name.</summary>
public sealed partial class UserData
{
    public string sRoleId = "";
    public string sOpenId = "";
    public string sServiceType = "";
    public string sAcountType = "";
    public string sArea = "";
    public string sPartition = "";
    public string sAppId = "";
    public string sAccessToken = "";
    public string sPayToken = "";
    public string sGameVer = "";
    public string sPlatID = "";
    public string sZeepInstalled = "";
    public string sNelbInstalled = "";
    public string sGameName = "";
    public string sSdkVersion = "";
    public string sChaPicId = "";
    public string sChaProfessionId = "";
    public string sChaId = "";
    public string sLevel = "";
    public string sParam0 = "";
    public string sParam1 = "";

    /// <summary>
    /// GetFields returns public fields only, so this private array is not among them. A new public
    /// field becomes a key without further code, renaming one changes the key it is read from, and
    /// a property would be passed over.
    /// </summary>
    private static readonly System.Reflection.FieldInfo[] Fields = typeof(UserData).GetFields();

    public bool IsRoleEmpty => sRoleId == "";

    /// <summary>The value of a JSON member, masked: the tokens never reach a log in the clear.</summary>
    public static string MaskToken(string json, string key) =>
        Regex.Replace(
            json,
            "(\"" + Regex.Escape(key) + "\":\")([^\"]*)(\")",
            match => match.Groups[1].Value + Mask(match.Groups[2].Value) + match.Groups[3].Value
        );

    /// <summary>
    /// Unknown keys are ignored and a null value becomes "". A key that is absent leaves its field
    /// as it was, so only a prior Clear guarantees that nothing of an earlier role remains.
    /// </summary>
    public void Assign(IReadOnlyDictionary<string, string> dict)
    {
        foreach (System.Reflection.FieldInfo field in Fields)
            if (dict.TryGetValue(field.Name, out string? value))
                field.SetValue(this, value ?? "");
    }

    /// <exception cref="KeyNotFoundException">The dictionary has no sRoleId.</exception>
    public void Refresh(IReadOnlyDictionary<string, string> dict)
    {
        string role = dict[nameof(sRoleId)];
        // Data for another role is ignored without a message; a change of role has to go through
        // Clear first, which Logout calls.
        if (string.IsNullOrEmpty(role) || sRoleId == "" || role != sRoleId)
            return;
        // Each token is renewed on its own: an absent key keeps the old token, a null value
        // empties it. Other fields, such as sLevel, are not updated here.
        if (dict.TryGetValue(nameof(sAccessToken), out string? access))
            sAccessToken = access ?? "";
        if (dict.TryGetValue(nameof(sPayToken), out string? pay))
            sPayToken = pay ?? "";
        Logger.Log("Refresh UserData: " + ToString());
    }

    /// <summary>
    /// Emptying sRoleId along with the rest is what makes the next SetUserData count as a new
    /// login.
    /// </summary>
    public void Clear()
    {
        foreach (System.Reflection.FieldInfo field in Fields)
            field.SetValue(this, "");
    }

    /// <summary>
    /// Meant for logs: the two tokens are masked, so "abc" shows as "***", and an empty one shows
    /// nothing. The other values appear as they are, without escaping, and sRoleId and sServiceType
    /// are left out. A new field does not show up until it is added here, and one that holds a
    /// secret must go through Mask.
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder("<color=#0000ff>UserData: ");
        text.Append("sOpenId=").Append(sOpenId);
        text.Append("&sAcountType=").Append(sAcountType);
        text.Append("&sAppId=").Append(sAppId);
        text.Append("&sPlatID=").Append(sPlatID);
        text.Append("&sAppId=").Append(sAppId);
        text.Append("&sAccessToken=").Append(Mask(sAccessToken));
        text.Append("&sPayToken=").Append(Mask(sPayToken));
        text.Append("&sSdkVersion=").Append(sSdkVersion);
        text.Append("&sArea=").Append(sArea);
        text.Append("&sPartition=").Append(sPartition);
        text.Append("&sGameName=").Append(sGameName);
        text.Append("&sGameVer=").Append(sGameVer);
        text.Append("&sZeepInstalled=").Append(sZeepInstalled);
        text.Append("&sNelbInstalled=").Append(sNelbInstalled);
        text.Append("&sChaPicId=").Append(sChaPicId);
        text.Append("&sChaProfessionId=").Append(sChaProfessionId);
        text.Append("&sChaId=").Append(sChaId);
        text.Append("&sLevel=").Append(sLevel);
        text.Append("&sParam0=").Append(sParam0);
        text.Append("&sParam1=").Append(sParam1);
        return text.Append("</color>").ToString();
    }

    // A token never reaches a log; its length tells whether one was given.
    private static string Mask(string token) => new('*', token.Length);
}
