/*
 * Turns the "points", "lines" and "areas" members of a scene's JSON into one MarkData record. Read
 * takes the scene's top-level value, and a helper for each kind of mark refuses unknown fields and
 * leaves vectors to the FieldBinder. An absent section gives an empty array, while a malformed
 * entry throws a mistake that names its place in the file.
 */
using System.Text.Json;
using Ulvo.Pack.Importers;
using Ulvo.Pack.Sources;
using Ulvo.Scene;

namespace Ulvo.Pack.Scenes;

/// <summary>Reads the points, lines and areas of a scene's source file.</summary>
internal static class SceneMarks
{
    public static MarkData Read(JsonPlace scene, FieldBinder binder)
    {
        (string Name, JsonPlace Value)[] lines = [.. scene["lines"]?.Members ?? []];
        // Names and values of the lines come from one array, so name[i] belongs to value[i]; a
        // change to one list must keep that order.
        return new MarkData
        {
            point = [.. (scene["points"]?.Members ?? []).Select(entry => ReadPoints(entry.Name, entry.Value, binder))],
            line = new MarkData.LineData
            {
                name = [.. lines.Select(entry => entry.Name)],
                value = [.. lines.Select(entry => ReadLine(entry.Value, binder))],
            },
            areas = [.. (scene["areas"]?.Items ?? []).Select(area => ReadArea(area, binder))],
        };
    }

    private static MarkPointNode ReadPoints(string name, JsonPlace json, FieldBinder binder)
    {
        // A single point may stand without an array, so an object gives the same list of one as an
        // array that holds only it.
        JsonPlace[] points = json.Kind == JsonValueKind.Array ? json.Items : [json];
        return new MarkPointNode { n = name, v = [.. points.Select(point => ReadPoint(point, binder))] };
    }

    private static MarkPoint ReadPoint(JsonPlace json, FieldBinder binder)
    {
        json.AllowOnly("position", "heading");
        return new MarkPoint
        {
            pos = binder.Read<Vector3>(json.Required("position")),
            angle = (float)(json["heading"]?.Number ?? 0),
        };
    }

    private static MarkLine ReadLine(JsonPlace json, FieldBinder binder)
    {
        json.AllowOnly("fly", "nodes");
        Vector3[] nodes = ReadNodes(json, binder, atLeast: 2);
        // The length sums the distances between neighbours and does not close the line: nodes at
        // 0, 3 and 7 on one axis give 3 + 4 = 7.
        return new MarkLine
        {
            fly = json["fly"]?.Flag ?? false,
            len = nodes.Zip(nodes.Skip(1), Vector3.Distance).Sum(),
            nodes = nodes,
        };
    }

    private static ScnArea ReadArea(JsonPlace json, FieldBinder binder)
    {
        json.AllowOnly("id", "height", "nodes");
        return new ScnArea
        {
            id = binder.Read<int>(json.Required("id")),
            h = (float)json.Required("height").Number,
            nodes = ReadNodes(json, binder, atLeast: 3),
        };
    }

    /// <summary>
    /// The count is checked before binding, so that a short list is reported at "nodes" itself.
    /// </summary>
    private static Vector3[] ReadNodes(JsonPlace json, FieldBinder binder, int atLeast)
    {
        JsonPlace nodes = json.Required("nodes");
        return nodes.Items.Length >= atLeast
            ? binder.Read<Vector3[]>(nodes)
            : throw nodes.Mistake($"expected at least {atLeast} positions");
    }
}
