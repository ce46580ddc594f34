using QF;

namespace Ulvo.UI;

/// <summary>The colours of names and life bars by relation, which the template "GUI/res/misc/GameDefine" sets.</summary>
public sealed class GameDefine : ScriptComponent
{
    public const string AssetName = "GUI/res/misc/GameDefine";

    public Color NameColorEnemy;
    public Color NameColorSelf;
    public Color NameColorFriend;
    public Color NameColorTeam;
    public Color NameColorGroup;
    public Color NameColorOtherP;
    public Color NameColorPassive;
    public Color NameColorUL;
    public Color NameKillColor;
    public Color NameColorShajie;
    public Color LifeBarColorDefault;
    public Color LifeBarColorSelf;
    public Color LifeBarColorFriend;
    public Color LifeBarColorTeam;
    public Color LifeBarColorGroup;

    private static GameDefine? inst;

    internal static void Forget() => inst = null;

    /// <summary>Loaded on first use; null when the game has none.</summary>
    public static GameDefine? mInst => inst != null ? inst : inst = AssetMgr.LoadComponent<GameDefine>(AssetName);
}
