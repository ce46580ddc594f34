namespace Ulvo.Lua;

/// <summary>The module QF, the scripts' main road into the framework. Each topic has a file and a line here.</summary>
public sealed partial class LuaReg_QF : LuaReg
{
    public static void Reg()
    {
        using RegModule scope = RegM("QF", "The scripts' main road into the framework.");
        RegRuntime();
        RegLogging();
        RegTiming();
        RegBits();
        RegFiles();
        RegStartUp();
        RegServices();
        RegNetwork();

        RegJava();

        RegGmTool();

        RegTestTools();

        RegWorld();
        RegEnemyLock();
        RegCreatureFlags();

        RegCooldowns();

        RegMarks();
        RegAreas();

        RegSettings();

        RegCameras();

        RegAudio();

        RegUI();
    }
}
