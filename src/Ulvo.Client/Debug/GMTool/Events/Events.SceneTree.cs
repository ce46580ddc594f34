/*
 * Sends the active root objects and everything below them to the tool as a JSON tree, and applies
 * the tool's edits: switching a node on or off, changing its shader, or replacing a texture. The
 * tree is first built as records, by build_scene_tree with SceneObject, RenderNode and Shader, and
 * then written by their Write methods. A node's record carries its instance id. An edit sends back
 * a path and that id: ExpandAllNode collects candidates by path, and the id then picks among them,
 * as names need not be unique. The edits send no reply of their own.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ulvo.App;
using Ulvo.Scene;

namespace GMTool;

// The live scene as a tree for the tool, and the three edits that it makes to one node named by path and id.
public sealed partial class Events
{
    private const string MainTextureProperty = "_MainTex";
    /// <summary>
    /// Compared by exact name in Shader.Build; a material with any other shader is reported without
    /// its textures.
    /// </summary>
    private static readonly string[] StandardShaders = ["Standard", "Custom/MyStandard"];

    private void handle_game_node_update(EventInfo info)
    {
        // A made-up top node that stands for no object; its id stays 0, and the real roots become
        // its children.
        var top = new SceneObject { name = "root", active = true };
        foreach (Transform root in ListedRoots())
        {
            // BuildNode leaves the children empty, so build_scene_tree has to follow for the node
            // to be complete.
            SceneObject node = SceneObject.BuildNode(root.GameObject);
            build_scene_tree(node, root.GameObject);
            top.child.Add(node);
        }
        Send(new Dictionary<string, string> { ["event"] = "game_node_update", ["json"] = top.ToJson() });
    }

    private void handle_set_node(EventInfo info)
    {
        // Only "1" switches on; any other value, or none, switches off.
        bool state = info["check"] == "1";
        string? path = info["name"];
        int id = GetInfoID(info);
        var nodes = new List<GameObject>();
        ExpandAllNode(nodes, path);
        // Both searches are finished before anything is switched, because a root that is switched
        // off drops out of ListedRoots.
        HashSet<GameObject> listed = ListedObjects(path);
        foreach (GameObject node in nodes)
        {
            if (node.InstanceId != id)
                continue;
            // A node that the current scene lists, or that has a parent, is switched itself. An
            // unlisted root stays active and its children are switched instead: once inactive, it
            // would be missing from ListedRoots, and neither the tree nor a path search would
            // reach it to switch it on again.
            if (listed.Contains(node) || node.Transform.Parent is not null)
                node.SetActive(state);
            else
            {
                // Works on a copy, so the loop does not depend on the child list staying unchanged
                // while SetActive runs.
                foreach (Transform child in node.Transform.Children.ToArray())
                    child.GameObject.SetActive(state);
            }
        }
        // Reaches listed nodes that the path search did not return; for a node in both sets it
        // only sets the same state again.
        foreach (GameObject node in listed)
        {
            if (node.InstanceId == id)
                node.SetActive(state);
        }
    }

    private void handle_set_shader(EventInfo info)
    {
        string? path = info["name"];
        string? shaderName = info["shader"];
        int id = GetInfoID(info);
        var nodes = new List<GameObject>();
        ExpandAllNode(nodes, path);
        // An empty selection, a missing shader name or an unknown shader ends the request with
        // nothing changed. The engine's class is written in full because the nested record class
        // Shader hides its short name here.
        if (nodes.Count == 0 || shaderName is null || MotrixEngine.Shader.Find(shaderName) is not { } shader)
            return;
        foreach (GameObject node in nodes)
        {
            if (node.InstanceId == id && node.GetComponent<Renderer>() is { } renderer && renderer.Material is { } own)
                own.Shader = shader;
        }
    }

    private void handle_remove_texture(EventInfo info)
    {
        string? path = info["name"];
        // Turns the tool's slot key into a property name, "emission" into "_EmissionMap". An
        // unknown key gives the empty text, and the length test below then keeps every node
        // unchanged.
        string property = TextureNameServer.GetShaderName(info["text"]);
        int id = GetInfoID(info);
        var nodes = new List<GameObject>();
        ExpandAllNode(nodes, path);
        foreach (GameObject node in nodes)
        {
            // The id is tested first, so the renderer and material are looked up only for the node
            // meant. The shared material is checked before Material is read.
            if (
                node.InstanceId == id
                && property.Length > 0
                && node.GetComponent<Renderer>() is { } renderer
                && renderer.SharedMaterial != null
                && renderer.Material is { } own
            )
                own.SetTexture(property, new Texture2D(1, 1) { Name = "" });
        }
    }

    /// <summary>Fills the node's children from the object's, active or not, all the way down.</summary>
    public static void build_scene_tree(SceneObject node, GameObject? go)
    {
        // Without an object the node keeps the children that it already has.
        if (go == null)
            return;
        // The list is filled first and assigned at the end, so a call replaces the node's earlier
        // children and does not add to them. Each record is added before its own subtree is built,
        // which works because it is a reference.
        var children = new List<SceneObject>();
        foreach (Transform child in go.Transform.Children)
        {
            SceneObject record = SceneObject.BuildNode(child.GameObject);
            children.Add(record);
            build_scene_tree(record, child.GameObject);
        }
        node.child = children;
    }

    /// <summary>
    /// The objects that a node path selects. A path of one part selects every active root, whatever its name, and the
    /// caller's id check picks the node; a longer one searches below the first active root of its first name.
    /// </summary>
    public static void ExpandAllNode(List<GameObject> list, string? path)
    {
        // Without a path the list is left as it came; this method only adds to it.
        if (path is null)
            return;
        // "UI/Panel/Button" takes the first active root named "UI" and searches below it for
        // "Panel/Button"; "UI" alone adds all active roots. If no root has the first name, nothing
        // is added.
        Transform[] roots = ListedRoots();
        int slash = path.IndexOf('/');
        if (slash < 0)
        {
            list.AddRange(roots.Select(root => root.GameObject));
            return;
        }
        string first = path[..slash];
        if (Array.Find(roots, root => root.Name == first) is { } start)
            ExpandSubnode(list, start, path[(slash + 1)..]);
    }

    /// <summary>The active roots that the engine's searches see: objects marked as not saved, such as draw batches, are not.</summary>
    private static Transform[] ListedRoots() =>
        [
            .. SceneGraph
                .Roots.ToArray()
                .Where(root => root.GameObject.ActiveSelf && !root.GameObject.HideFlags.HasFlag(HideFlags.DontSave)),
        ];

    public static void FindAllNodeByName(List<GameObject> list, string? path) => ExpandAllNode(list, path);

    /// <summary>
    /// Follows every child that matches, active or not, so two siblings named "Item" both land in
    /// the list and the caller's id check has to decide. For "Panel/Button" the children are
    /// compared with "Panel", and each match is searched for "Button".
    /// </summary>
    public static void ExpandSubnode(List<GameObject> list, Transform parent, string path)
    {
        int slash = path.IndexOf('/');
        string part = slash < 0 ? path : path[..slash];
        foreach (Transform child in parent.Children)
        {
            if (child.Name != part)
                continue;
            if (slash < 0)
                list.Add(child.GameObject);
            else
                ExpandSubnode(list, child, path[(slash + 1)..]);
        }
    }

    /// <summary>The request's "id"; a missing or malformed one is logged and gives 0, which no object has.</summary>
    public static int GetInfoID(EventInfo info)
    {
        // A leading minus is accepted, but no spaces: "-12" gives -12, while " 12" is logged and
        // gives 0.
        if (int.TryParse(info["id"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            return id;
        AppLog.Error("GetInfoID : the id \"{0}\" is no number.", info["id"] ?? "(none)");
        return 0;
    }

    /// <summary>
    /// What the current scene itself finds for the path; without a path or a current scene the set
    /// is empty, and handle_set_node goes by its own search alone.
    /// </summary>
    private static HashSet<GameObject> ListedObjects(string? path) =>
        path is not null && Scene1.mCurScene is { } scene ? [.. scene.Find(path).Keys] : [];

    /// <summary>One node of the tree, serialised with its fields in this order.</summary>
    public sealed class SceneObject
    {
        public string name = "";
        public int id;
        public bool active;

        // The engine marks no object static, so every node is sent as not static.
        public bool is_static;
        public double fx,
            fy,
            fz;
        /// <summary>
        /// Euler angles, filled from EulerAngles in BuildNode, not the parts of a quaternion.
        /// </summary>
        public double qx,
            qy,
            qz;
        /// <summary>
        /// Filled from WorldScale, so the scales of the parents are counted in.
        /// </summary>
        public double sx,
            sy,
            sz;
        /// <summary>
        /// Stays null for an object without a renderer and is then written as a JSON null.
        /// </summary>
        public RenderNode? render;
        public List<SceneObject> child = [];

        /// <summary>Everything but the children.</summary>
        public static SceneObject BuildNode(GameObject go)
        {
            Transform transform = go.Transform;
            (Vector3 position, Vector3 angles, Vector3 scale) = (
                transform.Position,
                transform.EulerAngles,
                transform.WorldScale
            );
            return new SceneObject
            {
                name = go.Name,
                id = go.InstanceId,
                active = go.ActiveSelf,
                fx = position.x,
                fy = position.y,
                fz = position.z,
                qx = angles.x,
                qy = angles.y,
                qz = angles.z,
                sx = scale.x,
                sy = scale.y,
                sz = scale.z,
                render = go.GetComponent<Renderer>() is { } renderer ? RenderNode.Build(renderer) : null,
            };
        }

        public string ToJson()
        {
            using var buffer = new MemoryStream();
            // The inner using has to end before the buffer is read, since disposing the writer
            // flushes its last bytes into the stream.
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Jexa.JsonMapper.Encoder }))
                Write(writer);
            // GetBuffer returns the whole backing array, which may be longer than the text, so the
            // stream's length sets the end.
            return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }

        private void Write(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteString("name", name);
            writer.WriteNumber("id", id);
            writer.WriteBoolean("active", active);
            writer.WriteBoolean("is_static", is_static);
            foreach (
                (string key, double value) in (ReadOnlySpan<(string, double)>)
                    [
                        ("fx", fx),
                        ("fy", fy),
                        ("fz", fz),
                        ("qx", qx),
                        ("qy", qy),
                        ("qz", qz),
                        ("sx", sx),
                        ("sy", sy),
                        ("sz", sz),
                    ]
            )
                WriteDouble(writer, key, value);
            writer.WritePropertyName("render");
            if (render is null)
                writer.WriteNullValue();
            else
                render.Write(writer);
            writer.WriteStartArray("child");
            // Recurses through the records, so the JSON nests as deep as the scene does; a leaf
            // writes an empty array.
            foreach (SceneObject node in child)
                node.Write(writer);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        // Fifteen digits and always a point or an exponent, as the tool reads them; JSON has no word for the rest.
        private static void WriteDouble(Utf8JsonWriter writer, string key, double value)
        {
            // The key is written before the value is checked, so it is present even when the
            // number is infinite or not a number and null takes its place.
            writer.WritePropertyName(key);
            if (!double.IsFinite(value))
            {
                writer.WriteNullValue();
                return;
            }
            // 1 formats as "1" and is sent as "1.0"; 0.5 stays "0.5", and 1E+20 is kept because of
            // its exponent. The invariant culture keeps the decimal separator a point.
            string text = value.ToString("G15", CultureInfo.InvariantCulture);
            writer.WriteRawValue(text.Contains('.') || text.Contains('E') ? text : text + ".0");
        }
    }

    /// <summary>The facts of a node's first renderer.</summary>
    public class RenderNode
    {
        public Shader? shader;
        public byte castShadows;
        public bool ReceiveShadows;

        internal static RenderNode Build(Renderer renderer)
        {
            // The record's type follows the renderer's, but both types are written by the same
            // Write, with the same fields.
            RenderNode node = renderer is SkinnedMeshRenderer ? new SkinnedRenderNode() : new RenderNode();
            (node.castShadows, node.ReceiveShadows) = ((byte)renderer.ShadowCasting, renderer.ReceiveShadows);
            // The pattern tests the bare reference, while the != null after it also goes through
            // any equality operator that the type defines. Without a usable material and shader
            // the node's shader stays null.
            if (
                renderer.SharedMaterial is { } material
                && material != null
                && material.Shader is { } used
                && used != null
            )
                node.shader = Shader.Build(material, used);
            return node;
        }

        internal void Write(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("shader");
            if (shader is null)
                writer.WriteNullValue();
            else
                shader.Write(writer);
            writer.WriteNumber("castShadows", castShadows);
            writer.WriteBoolean("ReceiveShadows", ReceiveShadows);
            writer.WriteEndObject();
        }
    }

    /// <summary>A render node of a bone-animated mesh; it tells the tool no more than any other.</summary>
    public sealed class SkinnedRenderNode : RenderNode;

    /// <summary>A material's shader, and its textures when it is one of the two standard shaders.</summary>
    public sealed class Shader
    {
        public string name = "";
        public string? main;
        public string? metallic;
        public string? normal_map;
        public string? emission;

        internal static Shader Build(Material material, MotrixEngine.Shader used)
        {
            var record = new Shader { name = used.Name };
            // If any of these tests fails, only the shader's name is reported, so a standard
            // material without a main texture also leaves out its other textures. HasProperty
            // comes first, so that the main texture is asked for only where the property exists.
            if (
                !material.HasProperty(MainTextureProperty)
                || material.GetTexture(MainTextureProperty) is not { } mainTexture
                || mainTexture == null
                || Array.IndexOf(StandardShaders, used.Name) < 0
            )
                return record;
            record.main = mainTexture.Name;
            record.normal_map = TextureName(material, "_BumpMap");
            record.emission = TextureName(material, "_EmissionMap");
            record.metallic = TextureName(material, "_Metallic");
            return record;
        }

        internal void Write(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteString("name", name);
            foreach (
                (string key, string? value) in (ReadOnlySpan<(string, string?)>)
                    [("main", main), ("metallic", metallic), ("normal_map", normal_map), ("emission", emission)]
            )
            {
                // A texture that is absent is written as null, so all four keys are present in
                // each record.
                if (value is null)
                    writer.WriteNull(key);
                else
                    writer.WriteString(key, value);
            }
            writer.WriteEndObject();
        }

        private static string? TextureName(Material material, string property) =>
            material.GetTexture(property) is { } texture && texture != null ? texture.Name : null;
    }

    /// <summary>The material property behind each texture slot key of the tool.</summary>
    public static class TextureNameServer
    {
        /// <summary>
        /// The property names are the same as those read in Shader.Build, and the keys match the
        /// ones that Shader.Write sends; a change to one has to be made in the others. "main" has
        /// no entry, so it maps to the empty text.
        /// </summary>
        private static readonly Dictionary<string, string> Names = new()
        {
            ["normal_map"] = "_BumpMap",
            ["emission"] = "_EmissionMap",
            ["metallic"] = "_Metallic",
        };

        /// <summary>The property name, or the empty text for any other key.</summary>
        public static string GetShaderName(string? key) => key is not null ? Names.GetValueOrDefault(key, "") : "";
    }
}
