/*
 * Enters UIWidget, the base of widgets, and then UIWidgetContainer for scripts, closing the first
 * type before opening the second. Entries with just a name and a summary rely on the C# member of
 * that name, and the others bring lambdas that convert, round or narrow what crosses. Callbacks
 * are reached by reference where they are fields and through a getter and setter where they are
 * not. GetScreenRect and SetScreenSize share the scale of UIMgr and convert in opposite
 * directions, between widget units and screen pixels.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of every widget: size, place, colour, depth and the callbacks of change, drawing and hits.</summary>
public sealed class LuaReg_UIWidget : LuaReg
{
    public static void Reg()
    {
        using (RegObjectX<UIWidget> type = RegX<UIWidget, UIRect>("Glyphon.UIWidget", "The base of every widget."))
        {
            ClassType<UIWidget>();
            // No accessor is given here, so the name must match the member of UIWidget; renaming
            // either one alone breaks the entry.
            type.Property(
                "keepAspectRatio",
                "Which side follows the other: \"Free\", \"BasedOnWidth\" or \"BasedOnHeight\"."
            );
            type.Property("panel", "The panel that draws it; setting it adds it to no panel.");
            type.Property("aspectRatio", "Width over height, kept when a side follows the other.");
            type.Property("alpha", "Its own alpha.");
            type.Property("autoResizeBoxCollider", "Whether its collider follows its size.");
            type.Property("hideIfOffScreen", "Whether it is left out while off screen.");
            type.Property("fillGeometry", "Whether it fills its geometry itself.");
            type.Property("drawRegion", "The drawn part: x0, y0, x1, y1 as fractions.");
            type.Property("pivotOffset", "Its pivot as a fraction of its size.");
            type.Property("pivot", "Its pivot; setting it keeps it where it is on the screen.");
            // The pivot's number counts along rows of three, so the remainder by 3 is the column:
            // 0, 3 and 6 are left, 2, 5 and 8 right. A remainder of 1 is the middle column, for
            // which both X flags are false.
            type.Property<bool>("isPivotX1", "Whether the pivot is on the left.", self => (int)self.pivot % 3 == 0);
            type.Property<bool>("isPivotX2", "Whether the pivot is on the right.", self => (int)self.pivot % 3 == 2);
            // The rows follow from the same numbering: 0 to 2 are the top, 3 to 5 the middle, 6 to
            // 8 the bottom. Pivot 5 is thus on the right with both Y flags false, and pivot 4, the
            // centre, has all four flags false. Reordering the enumeration would break these
            // tests.
            type.Property<bool>("isPivotY1", "Whether the pivot is at the top.", self => (int)self.pivot < 3);
            type.Property<bool>("isPivotY2", "Whether the pivot is at the bottom.", self => (int)self.pivot >= 6);
            type.Property("rawPivot", "Its pivot; setting it moves it on the screen.");
            type.Property("width", "Its width, within its limits.");
            type.Property("height", "Its height, within its limits.");
            // The cast drops the fraction towards zero, so 2.9 becomes 2 and -2.9 becomes -2.
            // Reading does not round, so a widget placed by other means can show a fraction. The
            // position is copied with a new x and assigned whole, which keeps y and z.
            type.Property<float>(
                "x",
                "Its local x; whole units are set.",
                self => self.Transform.LocalPosition.x,
                (self, x) => self.Transform.LocalPosition = self.Transform.LocalPosition with { x = (int)x }
            );
            // Rounds towards zero as x does, and keeps x and z.
            type.Property<float>(
                "y",
                "Its local y; whole units are set.",
                self => self.Transform.LocalPosition.y,
                (self, y) => self.Transform.LocalPosition = self.Transform.LocalPosition with { y = (int)y }
            );
            type.Property("depth", "Its order within its panel.");
            type.Property("raycastDepth", "Its depth among all panels, for hits.");
            type.Property("minWidth", "The least width it takes.");
            type.Property("minHeight", "The least height it takes.");
            type.Property("border", "Its border, for widgets that have one.");
            type.Property("localSize", "Its size.");
            type.Property("localCenter", "Its middle in its own space.");
            type.Property("worldCenter", "Its middle in the world.");
            type.Property("drawingDimensions", "The rectangle it draws in its own space.");
            type.Property("color", "Its colour.");
            type.Property("isVisible", "Whether its alpha and its panel let it show.");
            type.Property("hasVertices", "Whether it has geometry.");
            type.Property("hasBoxCollider", "Whether it has a box collider.");
            // The setter does no check of its own: a null goes straight on to the widget's
            // property. The texture and shader below work the same way.
            type.Property<Material?>(
                "material",
                "Its material.",
                self => self.material,
                (self, m) => self.material = m
            );
            type.Property<Texture?>(
                "mainTexture",
                "Its texture.",
                self => self.mainTexture,
                (self, t) => self.mainTexture = t
            );
            type.Property<Shader?>("shader", "Its shader.", self => self.shader, (self, s) => self.shader = s);
            // The field is passed by reference, because adding the first function may have to
            // store a new delegate in it.
            type.Event<UIWidget.OnDimensionsChanged>(
                "onChange",
                "The functions called without arguments when it has moved.",
                self => ref self.onChange
            );
            // onRender is read and written through delegates, as a property cannot be passed by
            // reference. Reading it is not free of effects: it finds or adds the scripts' list
            // among the subscribers and writes the callback back. Assigning a function replaces
            // all subscribers, those of C# code included.
            type.ScriptDelegate<UIWidget, UIDrawCall.OnRenderCallback>(
                "onRender",
                "The functions called with the material before it is drawn.",
                self => self.onRender,
                (self, callback) => self.onRender = callback
            );
            // This holds one function with an answer, not a list to add to, hence Callback and not
            // Event.
            type.Callback<UIWidget.HitCheck>(
                "onHitCheck",
                "A function of the world point of a touch that says whether it hits; an error counts as no.",
                self => ref self.hitCheck
            );
            type.Property<bool>(
                "GO_active",
                "Whether its object is active itself.",
                self => self.GameObject.ActiveSelf,
                (self, active) => self.GameObject.SetActive(active)
            );
            // Four results are pushed by hand, so the handler works on the stack itself.
            type.MethodX("GetScreenRect", "() Its screen point, width and height in screen pixels.", GetScreenRect);
            type.MethodV(
                "SetScreenSize",
                "Sizes it in screen pixels.",
                (UIWidget self, int width, int height) => SetScreenSize(self, width, height)
            );
            type.MethodV("ResizeCollider", "Fits its collider to it.", (UIWidget self) => self.ResizeCollider());
            type.MethodV("SetDirty", "Marks its draw call to be built again.", (UIWidget self) => self.SetDirty());
            type.MethodV("RemoveFromPanel", "Takes it off its panel.", (UIWidget self) => self.RemoveFromPanel());
            type.MethodV(
                "CreatePanel",
                "Finds or makes the panel that draws it.",
                (UIWidget self) => self.CreatePanel()
            );
            type.MethodV(
                "MarkAsChanged",
                "Marks its geometry to be filled again.",
                (UIWidget self) => self.MarkAsChanged()
            );
            type.MethodV("ParentHasChanged", "Finds its parent again.", (UIWidget self) => self.ParentHasChanged());
            type.MethodV("CheckLayer", "Moves it to its panel's layer.", (UIWidget self) => self.CheckLayer());
            type.MethodV("MakePixelPerfect", "Snaps it to whole pixels.", (UIWidget self) => self.MakePixelPerfect());
            type.MethodV(
                "SetDimensions",
                "Sizes it.",
                (UIWidget self, int width, int height) => self.SetDimensions(width, height)
            );
            // Method hands the lambda's result back to the script, where the MethodV entries above
            // return nothing.
            type.Method(
                "CalculateCumulativeAlpha",
                "Its alpha times that of its parents.",
                (UIWidget self, int frame) => self.CalculateCumulativeAlpha(frame)
            );
            // Argument 2 is the other object, turned into its transform by GetTransform; argument
            // 1 is the widget.
            type.MethodX(
                "CalculateBounds",
                "(relativeTo) Its bounds in the space of that object, or its own.",
                () => Put(GetSelf<UIWidget>().CalculateBounds(GetTransform(2)))
            );
            type.Method(
                "UpdateVisibility",
                "Records whether alpha and panel let it show, and says whether that changed.",
                (UIWidget self, bool byAlpha, bool byPanel) => self.UpdateVisibility(byAlpha, byPanel)
            );
            type.Method(
                "UpdateTransform",
                "Notes a move, and says whether it moved.",
                (UIWidget self, int frame) => self.UpdateTransform(frame)
            );
            type.Method(
                "UpdateGeometry",
                "Fills its geometry if due, and says whether it did.",
                (UIWidget self, int frame) => self.UpdateGeometry(frame)
            );
            // The size crosses as a pair of numbers, while the localSize property gives it as one
            // value.
            type.Method(
                "GetLocalSize",
                "Its width and height.",
                (UIWidget self) => (self.localSize.x, self.localSize.y)
            );
            // Sets both coordinates with one assignment, where setting x and then y would write
            // the position twice. The z is read from the current position, so the widget keeps its
            // distance.
            type.MethodV(
                "SetLocalPosition",
                "Places it at that local x and y, keeping z.",
                (UIWidget self, int x, int y) =>
                    self.Transform.LocalPosition = new Vector3(x, y, self.Transform.LocalPosition.z)
            );
            type.Method(
                "GetLocalPosition",
                "Its local x and y.",
                (UIWidget self) => (self.Transform.LocalPosition.x, self.Transform.LocalPosition.y)
            );
            // Writes the absolute offset alone and leaves the rest of the anchor as it is. Nothing
            // is laid out by the assignment itself, so a script that needs the new place at once
            // calls UpdateAnchor after the last of the four setters.
            type.MethodV(
                "SetTopAnchor",
                "Sets only its top anchor's offset.",
                (UIWidget self, int absolute) => self.topAnchor.absolute = absolute
            );
            type.MethodV(
                "SetBottomAnchor",
                "Sets only its bottom anchor's offset.",
                (UIWidget self, int absolute) => self.bottomAnchor.absolute = absolute
            );
            type.MethodV(
                "SetLeftAnchor",
                "Sets only its left anchor's offset.",
                (UIWidget self, int absolute) => self.leftAnchor.absolute = absolute
            );
            type.MethodV(
                "SetRightAnchor",
                "Sets only its right anchor's offset.",
                (UIWidget self, int absolute) => self.rightAnchor.absolute = absolute
            );
            type.MethodV("UpdateAnchor", "Updates its anchors now.", (UIWidget self) => self.UpdateAnchors());
        }
        // The container derives from Behaviour and not from UIWidget, so the size, colour and
        // depth entries above are not part of it. It adds no entries and serves as the base that
        // types such as UIToggle name.
        using (
            RegX<UIWidgetContainer, Behaviour>("Glyphon.UIWidgetContainer", "The base of buttons, toggles and bars.")
        )
            ClassType<UIWidgetContainer>();
    }

    private static int GetScreenRect()
    {
        float scale = UIMgr.GetScreenScale();
        UIWidget self = GetSelf<UIWidget>();
        // Checked before the first Put, so a missing camera fails the call with no half of the
        // results pushed.
        Camera camera = UIMgr.GetCamera() ?? throw new InvalidOperationException("There is no UI camera.");
        // This is the screen point of the transform's own position, which need not be a corner of
        // the widget.
        Vector3 point = camera.WorldToScreen(self.Transform.Position);
        Put(point.x);
        Put(point.y);
        // Sizes are kept in widget units and multiplied into pixels: a width of 200 at a scale of
        // 1.5 gives 300.
        Put(self.width * scale);
        Put(self.height * scale);
        // Must equal the number of Put calls above, whose order is the order in which the script
        // receives the values.
        return 4;
    }

    /// <summary>
    /// The inverse of the size part of GetScreenRect: pixels are divided by the scale.
    /// </summary>
    private static void SetScreenSize(UIWidget self, int width, int height)
    {
        float scale = UIMgr.GetScreenScale();
        // The cast drops the fraction: 100 pixels at a scale of 1.5 are 66.67 units, stored as 66,
        // which GetScreenRect gives back as 99. The width property may then hold the value within
        // its limits.
        self.width = (int)(width / scale);
        self.height = (int)(height / scale);
    }
}
