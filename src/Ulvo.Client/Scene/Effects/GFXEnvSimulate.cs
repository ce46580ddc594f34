using System.Text;

namespace Ulvo.Scene;

/// <summary>Adds made-up parts to the live counts of each effect level, so that artists can try the budgets.</summary>
public static class GFXEnvSimulate
{
    private const string Rule = "--------------------------";

    public static readonly int[] levelCount = new int[GFX.maxLevel];
    public static bool mSimulating;

    internal static void Forget()
    {
        Array.Clear(levelCount);
        mSimulating = false;
    }

    public static void Start()
    {
        if (mSimulating)
            return;
        for (int i = 0; i < GFX.maxLevel; i++)
            GFX.levelCount[i] += levelCount[i];
        mSimulating = true;
    }

    public static void Close()
    {
        if (!mSimulating)
            return;
        for (int i = 0; i < GFX.maxLevel; i++)
            GFX.levelCount[i] -= levelCount[i];
        Array.Clear(levelCount);
        mSimulating = false;
    }

    public static string SetLevelCount(int level, int count)
    {
        if (!mSimulating || level is < 1 or > GFX.maxLevel)
            return "";
        int before = GFX.levelCount[level - 1];
        Replace(level - 1, count);
        return $"{before}/{GFX.levelMaxCount[level - 1]} --> {GFX.levelCount[level - 1]}/{GFX.levelMaxCount[level - 1]}";
    }

    public static string GetLevelCountInfo()
    {
        var text = new StringBuilder(Rule + "\n");
        for (int i = 0; i < GFX.maxLevel; i++)
        {
            string most = GFX.levelMaxCount[i] == -1 ? "max" : GFX.levelMaxCount[i].ToString();
            text.Append($"粒子层级{i + 1}: {GFX.levelCount[i]}/{most}\n");
        }
        return text.Append(Rule).ToString();
    }

    public static string SetLevelCountMax()
    {
        if (!mSimulating)
            return "";
        var text = new StringBuilder(Rule + "\n");
        for (int i = 0; i < GFX.maxLevel; i++)
        {
            int most = GFX.levelMaxCount[i];
            if (most == -1)
                continue;
            int before = GFX.levelCount[i];
            Replace(i, most);
            if (GFX.levelCount[i] != before)
                text.Append($"{before}/{most} --> {GFX.levelCount[i]}/{most}\n");
        }
        return text.Append(Rule).ToString();
    }

    // The made-up part is held to what the live count can take on top of the real effects, so that a huge count fills
    // the level instead of wrapping round to one that admits everything, and closing still gives back the real count.
    private static void Replace(int index, int count)
    {
        long real = (long)GFX.levelCount[index] - levelCount[index];
        int simulated = (int)Math.Clamp(count, int.MinValue - real, int.MaxValue - real);
        GFX.levelCount[index] = (int)(real + simulated);
        levelCount[index] = simulated;
    }
}
