namespace Quorvel.ZentromAutomation;

/// <summary>The agent's UI adapter: the toolkit's texts, images and rectangles, with the engine's own sprites beside them.</summary>
public sealed class GlyphonHelper : UIBase
{
    public string? GetText(GameObject? element)
    {
        if (element == null)
            return null;
        return ToolkitText(element) ?? element.GetComponent<CanvasText>()?.Text;
    }

    /// <summary>A label or input field whose members cannot be read shows no text to the tools.</summary>
    private static string? ToolkitText(GameObject element)
    {
        try
        {
            return GlyphonTools.GetText(element);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public List<string>? GetInChildrenTexts(GameObject? element)
    {
        if (element == null)
            return null;
        List<string> texts = GlyphonTools.GetInChildrenTexts(element);
        foreach (CanvasText canvasText in element.GetComponentsInChildren<CanvasText>())
        {
            if (canvasText.Text is { } text)
                texts.Add(text);
        }
        return texts;
    }

    public string? GetImage(GameObject? element)
    {
        if (element == null)
            return null;
        return GlyphonTools.GetImage(element) ?? SpriteName(element.GetComponent<SpriteRenderer>());
    }

    public List<string>? GetInChildrenImages(GameObject? element)
    {
        if (element == null)
            return null;
        List<string> images = GlyphonTools.GetInChildrenImages(element);
        foreach (SpriteRenderer renderer in element.GetComponentsInChildren<SpriteRenderer>())
        {
            if (SpriteName(renderer) is { } name)
                images.Add(name);
        }
        return images;
    }

    /// <summary>The name of the sprite shown; a destroyed sprite, though still held, shows nothing.</summary>
    private static string? SpriteName(SpriteRenderer? renderer)
    {
        if (renderer == null)
            return null;
        Sprite? sprite = renderer.Sprite;
        return sprite != null ? sprite.Name : null;
    }

    /// <summary>In physical screen pixels from the top left.</summary>
    public Rectangle? GetBound(GameObject? element)
    {
        if (element == null || FindBestCamera(element) is not { } camera)
            return null;
        Rectangle? rect =
            GetBoundByCollider(camera, element, true)
            ?? GlyphonTools.GetGlyphonBound(camera, element)
            ?? GetGUIBound(camera, element);
        if (rect is null)
            return null;
        if (CoordinateTool.GetCurrenScreenScale(out float scalex, out float scaley))
            (rect.x, rect.width, rect.y, rect.height) = (
                rect.x * scalex,
                rect.width * scalex,
                rect.y * scaley,
                rect.height * scaley
            );
        return rect;
    }

    /// <summary>The text shown before; null, and nothing changed, without content.</summary>
    public string? SetInputText(GameObject? element, string? content)
    {
        if (content is null || element == null)
            return null;
        string? old = GetText(element);
        GlyphonTools.SetGlyphonInputText(element, content);
        return old;
    }

    /// <summary>The smallest elements that contain a point in physical screen pixels.</summary>
    public List<GameObject> FindSceneObjectsByPoint(Point point)
    {
        try
        {
            if (GlyphonTools.GetUIElementbyRaycast(point) is { } hit && hit != null)
                return [hit];
        }
        catch (Exception) { }
        var found = new List<GameObject>();
        foreach (Transform root in SceneObjectManager.GetRootTransforms())
            FindSceneObjectsByPointTravel(root.GameObject, point, found);
        return found;
    }

    public void FindSceneObjectsByPointTravel(GameObject element, Point point, List<GameObject> list)
    {
        if (!GlyphonTools.IsVisible(element))
            return;
        if (GetBound(element) is { } bound && bound.ContainPt(point))
        {
            float area = bound.width * bound.height;
            Rectangle? first = list.Count == 0 ? null : GetBound(list[0]);
            float firstArea = first is null ? float.PositiveInfinity : first.width * first.height;
            if (list.Count == 0)
                list.Add(element);
            else if (area <= firstArea)
            {
                if (area < firstArea)
                    list.Clear();
                list.Add(element);
            }
        }
        foreach (Transform child in element.Transform.Children)
            FindSceneObjectsByPointTravel(child.GameObject, point, list);
    }

    public List<InteractElement> GetInteractElements(List<string>? buttonTypes)
    {
        var elements = new List<InteractElement>();
        foreach (UINode node in GlyphonTools.GetInteractiveSceneObject(buttonTypes))
        {
            elements.Add(
                new InteractElement
                {
                    nodetype = AutoTravelNodeType.BUTTON,
                    name = SceneObjectTool.GenerateNamePath(node.sceneObject),
                    instanceid = node.sceneObject.InstanceId,
                    bound = new AutoBound
                    {
                        x = node.bound.x,
                        y = node.bound.y,
                        fWidth = node.bound.width,
                        fHeight = node.bound.height,
                    },
                }
            );
            SceneObjectManager.INSTANCE.AddSceneObject(node.sceneObject);
        }
        return elements;
    }
}
