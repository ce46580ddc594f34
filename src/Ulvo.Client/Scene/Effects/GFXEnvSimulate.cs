namespace Ulvo.Scene;

/// <summary>Adds made-up effects to the counts of each effect level, to try the budgets.</summary>
public static class GFXEnvSimulate
{
    // TODO: add the simulated counts of each level to the live counts; nothing while running.
    public static void Start() { }

    // TODO: take the simulated counts off again, set them to 0 and stop.
    public static void Close() { }

    // TODO: while simulating, replace a level's simulated count; "{0}/{2} --> {1}/{2}", or empty.
    public static string SetLevelCount(int level, int count) => "";

    // TODO: one line "粒子层级{0}: {1}/{2}" a level, between two lines of 26 dashes.
    public static string GetLevelCountInfo() => "";

    // TODO: while simulating, fill every level that has a maximum, and report the changed ones.
    public static string SetLevelCountMax() => "";
}
