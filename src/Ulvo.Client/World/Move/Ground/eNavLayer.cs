namespace Ulvo.World;

/// <summary>The layers of the navigation mesh.</summary>
public enum eNavLayer
{
    Terr = 0,
    Sky = 1,
    NoIn = 3,
}
