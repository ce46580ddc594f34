/*
 * Routes the agent's start-up, event, command and per-frame calls either to a loaded assembly or
 * to the built-in handlers. Initialize has to run first, because it fills _module, and the later
 * calls choose their side by whether that field is null. The assembly is reached by reflection, so
 * its entry class must offer static methods named exactly as the strings passed here.
 */
using System.Collections;
using System.Reflection;
using Quorvel.ZentromAutomation;

namespace Dynamic;

/// <summary>An extension module found on the device, which, when there is one, stands in for the built-in agent.</summary>
public sealed class ThirdManager
{
    /// <summary>
    /// Looked up inside the loaded assembly, not in this one, though the name is the same.
    /// </summary>
    private const string EntryClass = "Dynamic.ThirdManager";

    private Assembly? _module;

    private ThirdManager() { }

    public static ThirdManager INSTANCE { get; } = new();

    public void Initialize()
    {
        LoadModule();
        // Does nothing when no module was loaded, since InvokeStaticFunction then returns null.
        InvokeStaticFunction(EntryClass, "Entry");
    }

    public object? InvokeStaticFunction(string cls, string func)
    {
        if (_module is null)
            return null;
        Type type = _module.GetType(cls, throwOnError: true)!;
        // Only a static method without parameters matches. An exception thrown inside it reaches
        // the caller wrapped in a TargetInvocationException.
        MethodInfo method =
            type.GetMethod(func, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, Type.EmptyTypes)
            ?? throw new MissingMethodException(cls, func);
        return method.Invoke(null, null);
    }

    public bool IsFileLoaded() => _module != null;

    public void Start()
    {
        if (_module != null)
            InvokeStaticFunction(EntryClass, "Start");
        else
            ZentromManager.Init();
    }

    public void HandleEvent()
    {
        if (_module != null)
            InvokeStaticFunction(EntryClass, "HandleEvent");
        else
            CommandHandler.INSTANCE.HandleEvent();
    }

    public IEnumerator HandleCommand() =>
        _module != null
            ? (IEnumerator)InvokeStaticFunction(EntryClass, "HandleCommand")!
            : CommandHandler.INSTANCE.HandleCommand();

    public void FrameUpdate()
    {
        ComputeFPS();
        CrashMonitorSelfCheck();
    }

    public void ComputeFPS()
    {
        if (_module != null)
            InvokeStaticFunction(EntryClass, "ComputeFPS");
        else
            CommandHandler.INSTANCE.ComputeFPS();
    }

    public void CrashMonitorSelfCheck()
    {
        if (_module != null)
        {
            InvokeStaticFunction(EntryClass, "CrashMonitorSelfCheck");
            return;
        }
        CrashMonitor.SelfCheck();
        CrashMonitor.NativeCrashMonitorCheck();
    }

    private void LoadModule()
    {
        string path = AgentSettings.ExtensionModulePath;
        if (!File.Exists(path))
            return;
        try
        {
            byte[] bytes;
            using (FileStream file = File.OpenRead(path))
            {
                bytes = new byte[file.Length];
                file.ReadExactly(bytes);
            }
            _module = Assembly.Load(bytes);
        }
        catch (Exception exception)
        {
            // A failed load is only logged; the null keeps the built-in agent in charge.
            _module = null;
            EngineLog.Log("Find no dynamic lib file.");
            EngineLog.Log(exception.ToString());
        }
    }
}
