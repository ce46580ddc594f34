namespace MotrixEngine;

/// <summary>The nodes that the layout pass records, and that the pass behind it gets back in the same order.</summary>
internal static class GuiTree
{
    private static readonly List<GuiNode> Nodes = [];
    private static readonly Stack<(GuiNode Group, Rect? RootArea)> Open = new();

    // For a control that an event has only just brought about. It has no area until the next layout.
    private static readonly GuiNode Unknown = new();
    private static Range _unread;

    public static int Count { get; private set; }

    private static bool IsRecording => Gui.Pass == GuiPass.Layout;

    public static void Clear() => Count = 0;

    public static void BeginRecording() => BeginRoot(Screen.Area);

    /// <summary>Also closes the groups that the component left open.</summary>
    public static void EndRecording()
    {
        while (Open.Count > 0)
            Close();
    }

    public static void BeginReplay(Range nodes)
    {
        _unread = nodes;
        BeginRoot(Screen.Area);
    }

    public static GuiNode Next(GuiNodeKind kind, string? text, GuiStyle? style, GuiSize size)
    {
        if (!IsRecording)
            return Replay();
        GuiNode node = Create(kind, text, style, size);
        Open.Peek().Group.Add(node);
        if (kind != GuiNodeKind.Control)
            Open.Push((node, null));
        return node;
    }

    /// <summary>Begins a column that fills an area, apart from the groups around it.</summary>
    public static void BeginRoot(Rect area)
    {
        if (IsRecording)
            Open.Push((Create(GuiNodeKind.Column, null, null, default), area));
        else
            Replay();
    }

    public static void EndGroup()
    {
        if (IsRecording && Open.Count > 1)
            Close();
    }

    private static void Close()
    {
        if (Open.Pop() is (var group, { } area))
            group.Arrange(area);
    }

    private static GuiNode Create(GuiNodeKind kind, string? text, GuiStyle? style, GuiSize size)
    {
        if (Count == Nodes.Count)
            Nodes.Add(new GuiNode());
        Nodes[Count].Set(kind, text, style, size);
        return Nodes[Count++];
    }

    private static GuiNode Replay()
    {
        int next = _unread.Start.Value;
        if (Gui.Pass == GuiPass.None || next == _unread.End.Value)
            return Unknown;
        _unread = (next + 1).._unread.End;
        return Nodes[next];
    }
}
