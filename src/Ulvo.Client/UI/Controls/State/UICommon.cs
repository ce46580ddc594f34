namespace Ulvo.UI;

/// <summary>Holds the sprites of the stick on the main screen.</summary>
public sealed class UICommon : ScriptComponent
{
    public UISprite? mRocker;
    public UISprite? mRockItem;

    private static UICommon? _instance;

    /// <summary>The one that was created last.</summary>
    public static UICommon? GetInstance() => _instance == null ? null : _instance;

    public static void Quit() => _instance = null;

    /// <summary>Does nothing; templates bind it.</summary>
    public void OnGotoSelectScene() { }

    protected override void Awake() => _instance = this;
}
