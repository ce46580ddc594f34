using Ulvo.Scene;

namespace Quorvel.ZentromAutomation;

/// <summary>Starts the built-in agent's services.</summary>
public static class ZentromManager
{
    public static void Init()
    {
        TouchEventHandler.INSTANCE.Start();
        CommandDispatcher.Start();
        CrashMonitor.RegisterExceptionHandler();
    }

    /// <summary>The scene built last, by the folder that holds it; empty before the first.</summary>
    public static string GetSceneName() => SceneLoad.lastBuiltName;
}
