using System.Text;
using System.Text.RegularExpressions;

namespace Quorvel.ZentromAutomation;

/// <summary>Finds elements by name or path, by instance id, by structured path and by component type.</summary>
public sealed class SceneObjectManager
{
    // A tool's pattern runs on the main thread: one that backtracks without end would freeze the game.
    private static readonly TimeSpan RegexLimit = TimeSpan.FromMilliseconds(200);

    public readonly SceneObjectTable objectTable = new();
    public readonly GlyphonHelper uiHelper = new();

    private SceneObjectManager() { }

    public static SceneObjectManager INSTANCE { get; } = new();

    public GameObject? FindSceneObject(string findexpr) =>
        SceneGraph.Find(findexpr) is { } found && found != null && found.ActiveInHierarchy ? found : null;

    public int AddSceneObject(GameObject? obj) => obj == null ? -1 : objectTable.Add(obj);

    public GameObject? FindSceneObjectGlobal(int id)
    {
        if (objectTable.Find(id) is { } known)
            return known;
        foreach (Transform node in SceneGraph.FindAll<Transform>())
        {
            if (node.GameObject.InstanceId == id)
                return node.GameObject;
        }
        return null;
    }

    public List<GameObject> FindByPath(List<PathNode>? nodes)
    {
        var result = new List<GameObject>();
        if (nodes is null || nodes.Count == 0)
            return result;
        var rootPath = new StringBuilder();
        switch (ParseRootPath(nodes, rootPath))
        {
            case 1:
                Logger.w("Root Node with condition");
                break;
            case 0:
                Logger.w("Search not from Root, a cost method");
                FindSceneObjectByRootName(result, nodes);
                break;
            default:
                FindSceneObjectByRootNode(rootPath.ToString(), result, nodes, 2);
                break;
        }
        return result;
    }

    public List<GameObject> FindByComponent(string name)
    {
        var found = new List<GameObject>();
        if (ReflectionTools.TypeOf(name) is not { } type || !typeof(Component).IsAssignableFrom(type))
            return found;
        foreach (Component component in SceneGraph.FindAll(type))
            found.Add(component.GameObject);
        return found;
    }

    /// <summary>The roots that the engine's searches see: objects marked as not saved, such as draw batches, are left out.</summary>
    public static Transform[] GetRootTransforms()
    {
        var roots = new List<Transform>();
        foreach (Transform root in SceneGraph.Roots)
        {
            if (SceneObjectTool.IsRoot(root.GameObject) && !root.GameObject.HideFlags.HasFlag(HideFlags.DontSave))
                roots.Add(root);
        }
        return [.. roots];
    }

    public bool FilterNode(GameObject? obj, PathNode node)
    {
        if (obj == null || !obj.ActiveInHierarchy)
            return false;
        if (string.IsNullOrEmpty(node.regex))
        {
            if (node.name is { } name && name != "*" && obj.Name != name)
                return false;
        }
        else if (!Regex.IsMatch(obj.Name, node.regex, RegexOptions.None, RegexLimit))
        {
            return false;
        }
        if (!string.IsNullOrEmpty(node.img) && uiHelper.GetInChildrenImages(obj)?.Contains(node.img) != true)
            return false;
        if (!string.IsNullOrEmpty(node.txt) && uiHelper.GetInChildrenTexts(obj)?.Contains(node.txt) != true)
            return false;
        return true;
    }

    /// <summary>0: the path may begin anywhere; 1: its root carries conditions; 2: it begins at the named root.</summary>
    public int ParseRootPath(List<PathNode> nodes, StringBuilder rootPath)
    {
        if (nodes.Count == 0 || nodes[0].name is not { } first)
            return nodes.Count == 0 ? 0 : throw new ArgumentException("The first node of a path needs a name.");
        if (first != "/")
            return 0;
        if (nodes.Count < 2)
            throw new ArgumentException("A path of \"/\" alone names no root.");
        PathNode root = nodes[1];
        if (root.index > 0 || !string.IsNullOrEmpty(root.img) || !string.IsNullOrEmpty(root.txt))
            return 1;
        rootPath.Append('/').Append(root.name);
        return 2;
    }

    public void FindSceneObjectByRootNode(string rootNode, List<GameObject> list, List<PathNode> nodes, int start)
    {
        foreach (Transform root in SceneGraph.Roots)
        {
            if (root.GameObject.ActiveSelf && "/" + root.GameObject.Name == rootNode)
            {
                FindSceneObjectByParent(root.GameObject, list, nodes, start);
                return;
            }
        }
    }

    public void FindSceneObjectByRootName(List<GameObject> list, List<PathNode> nodes)
    {
        if (nodes.Count == 0)
            return;
        PathNode node = nodes[0];
        foreach (Transform candidate in SceneGraph.FindAll<Transform>())
        {
            GameObject obj = candidate.GameObject;
            if (node.index >= 0)
            {
                Transform? parent = candidate.Parent;
                if (parent is null || parent.ChildCount <= node.index || parent.GetChild(node.index)! != candidate)
                    continue;
            }
            if (FilterNode(obj, node))
                FindSceneObjectByParent(obj, list, nodes, 1);
        }
    }

    public void FindSceneObjectByParent(GameObject? parent, List<GameObject> list, List<PathNode> nodes, int start)
    {
        if (parent == null)
            return;
        if (start == nodes.Count)
        {
            list.Add(parent);
            return;
        }
        PathNode node = nodes[start];
        int count = parent.Transform.ChildCount;
        if (node.index >= 0 && node.index < count)
        {
            GameObject child = parent.Transform.GetChild(node.index)!.GameObject;
            if (FilterNode(child, node))
                FindSceneObjectByParent(child, list, nodes, start + 1);
        }
        else if (node.index < 0)
        {
            foreach (Transform child in parent.Transform.Children)
            {
                if (FilterNode(child.GameObject, node))
                    FindSceneObjectByParent(child.GameObject, list, nodes, start + 1);
            }
        }
    }
}
