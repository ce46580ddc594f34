/*
 * Answers the commands that find scene objects and read their bounds, texts, images and tree.
 * Lookups by name, path, component or point register what they find with the shared
 * SceneObjectManager and send back ids; the bound, text and image commands take such ids in and
 * resolve them again. Handlers for several names or ids catch failures item by item, so that one
 * bad element does not cost the others their results. Elsewhere a caught failure becomes the
 * status of the whole reply.
 */
using System.Globalization;

namespace Quorvel.ZentromAutomation;

// Finding elements and reading their bounds, texts and images.
public sealed partial class CommandHandler
{
    private static SceneObjectManager Objects => SceneObjectManager.INSTANCE;

    private static string NotExists(int id) => "GameObject " + id + " is not exists";

    private void handleGetElements(Command command)
    {
        List<string> texts = JsonParser.Deserialization<List<string>>(command);
        var found = new List<ElementInfo>();
        foreach (string text in texts)
        {
            var info = new ElementInfo();
            // Added before the lookup, so that the reply holds one entry for each text, in the
            // order asked, even when a lookup throws.
            found.Add(info);
            try
            {
                // A text that matches nothing comes back with instance -1 and its own name; a
                // lookup that throws gives -1 and a null name, which tells the two apart.
                GameObject? element = Objects.FindSceneObject(text);
                (info.instance, info.name) = (element == null ? -1 : Objects.AddSceneObject(element), text);
            }
            catch (Exception exception)
            {
                Logger.w(Describe(exception));
                (info.instance, info.name) = (-1, null);
            }
        }
        Reply(command, ResponseStatus.SUCCESS, found);
    }

    private void handleGetElementsByPath(Command command)
    {
        List<PathNode> nodes = JsonParser.Deserialization<List<PathNode>>(command);
        ListElements(command, () => Objects.FindByPath(nodes));
    }

    private void handleGetElementsByComponent(Command command)
    {
        string name = JsonParser.Deserialization<List<string>>(command)[0];
        ListElements(command, () => Objects.FindByComponent(name));
    }

    /// <summary>
    /// Takes the search as a delegate so that it runs inside the try, where its exceptions turn
    /// into a status.
    /// </summary>
    private static void ListElements(Command command, Func<List<GameObject>> search)
    {
        var found = new List<ElementInfo>();
        // Attached before it is filled: if the search or a later element throws, what was gathered
        // so far is still sent, together with the error status.
        command.sendObj = found;
        try
        {
            foreach (GameObject element in search())
                found.Add(new ElementInfo(SceneObjectTool.GenerateNamePath(element), Objects.AddSceneObject(element)));
        }
        catch (Exception exception)
        {
            Logger.w(Describe(exception));
            command.status = ResponseStatus.UN_KNOW_ERROR;
        }
        CommandDispatcher.SendCommand(command);
    }

    private void handleGetElementByPos(Command command)
    {
        try
        {
            List<double> numbers = JsonParser.Deserialization<List<double>>(command);
            // The throw is answered by the catch below as UN_KNOW_ERROR. Numbers after the second
            // are ignored.
            if (numbers.Count < 2)
                throw new ArgumentException("A position needs two numbers.");
            List<GameObject> found = uiHelper.FindSceneObjectsByPoint(new Point((float)numbers[0], (float)numbers[1]));
            if (found.Count == 0)
            {
                Reply(command, ResponseStatus.GAMEOBJ_NOT_EXIST, "");
                return;
            }
            // Only the first hit is reported, so the order that FindSceneObjectsByPoint returns
            // decides which of several overlapping elements wins.
            GameObject first = found[0];
            Reply(
                command,
                ResponseStatus.SUCCESS,
                new ElementInfo(SceneObjectTool.GenerateNamePath(first), Objects.AddSceneObject(first))
            );
        }
        catch (Exception exception)
        {
            Logger.w(Describe(exception));
            Reply(command, ResponseStatus.UN_KNOW_ERROR, Describe(exception));
        }
    }

    private void handleGetElementsBound(Command command)
    {
        List<int> ids = JsonParser.Deserialization<List<int>>(command);
        var bounds = new List<BoundInfo>();
        foreach (int id in ids)
        {
            var info = new BoundInfo { instance = id };
            bounds.Add(info);
            try
            {
                if (Objects.FindSceneObjectGlobal(id) is not { } element)
                {
                    // An unknown id keeps its entry, marked as not existing and without a path, so
                    // that the caller can still match entries to ids.
                    info.existed = false;
                    continue;
                }
                // Here visible means active in the hierarchy, not inside the screen. An element
                // without a rectangle is marked not visible but still gets its path.
                if (uiHelper.GetBound(element) is { } rect)
                    (info.x, info.y, info.width, info.height, info.visible) = (
                        rect.x,
                        rect.y,
                        rect.width,
                        rect.height,
                        element.ActiveInHierarchy
                    );
                else
                    info.visible = false;
                info.path = SceneObjectTool.GenerateNamePath(element);
            }
            catch (Exception exception)
            {
                Logger.w(Describe(exception));
                // Values set before the exception stay: if building the path throws, the rectangle
                // is kept, but visible turns false.
                info.visible = false;
            }
        }
        Reply(command, ResponseStatus.SUCCESS, bounds);
    }

    private void handleGetWorldBound(Command command)
    {
        List<int> ids = JsonParser.Deserialization<List<int>>(command);
        var bounds = new List<WorldBound>();
        foreach (int id in ids)
        {
            WorldBound bound;
            try
            {
                bound = Objects.FindSceneObjectGlobal(id) is { } element
                    ? uiHelper.GetWorldBound(element)
                    : new WorldBound();
            }
            catch (Exception exception)
            {
                Logger.w(Describe(exception));
                bound = new WorldBound();
            }
            // Set after the try, so that the empty bounds of missing or failed elements carry
            // their id too.
            bound.id = id;
            bounds.Add(bound);
        }
        Reply(command, ResponseStatus.SUCCESS, bounds);
    }

    private void handleGetNodeText(Command command)
    {
        try
        {
            // The payload is one bare integer, not a JSON list. A null payload becomes an empty
            // string, which fails to parse and is answered as an error.
            int id = int.Parse(command.recvObj ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
            AnswerResource(command, id, uiHelper.GetText, "No Component with text");
        }
        catch (Exception exception)
        {
            Logger.w(Describe(exception));
            Reply(command, ResponseStatus.UN_KNOW_ERROR, Describe(exception));
        }
    }

    private void handleGetNodeImage(Command command)
    {
        int id = int.Parse(command.recvObj ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
        try
        {
            AnswerResource(command, id, uiHelper.GetImage, "No Component with image");
        }
        catch (Exception exception)
        {
            Logger.w(Describe(exception));
            Reply(command, ResponseStatus.UN_KNOW_ERROR, Describe(exception));
        }
    }

    /// <summary>
    /// Separates an unknown id from an element that has nothing to read. Only null counts as
    /// missing, so an empty text is still a success. Exceptions from the reader pass to the calling
    /// handler.
    /// </summary>
    private static void AnswerResource(Command command, int id, Func<GameObject, string?> read, string missing)
    {
        if (Objects.FindSceneObjectGlobal(id) is not { } element)
        {
            Reply(command, ResponseStatus.GAMEOBJ_NOT_EXIST, NotExists(id));
            return;
        }
        if (read(element) is { } shown)
            Reply(command, ResponseStatus.SUCCESS, shown);
        else
            Reply(command, ResponseStatus.NO_SUCH_RESOURCE, missing);
    }

    /// <summary>
    /// SceneObjectTool.DumpTree logs its own failure and throws it again; Guarded then turns it
    /// into the error reply.
    /// </summary>
    private void handleDumpTree(Command command) =>
        Guarded(
            command,
            () => new DumpTree { xml = SceneObjectTool.DumpTree(), scene = ZentromManager.GetSceneName() }
        );

    private void handleGetCurrentScene(Command command) => Guarded(command, ZentromManager.GetSceneName);

    private void handleInteractStatus(Command command)
    {
        List<string> types;
        try
        {
            // A JSON null and malformed input both end as an empty list, so the request goes on
            // without types instead of failing.
            types = JsonParser.Deserialization<List<string>>(command) ?? [];
        }
        catch (FormatException)
        {
            types = [];
        }
        // A null in the list names no type; looking it up would fail the whole listing.
        types.RemoveAll(type => type is null);
        Guarded(
            command,
            () =>
                new InteractStatus
                {
                    elements = uiHelper.GetInteractElements(types),
                    scenename = ZentromManager.GetSceneName(),
                }
        );
    }

    private void handleSetCamera(Command command)
    {
        try
        {
            List<string> names = JsonParser.Deserialization<List<string>>(command);
            if (names.Count == 0)
            {
                Reply(command, ResponseStatus.UN_KNOW_ERROR, "need camera name ");
                return;
            }
            // Only stores the name. FindBestCamera looks it up at each call and falls back to
            // layer and depth when it names no camera, so an unknown name also succeeds here.
            UIBase.setCamera(names[0]);
            Reply(command, ResponseStatus.SUCCESS, null);
        }
        catch (Exception exception)
        {
            Logger.w(Describe(exception));
            Logger.e("***************************" + Describe(exception));
            Reply(command, ResponseStatus.UN_KNOW_ERROR, Describe(exception));
        }
    }

    private static void Guarded(Command command, Func<object?> answer)
    {
        try
        {
            // The answer is computed inside the try, which is why callers pass a delegate and not
            // a finished value.
            Reply(command, ResponseStatus.SUCCESS, answer());
        }
        catch (Exception exception)
        {
            Logger.w(Describe(exception));
            Reply(command, ResponseStatus.UN_KNOW_ERROR, Describe(exception));
        }
    }
}
