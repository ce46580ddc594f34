using System.Globalization;
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Debug;

/// <summary>A panel that spawns a grid of child objects around the player and shows the effect budget per level.</summary>
public sealed class GFXTest : ScriptComponent
{
    public UIInput? mChildObjID;
    public UIInput? mChildObjCount;
    public UIInput? mRangX;
    public UIInput? mRangZ;

    /// <summary>One label per effect level; the first shows the last level.</summary>
    public UILabel[] mLevelCounts = [];

    /// <summary>The panel created last.</summary>
    public static GFXTest? mInst;

    /// <summary>The start behind the scripts' "GFXTestStart"; the panel opens through its layout instead.</summary>
    public static void Start_() { }

    public void OnChgFPS() { }

    public void Close() { }

    /// <summary>Spawns the child objects that the inputs ask for: a square grid for more than one, else one.</summary>
    public void Submit()
    {
        int id = ReadInt(mChildObjID);
        if (id == 0)
            return;
        int count = ReadInt(mChildObjCount);
        if (count == 0 || GameControl.mPlayer is not { } player || player == null)
            return;
        if (count <= 1)
        {
            ChildObject.Create(id, player);
            return;
        }
        float rangeX = ReadFloat(mRangX);
        float rangeZ = ReadFloat(mRangZ);
        int side = GridSide(count);
        Vector3 center = player.mTrans.Position;
        for (int row = 0; row < side; row++)
        {
            float z = center.z - rangeZ / 2 + rangeZ / (side - 1) * row;
            for (int column = 0; column < side; column++)
            {
                float x = center.x - rangeX / 2 + rangeX / (side - 1) * column;
                if (ChildObject.Create(id, player) is not { } child || child == null)
                    continue;
                var place = new Vector3(x, center.y, z);
                child.mTrans.Position = place;
                (child.mLogicPos, child.mServerPos) = (place, place);
            }
        }
    }

    /// <summary>The smallest side of at least 2 whose square holds the count.</summary>
    public static int GridSide(int count)
    {
        int side = 2;
        // Squared in 64 bits: the side of the largest counts has a square beyond the range of an int.
        while ((long)side * side < count)
            side++;
        return side;
    }

    protected override void Awake() => mInst = this;

    protected override void Update()
    {
        int levels = GFX.levelCount.Length;
        for (int k = 0; k < levels; k++)
        {
            int slot = levels - 1 - k;
            if (slot < mLevelCounts.Length && mLevelCounts[slot] != null)
                mLevelCounts[slot].text = $"{GFX.levelCount[k]}/{GFX.levelMaxCount[k]}";
        }
    }

    private static int ReadInt(UIInput? input) =>
        input != null
        && int.TryParse(input.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : 0;

    // A decimal number only: "NaN" and "Infinity" would place every child object nowhere.
    private static float ReadFloat(UIInput? input) =>
        input != null
        && float.TryParse(input.value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n)
        && float.IsFinite(n)
            ? n
            : 0;
}
