using System.Reflection;

namespace Quorvel.ZentromAutomation;

/// <summary>
/// Reaches the UI toolkit without linking to it: its types are found by name at first use and their members read and
/// written by name.
/// </summary>
public static class GlyphonTools
{
    private const string Toolkit = "Ulvo.UI.";

    private static readonly string[] InteractionNames = ["UIButton", "UIToggle", "UIEventListener"];

    private static Type? buttonType,
        toggleType,
        listenerType,
        widgetType,
        labelType,
        inputType,
        textureType,
        spriteType;

    static GlyphonTools()
    {
        try
        {
            buttonType = Resolve("UIButton");
            toggleType = Resolve("UIToggle");
            listenerType = Resolve("UIEventListener");
            widgetType = Resolve("UIWidget");
            labelType = Resolve("UILabel");
            inputType = Resolve("UIInput");
            textureType = Resolve("UITexture");
            spriteType = Resolve("UISprite");
        }
        catch (Exception exception)
        {
            Logger.w("GlyphonTool init error =>" + exception.Message + "\n" + exception.StackTrace);
        }
    }

    public static string? GetText(GameObject? element)
    {
        object? text = ReflectionTools.GetComponentAttribute(element, labelType, "text");
        if (text != null)
            return (string)text;
        return (string?)ReflectionTools.GetComponentAttribute(element, inputType, "value");
    }

    public static List<string> GetInChildrenTexts(GameObject? element)
    {
        var texts = new List<string>();
        AddAll(texts, ReflectionTools.GetComponentInChildrenAttribute(element, labelType, "text"));
        AddAll(texts, ReflectionTools.GetComponentInChildrenAttribute(element, inputType, "text"));
        return texts;
    }

    public static string? GetImage(GameObject? element)
    {
        if (element == null)
            return null;
        object? texture = ReflectionTools.GetComponentAttribute(element, textureType, "mainTexture");
        if (texture != null)
            return ((Texture)texture).Name;
        return (string?)ReflectionTools.GetComponentAttribute(element, spriteType, "spriteName");
    }

    public static List<string> GetInChildrenImages(GameObject? element)
    {
        var images = new List<string>();
        foreach (
            object texture in ReflectionTools.GetComponentInChildrenAttribute(element, textureType, "mainTexture") ?? []
        )
            images.Add(((Texture)texture).Name);
        AddAll(images, ReflectionTools.GetComponentInChildrenAttribute(element, spriteType, "spriteName"));
        return images;
    }

    /// <summary>The widget's rectangle from the top left, from its corners as the camera sees them.</summary>
    public static Rectangle? GetGlyphonBound(Camera? camera, GameObject element)
    {
        if (
            ReflectionTools.GetComponentAttribute(element, widgetType, "worldCorners")
            is not Vector3[] { Length: 4 } corners
        )
            return null;
        if (camera == null)
        {
            Logger.e("NO Camera!");
            return null;
        }
        Vector3 bottomLeft = camera.WorldToScreen(corners[0]);
        Vector3 topLeft = camera.WorldToScreen(corners[1]);
        Vector3 topRight = camera.WorldToScreen(corners[2]);
        return new Rectangle(
            topLeft.x,
            Screen.height - topLeft.y,
            GetDistance(topLeft, topRight),
            GetDistance(bottomLeft, topLeft)
        );
    }

    public static bool SetGlyphonInputText(GameObject element, string text) =>
        ReflectionTools.SetComponentAttribute(element, inputType, "value", text)
        || ReflectionTools.SetComponentAttribute(element, inputType, "text", text);

    public static Type? GetUICameraType()
    {
        string name = Toolkit + "UICamera";
        return SafeFind(name + ", " + ReflectionTools.MainModule)
            ?? SafeFind(name)
            ?? SafeFind(name + ", " + ReflectionTools.FirstPassModule)
            ?? SafeFind(name);
    }

    public static GameObject? Raycast(Vector3 position, out bool invaild)
    {
        invaild = false;
        try
        {
            if (GetUICameraType() is not { } type)
            {
                Logger.e("Find UICamera type failed!");
                return null;
            }
            if (type.GetMethod("Raycast", [typeof(Vector3)]) is { } simple)
                simple.Invoke(null, [position]);
            else if (
                type.GetMethod(
                    "Raycast",
                    BindingFlags.Public | BindingFlags.Static,
                    [typeof(Vector3), typeof(CastHit).MakeByRefType()]
                ) is
                { } withHit
            )
                withHit.Invoke(null, [position, default(CastHit)]);
            else
            {
                Logger.w("No Raycast Method");
                return null;
            }
            if (
                type.GetField("hoveredObject", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is { } hovered
            )
                return hovered as GameObject;
            if (type.GetField("mRayHitObject", BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null) is { } hit)
                return hit as GameObject;
            return null;
        }
        catch (Exception exception)
        {
            Logger.e(exception.Message + "\n" + exception.StackTrace);
            return null;
        }
    }

    public static GameObject? FindElementByMotrixPos(Vector2 point) => Raycast(new Vector3(point.x, point.y, 0), out _);

    public static GameObject? GetUIElementbyRaycast(Point point)
    {
        Point engine = CoordinateTool.ConvertMobile2Motrix(point)!;
        return Raycast(new Vector3(engine.x, engine.y, 0), out _);
    }

    public static bool OverUIElement(GameObject? element, ref Rectangle rect)
    {
        if (element == null)
            return false;
        Rectangle? bound = new UIBase().GetBoundByCollider(UIBase.FindBestCamera(element)!, element, true);
        if (bound is null)
            return false;
        float centreX = bound.x + bound.width * 0.5f;
        float centreY = Screen.height - (bound.y + bound.height * 0.5f);
        (rect.x, rect.y, rect.height, rect.width) = (bound.x, Screen.height - bound.y, bound.height, bound.width);
        GameObject? hit = Raycast(new Vector3(centreX, centreY, 0), out bool invaild);
        return invaild || hit == element;
    }

    public static List<UINode> GetInteractiveSceneObject(List<string>? buttonTypes)
    {
        var mainNames = new List<string>();
        var firstPassNames = new List<string>();
        foreach (string name in InteractionNames)
        {
            mainNames.Add(Toolkit + name + ", " + ReflectionTools.MainModule);
            firstPassNames.Add(Toolkit + name + ", " + ReflectionTools.FirstPassModule);
        }
        foreach (string name in buttonTypes ?? [])
        {
            mainNames.Add(name);
            firstPassNames.Add(name);
        }
        var rect = new Rectangle();
        var seen = new HashSet<int>();
        var nodes = new List<UINode>();
        for (int i = 0; i < mainNames.Count; i++)
        {
            if ((ResolveOne(mainNames[i]) ?? ResolveOne(firstPassNames[i])) is not { } type)
                continue;
            if (!typeof(Component).IsAssignableFrom(type))
                throw new ArgumentException($"{type.Name} is not a component type.");
            foreach (Component component in SceneGraph.FindAll(type))
            {
                GameObject element = component.GameObject;
                if (!seen.Contains(element.InstanceId) && OverUIElement(element, ref rect))
                {
                    nodes.Add(new UINode(element, CoordinateTool.ConvertMotrix2Mobile(rect)));
                    seen.Add(element.InstanceId);
                }
            }
        }
        return nodes;
    }

    public static bool IsInteraction(GameObject? element)
    {
        if (element == null)
            return false;
        foreach (Type? type in (Type?[])[buttonType, toggleType, listenerType])
        {
            if (type != null && element.GetComponentInParent(type) != null)
                return true;
        }
        return false;
    }

    public static bool IsVisible(GameObject? element)
    {
        if (element == null || !element.ActiveInHierarchy)
            return false;
        if (ReflectionTools.GetComponentAttribute(element, widgetType, "isVisible") is bool visible)
            return visible;
        return element.ActiveSelf && element.HideFlags == HideFlags.None;
    }

    public static float GetDistance(Vector3 p1, Vector3 p2) =>
        MathF.Sqrt(MathF.Abs(p1.x - p2.x) * MathF.Abs(p1.x - p2.x) + MathF.Abs(p1.y - p2.y) * MathF.Abs(p1.y - p2.y));

    private static Type? Resolve(string name) =>
        ResolveOne(Toolkit + name + ", " + ReflectionTools.MainModule)
        ?? ResolveOne(Toolkit + name + ", " + ReflectionTools.FirstPassModule);

    /// <summary>By the qualified name, else by the name without its module.</summary>
    private static Type? ResolveOne(string qualified)
    {
        int comma = qualified.IndexOf(',');
        return Type.GetType(qualified, throwOnError: false)
            ?? (comma < 0 ? ReflectionTools.TypeOf(qualified) : Type.GetType(qualified[..comma], throwOnError: false));
    }

    private static Type? SafeFind(string name)
    {
        try
        {
            return Type.GetType(name, throwOnError: false);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static void AddAll(List<string> into, List<object>? values)
    {
        foreach (object value in values ?? [])
        {
            if (value is string text)
                into.Add(text);
        }
    }
}
