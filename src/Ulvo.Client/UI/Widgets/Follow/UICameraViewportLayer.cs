/*
 * Polls the current viewport on update and moves the panel's object, then its active descendants,
 * between the layers Gui and Gui2. A viewport that is no longer live is also cleared from the
 * shared static.
 */
using Ulvo.App;

namespace Ulvo.UI;

/// <summary>Moves a panel to the second UI layer while a camera viewport is at work, and back when none is.</summary>
public class UICameraViewportLayer : ScriptComponent
{
    [Authored]
    public UIPanel? panel;

    protected override void Update()
    {
        if (panel == null)
            return;
        UICameraViewport? viewport = UICameraViewport.current;
        bool working = viewport != null && viewport.IsLive;
        if (viewport != null && !working)
            UICameraViewport.current = null;
        int wanted = working ? Global.Gui2 : Global.Gui;
        GameObject holder = panel.GameObject;
        // The holder's own layer remembers the last state, so the children are walked only on a
        // change.
        if (holder.Layer == wanted)
            return;
        holder.Layer = wanted;
        MoveChildren(holder.Transform, wanted);
    }

    private static void MoveChildren(Transform node, int wanted)
    {
        foreach (Transform child in node.Children)
        {
            GameObject item = child.GameObject;
            if (!item.ActiveSelf)
                continue;
            // A child on another layer keeps it, yet the walk goes on below it.
            if (item.Layer is Global.Gui or Global.Gui2)
                item.Layer = wanted;
            MoveChildren(child, wanted);
        }
    }
}
