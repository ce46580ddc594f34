namespace Ulvo.Scene;

/// <summary>The arrows at the edge of the screen that point to team members.</summary>
public partial class TeamArrow
{
    // TODO: take the arrows' settings from Define.
    public static void OnGameStart() { }
}
