namespace Ulvo.UI;

/// <summary>The colours of the head-top plates, which a template of the game sets.</summary>
public sealed class GameDefine : ScriptComponent
{
    public Color NameColorEnemy;
    public Color NameColorSelf;
    public Color NameColorFriend;
    public Color NameColorTeam;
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

    // TODO: load it from "GUI/res/misc/GameDefine".
    public static GameDefine? mInst => null;
}
