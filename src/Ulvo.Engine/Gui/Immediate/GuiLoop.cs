/*
 * Each event that maps to a pass, and finally the drawing, calls the components twice: once to lay
 * out, once to act. The layout call records nodes in GuiTree and a participant for each component;
 * the second call replays those nodes. Both stores describe only the latest layout, so LayOut has
 * to run before every pass. Components are drawn from back to front and receive events from front
 * to back.
 */
namespace MotrixEngine;

/// <summary>Runs the GUI's passes: one for each event of the frame and one to draw, each behind a layout pass.</summary>
internal static class GuiLoop
{
    // In the order of drawing.
    private static readonly List<Participant> Participants = [];
    private static readonly PointerTracker Pointer = new();

    /// <summary>
    /// Nodes is the stretch of GuiTree that the component recorded, to be replayed for it alone.
    /// </summary>
    private record struct Participant(ScriptComponent Component, int Depth, Range Nodes);

    public static void RunFrame()
    {
        foreach (ref readonly InputEvent input in Input.Events)
        {
            // Every event goes through the pointer tracker here, even one that leads to no pass,
            // before the position is read below.
            GuiPass pass = PassFor(input);
            Gui.SetEvent(input, Pointer.Position);
            if (pass != GuiPass.None)
                Dispatch(pass);
        }

        LayOut();
        Gui.BeginPass(GuiPass.Draw);
        foreach (Participant participant in Participants)
            Visit(participant);
        Gui.EndFrame();
        Participants.Clear();
    }

    /// <summary>
    /// As no caret has been drawn since the last frame ended, EndFrame also takes the focus away.
    /// </summary>
    public static void Reset()
    {
        Pointer.Reset();
        Gui.SetEvent(default, Pointer.Position);
        Gui.LetGo();
        Gui.EndFrame();
    }

    private static GuiPass PassFor(in InputEvent input) =>
        (Pointer.Read(input), input.Kind) switch
        {
            (PointerAction.Down, _) => GuiPass.PointerDown,
            (PointerAction.Drag, _) => GuiPass.PointerDrag,
            (PointerAction.Up, _) => GuiPass.PointerUp,
            (_, InputEventKind.Wheel) => GuiPass.Wheel,
            (_, InputEventKind.KeyDown) => GuiPass.KeyDown,
            (_, InputEventKind.Text) => GuiPass.Text,
            _ => GuiPass.None,
        };

    private static void Dispatch(GuiPass pass)
    {
        LayOut();
        Gui.BeginPass(pass);
        for (int i = Participants.Count - 1; i >= 0; i--)
            Visit(Participants[i]);
        // Only after all visits, so that controls can still see in this pass that they hold the
        // pointer.
        if (pass == GuiPass.PointerUp)
            Gui.LetGo();
    }

    private static void LayOut()
    {
        Participants.Clear();
        GuiTree.Clear();
        Gui.BeginPass(GuiPass.Layout);
        Phases.RunGui<LayoutCallback>();
    }

    private static void Record(ScriptComponent component)
    {
        int firstNode = GuiTree.Count;
        GuiTree.BeginRecording();
        Invoke(component, depth: 0);
        GuiTree.EndRecording();

        // Keeps depths descending, with equals in order of calling: 3 added to 5, 2 goes between
        // them. The depth is read after the call because the component may set it there.
        int place = Participants.Count;
        while (place > 0 && Participants[place - 1].Depth < Gui.Depth)
            place--;
        Participants.Insert(place, new Participant(component, Gui.Depth, firstNode..GuiTree.Count));
    }

    private static void Visit(Participant participant)
    {
        // Code run since the layout, such as another component's handler, may have ended this one.
        if (!participant.Component.IsLive)
            return;
        GuiTree.BeginReplay(participant.Nodes);
        Invoke(participant.Component, participant.Depth);
    }

    private static void Invoke(ScriptComponent component, int depth)
    {
        Gui.BeginComponent(component, depth);
        try
        {
            component.InvokeGui();
        }
        catch (Exception exception)
        {
            // One failing component does not stop the others. Groups it left open are closed by
            // EndRecording, and its regions are dropped when the next component begins.
            EngineLog.Exception(exception);
        }
    }

    private struct LayoutCallback : IPhaseCallback
    {
        public readonly void Invoke(ScriptComponent component) => Record(component);
    }
}
