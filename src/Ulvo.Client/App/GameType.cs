namespace Ulvo.App;

/// <summary>How the client runs.</summary>
public enum GameType
{
    /// <summary>One scene, opened at once, without updater or server.</summary>
    Browse = 0,
    Develop = 1,
    Network = 2,
}
