namespace Ulvo.App;

/// <summary>Where <see cref="AppLog"/> sends its lines. Scripts choose by number.</summary>
public enum LogOutPutTarget
{
    None = 0,

    /// <summary>The engine's console.</summary>
    Normal = 1,

    /// <summary>The time-stamped logger while the GM tool is connected, else the console.</summary>
    GMTool = 2,

    /// <summary>The scripts' log view in the game.</summary>
    UILog = 3,
}
