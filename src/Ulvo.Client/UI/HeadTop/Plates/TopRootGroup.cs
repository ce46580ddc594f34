namespace Ulvo.UI;

/// <summary>The plates of one kind of creature: the containers that draw them and the idle ones kept for reuse.</summary>
[Authored]
public sealed class TopRootGroup
{
    public string? name;
    public HeadTopContainer[] panels = [];
    public Transform? recycle;
    public int maxPerPanel = 5;
    public int maxPerGroup = 20;

    [NonSerialized]
    public readonly Queue<GameObject> mRecycle = new(TopRoot.initRecycleSize);

    /// <summary>For each container, the plates that it holds.</summary>
    [NonSerialized]
    public List<LifeBar>[] mLifebars = [];

    [NonSerialized]
    public int panelNum;

    /// <summary>Plates made so far; it never falls.</summary>
    [NonSerialized]
    public int mLifeBarNum;

    internal void Prepare()
    {
        panelNum = panels.Length;
        mLifebars = new List<LifeBar>[panelNum];
        for (int i = 0; i < panelNum; i++)
            mLifebars[i] = new List<LifeBar>(maxPerPanel);
    }

    /// <summary>The first container with room, or -1.</summary>
    internal int FindRoom()
    {
        for (int i = 0; i < panelNum; i++)
        {
            if (mLifebars[i].Count < maxPerPanel)
                return i;
        }
        return -1;
    }
}
