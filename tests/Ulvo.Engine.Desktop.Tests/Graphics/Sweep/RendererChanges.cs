/*
 * Builds the list of named changes that a sweep applies to a scene, and checks that its tables
 * keep up with the engine's public members. Members collects the members under "Type.Member" keys,
 * Gaps compares those keys with the tables, and Changes turns them into SweptChange items. Gaps
 * has to come back empty first, because Changes passes over a method that it has no entry for. A
 * property gets its new value from Values by key, or else from its type; a method gets its calls
 * from Methods. A change holds the name of its target and looks it up in the scene it is applied
 * to, so the same change can be made to a drawn scene and then to a fresh one.
 */
using System.Reflection;

namespace MotrixEngine.Desktop.Tests;

/// <summary>
/// Every public settable property and public method of what a renderer's drawing reads, found by reflection, each with
/// a change to make on each thing in a <see cref="SweptScene"/> that has it, or a reason why it cannot change a draw.
/// </summary>
/// <remarks>
/// A change made to an asset or a setting is made again, the same, to the scene made afresh, so each one sets what it
/// sets rather than stepping from what is there.
/// </remarks>
internal static class RendererChanges
{
    /// <summary>
    /// DeclaredOnly lists a member under the type that declares it and not again under its
    /// subclasses, so an inherited property has one key. An override counts as declared by the
    /// subclass and gets a key of its own there.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>What the drawing of a renderer reads: every kind of renderer that the engine has, and what they use.</summary>
    public static IEnumerable<Type> SweptTypes =>
        [
            typeof(Renderer),
            .. typeof(Renderer)
                .Assembly.GetExportedTypes()
                .Where(type => type.IsSubclassOf(typeof(Renderer)))
                .OrderBy(type => type.Name, StringComparer.Ordinal),
            typeof(MeshFilter),
            typeof(Mesh),
            typeof(Material),
            typeof(Shader),
            typeof(PropertySheet),
            typeof(Sprite),
            typeof(Transform),
            typeof(GameObject),
            typeof(Component),
            typeof(Behaviour),
            typeof(Object),
            typeof(Light),
            typeof(Camera),
            typeof(RenderSettings),
            typeof(SortingLayers),
            typeof(StaticBatching),
        ];

    /// <summary>The swept members by "Type.Member", overloads together.</summary>
    public static SortedDictionary<string, MemberInfo[]> Members()
    {
        // Ordinal order does not depend on the culture. The order of the keys becomes the order of
        // the changes, and the random walks pick changes by a seeded index, so a different order
        // would give different walks.
        var members = new SortedDictionary<string, MemberInfo[]>(StringComparer.Ordinal);
        foreach (Type type in SweptTypes)
        {
            // GetMembers also returns accessors, constructors, fields and nested types, which
            // IsSwept drops.
            foreach (MemberInfo member in type.GetMembers(Declared).Where(IsSwept))
            {
                string key = $"{type.Name}.{member.Name}";
                // Overloads are appended to the array already under the key, so the two forms of
                // Transform.Translate share one entry. The tables therefore answer for a name and
                // not for a signature: a further overload of a listed method is not reported by
                // Gaps and needs a way of its own in Methods.
                members[key] = [.. members.GetValueOrDefault(key, []), member];
            }
        }
        return members;
    }

    /// <summary>The changes to make, in the order of the members, with the things in the scene that they are made to.</summary>
    public static List<SweptChange> Changes(SortedDictionary<string, MemberInfo[]> members, SweptScene probe)
    {
        // The probe supplies names of targets and nothing more. The changes are applied later, to
        // other scenes, so those scenes need things under the same names.
        List<SweptChange> changes = [];
        foreach ((string key, MemberInfo[] overloads) in members)
        {
            // A key in either of these tables yields no change, even if it also stands in Values
            // or Methods.
            if (ReadsOnly.Contains(key) || CannotChangeADraw.ContainsKey(key))
                continue;
            // The pattern asks for exactly one member, and that a property. A method without
            // overloads is also alone in its array, but it is a MethodInfo and goes on to the
            // table of methods.
            if (overloads is [PropertyInfo property])
                changes.AddRange(PropertyChanges(key, property, probe));
            else if (Methods.TryGetValue(key, out MethodChange[]? made))
            {
                // The place of a way in its array becomes part of the name of the change: the
                // second entry of MeshRenderer.JoinStaticBatch is "MeshRenderer.JoinStaticBatch on
                // near, way 2". The given walks find their changes by that text, so reordering
                // ways or rewording a label here means changing it there too.
                for (int way = 0; way < made.Length; way++)
                {
                    // Declared inside the loop, so that each round's lambdas keep their own
                    // change. They run long after the loop has ended.
                    MethodChange change = made[way];
                    // Names that are given win over the type: On<Mesh> with "quad" makes one
                    // change, while On<Material> without names makes one for each material name
                    // that the probe gives. With neither names nor a type the change is made once,
                    // on "the scene". For a change made by Once the name is a label that its
                    // action ignores, so it need not be the name of a thing.
                    IEnumerable<string> targets =
                        change.Names ?? (change.On is null ? ["the scene"] : probe.NamesOf(change.On));
                    // AddRange runs the query at once, while way still has the value of this
                    // round. The loop shares one variable between its rounds, so a query left to
                    // run later would number the changes by its last value.
                    changes.AddRange(
                        targets.Select(name => new SweptChange(key, name, scene => change.Apply(scene, name), way + 1))
                    );
                }
            }
        }
        // These have no key among the members, so they are added by hand at the end. The name
        // passed in is ignored, as they are made by Once.
        foreach ((string key, MethodChange change) in Unlisted)
            changes.Add(new SweptChange(key, "the scene", scene => change.Apply(scene, "the scene")));
        return changes;
    }

    /// <summary>The members that the tables say nothing of, and the names in them that no member has.</summary>
    public static (List<string> Unknown, List<string> Stale) Gaps(SortedDictionary<string, MemberInfo[]> members)
    {
        // The two lists guard different mistakes. An unknown method would be left out of the sweep
        // without a word, and an unknown property would fail when its change looks up a value for
        // the type; a stale name points to a member that was renamed or removed, whose entry no
        // longer does anything.
        List<string> unknown = [];
        foreach ((string key, MemberInfo[] overloads) in members)
        {
            // A property may be listed in the first two tables as well, which is how one that
            // cannot change a draw is excused.
            bool listed = ReadsOnly.Contains(key) || CannotChangeADraw.ContainsKey(key) || Methods.ContainsKey(key);
            // A property needs no entry of its own if its type has a rule: a new float or enum
            // property is swept as soon as it exists. One of a type without a rule is unknown
            // until it gets an entry in Values or its type gets one in ByType.
            if (!listed && !(overloads is [PropertyInfo property] && HasValue(key, property.PropertyType)))
                unknown.Add(key);
        }
        // Unlisted is left out, since its names stand for what no swept member reaches and would
        // be reported as stale.
        IEnumerable<string> named = [.. ReadsOnly, .. CannotChangeADraw.Keys, .. Methods.Keys, .. Values.Keys];
        // A key that stands in two tables, such as one in both ReadsOnly and Values, would come
        // twice without Distinct.
        return (unknown, [.. named.Where(key => !members.ContainsKey(key)).Distinct()]);
    }

    public static int ListedAsReadsOnly => ReadsOnly.Count;

    public static IReadOnlyDictionary<string, string> ListedAsNotDrawing => CannotChangeADraw;

    /// <summary>
    /// A property counts if its setter is public, so one that can be read but not set from outside
    /// is passed over. IsSpecialName takes out accessors and operators, without which set_Layer
    /// would turn up beside Layer. GetBaseDefinition follows an override back to where it was first
    /// declared, so overrides of ToString, Equals and GetHashCode are dropped as belonging to
    /// object. Whatever is neither a property nor a method is dropped too.
    /// </summary>
    private static bool IsSwept(MemberInfo member) =>
        member switch
        {
            PropertyInfo property => property.SetMethod is { IsPublic: true },
            MethodInfo method => !method.IsSpecialName && method.GetBaseDefinition().DeclaringType != typeof(object),
            _ => false,
        };

    /// <summary>
    /// Gives one change for each target, preceded by a second that sets null where the property
    /// accepts it. The work inside the lambdas waits until a change is applied; until then no
    /// property is read or set.
    /// </summary>
    private static IEnumerable<SweptChange> PropertyChanges(string key, PropertyInfo property, SweptScene probe)
    {
        // IsSwept let the property through, so it has a setter. A static one has no object to be
        // set on and makes its changes once, under the name "the setting".
        bool isStatic = property.SetMethod!.IsStatic;
        // The write state says whether null may be assigned, which can differ from whether null
        // may be read. A reference type declared as not null gets no change to none. Value types
        // are ruled out first, so a nullable number gets none either.
        bool takesNone =
            !property.PropertyType.IsValueType
            && new NullabilityInfoContext().Create(property).WriteState == NullabilityState.Nullable;
        // The declaring type is the one in the key, so the targets are the things that the probe
        // names for that type.
        foreach (string name in isStatic ? ["the setting"] : probe.NamesOf(property.DeclaringType!))
        {
            // Null is the same whatever was there before, so this change can be made to both
            // scenes without remembering a value.
            if (takesNone)
                yield return new SweptChange(
                    $"{key} to none",
                    name,
                    scene => property.SetValue(isStatic ? null : scene[name], null)
                );
            // A shared target is changed already when the fresh scene is made: it takes the value that the first took.
            object? shared = null;
            // Say an asset's number stands at 3. The drawn scene sets it to 4, and the fresh
            // scene, which uses the same asset, would step on to 5 and differ for no fault of the
            // renderer; with the value remembered, both set 4. A component is made anew with its
            // scene, starts from 3 again and works out 4 for itself. As the value stays with the
            // change, a change should serve one pair of scenes, and another sweep should take new
            // ones.
            yield return new SweptChange(
                key,
                name,
                scene =>
                {
                    // Looked up in the scene passed in and not in the probe, whose things are
                    // destroyed before the changes are applied.
                    object? target = isStatic ? null : scene[name];
                    // A null target here means a static setting, which outlives a scene just as an
                    // asset does.
                    bool isShared = target is null or Asset or PropertySheet;
                    // The first application finds nothing remembered and works the value out from
                    // what is there; a later one on a shared target takes that value and does not
                    // read the property again.
                    object? value =
                        isShared && shared is not null ? shared : ChangedValue(key, property, target, scene);
                    if (isShared)
                        shared = value;
                    property.SetValue(target, value);
                }
            );
        }
    }

    /// <summary>
    /// Has to accept the same cases as ChangedValue, which looks in Values, then at enums, then in
    /// ByType. A type accepted here without a rule there would pass Gaps and fail in the middle of
    /// a sweep. ByType is searched for the exact type, so a subclass of a listed type needs its own
    /// rule.
    /// </summary>
    private static bool HasValue(string key, Type type) =>
        Values.ContainsKey(key) || type.IsEnum || ByType.ContainsKey(type);

    private static object? ChangedValue(string key, PropertyInfo property, object? target, SweptScene scene)
    {
        // Read before a rule is chosen, even for rules that ignore the present value, so a swept
        // property needs a getter as well as a setter.
        object? now = property.GetValue(target);
        // The entry for the key wins over the type's rule: GameObject.Layer is an int, but goes to
        // the unlit layer and not one up, and Renderer.ShadowCasting goes to ShadowsOnly and not
        // to the next value.
        if (Values.TryGetValue(key, out Func<object?, SweptScene, object?>? value))
            return value(now, scene);
        Type type = property.PropertyType;
        if (type.IsEnum)
        {
            // Takes the enum's defined values as plain numbers, so that the step below works for
            // whatever integer type lies under it and lands on a value that has a name, even where
            // the numbers have gaps.
            Array all = Enum.GetValuesAsUnderlyingType(type);
            // The present value is converted to the same underlying type, because a boxed enum
            // does not equal a boxed number.
            int at = Array.IndexOf(all, Convert.ChangeType(now, Enum.GetUnderlyingType(type)));
            // Steps to the next defined value and wraps at the end: with values 0, 1 and 2, a 1
            // becomes 2 and a 2 becomes (2 + 1) % 3 = 0. A value that is not defined, such as a
            // combination of flags, is found at -1 and so becomes the first.
            return Enum.ToObject(type, all.GetValue((at + 1) % all.Length)!);
        }
        // Most rules start from the present value, as for a float, where 0 becomes 0.25 and 1
        // becomes 0.75, so a value between 0 and 1 stays in that range. Others give a fixed value
        // or one of the scene's spare assets, and ignore what was there.
        return ByType[type](now, scene);
    }

    /// <summary>A change of each type of value, from the one there.</summary>
    private static readonly Dictionary<Type, Func<object?, SweptScene, object?>> ByType = new()
    {
        [typeof(bool)] = (now, _) => !(bool)now!,
        [typeof(int)] = (now, _) => (int)now! + 1,
        [typeof(float)] = (now, _) => (float)now! * 0.5f + 0.25f,
        [typeof(string)] = (_, _) => "Changed",
        [typeof(Vector2)] = (now, _) => (Vector2)now! + new Vector2(0.5f, 0.25f),
        [typeof(Vector3)] = (now, _) => (Vector3)now! + new Vector3(0.3f, 0.2f, 0.5f),
        [typeof(Vector4)] = (_, _) => new Vector4(0.5f, 0.5f, 0.25f, 0.25f),
        [typeof(Quaternion)] = (now, _) => Quaternion.Euler(10, 20, 30) * (Quaternion)now!,
        [typeof(Color)] = (_, _) => new Color(0.2f, 0.6f, 0.9f),
        [typeof(Rect)] = (_, _) => new Rect(0.25f, 0, 0.5f, 1),
        [typeof(Bounds)] = (_, _) => new Bounds(new Vector3(0, 50, 0), Vector3.One),
        [typeof(Material)] = (_, scene) => scene.Assets.Spare,
        [typeof(Material[])] = (_, scene) => new[] { scene.Assets.Spare, scene.Assets.Solid },
        [typeof(Mesh)] = (_, scene) => scene.Assets.SpareMesh,
        [typeof(Texture)] = (_, scene) => scene.Assets.SparePicture,
        [typeof(Texture2D)] = (_, scene) => scene.Assets.SparePicture,
        [typeof(RenderTexture)] = (_, scene) => scene.Assets.Target,
        [typeof(Cubemap)] = (_, scene) => scene.Assets.Reflection,
        [typeof(Sprite)] = (_, scene) => scene.Assets.SpareSprite,
        [typeof(Shader)] = (now, _) =>
            ReferenceEquals(now, BuiltInShaders.Unlit) ? BuiltInShaders.Lit : BuiltInShaders.Unlit,
        [typeof(Matrix4x4)] = (now, _) =>
            Matrix4x4.Compose(Vector3.Zero, Quaternion.Identity, new Vector3(0.8f, 0.8f, 1)) * (Matrix4x4)now!,
    };

    /// <summary>Changes where the type's own would not show or would not make sense.</summary>
    private static readonly Dictionary<string, Func<object?, SweptScene, object?>> Values = new()
    {
        ["GameObject.Layer"] = (_, _) => SweptScene.UnlitLayer,
        ["Renderer.SortingLayer"] = (now, _) => (string?)now == "Back" ? "Front" : "Back",
        ["Renderer.ShadowCasting"] = (_, _) => ShadowCasting.ShadowsOnly,
        ["Material.RenderQueue"] = (now, _) => (int)now! >= RenderQueues.Transparent ? RenderQueues.Opaque : 3100,
        ["Transform.LocalScale"] = (now, _) => Mirrored((Vector3)now!),
        ["Transform.WorldScale"] = (now, _) => Mirrored((Vector3)now!),
        ["Transform.LocalEulerAngles"] = (now, _) => (Vector3)now! + new Vector3(0, 0, 30),
        ["Transform.EulerAngles"] = (now, _) => (Vector3)now! + new Vector3(0, 15, 30),
        ["Transform.SiblingIndex"] = (now, _) => (int)now! == 0 ? 1 : 0,
        ["Transform.Forward"] = (_, _) => new Vector3(0.4f, 0.2f, 1),
        ["Camera.CullingMask"] = (_, _) => ~(1 << SweptScene.PairLayer),
        ["Camera.LayerCullDistances"] = (_, _) => NearOnly(),
        ["Camera.PixelRect"] = (_, _) => new Rect(8, 8, 40, 48),
        ["Light.CullingMask"] = (_, _) => ~1,
        ["RenderSettings.AmbientProbe"] = (_, _) => new SphericalHarmonics { Constant = new Vector3(0.5f, 0.2f, 0.1f) },
        ["RenderSettings.SkyMaterial"] = (_, scene) => scene.Assets.Sky,
        ["RenderSettings.Lightmaps"] = (_, scene) => new[] { scene.Assets.Lightmaps[1], scene.Assets.Lightmaps[0] },
        ["SkinnedMeshRenderer.RootBone"] = (_, scene) => scene.Model.Bones[1],
        ["SkinnedMeshRenderer.Bones"] = (now, _) => ((Transform?[])now!).Reverse().ToArray(),
        ["Sprite.Area"] = (_, _) => new Rect(0, 0, 1, 2),
    };

    /// <summary>
    /// Turns a scale of (1, 1, 1) into (-1, 1.2, 1). One negative axis reverses the winding of the
    /// triangles, which the type's own rule would not do: it adds to the scale and gives (1.3, 1.2,
    /// 1.5). The uneven y also makes the scale differ between axes.
    /// </summary>
    private static Vector3 Mirrored(Vector3 scale) => new(-scale.x, scale.y * 1.2f, scale.z);

    // A distance on the default layer that takes the far quad out and leaves the near one.
    private static float[] NearOnly()
    {
        // One slot for each layer; those not set below stay at zero.
        var distances = new float[GameObject.LayerCount];
        // Has to lie between the camera's distances to the near and the far quad, so moving either
        // of them in the scene means choosing it again.
        distances[0] = 3.8f;
        return distances;
    }

    /// <summary>Methods that give something and change nothing.</summary>
    private static readonly HashSet<string> ReadsOnly =
    [
        "Renderer.GetSharedMaterial",
        "LineRenderer.GetPoint",
        "Mesh.GetTriangles",
        "Material.HasProperty",
        "Material.GetFloat",
        "Material.GetVector",
        "Material.GetColor",
        "Material.GetTexture",
        "Material.GetTextureScale",
        "Material.GetTextureOffset",
        "Material.HasKeyword",
        "Material.GetTag",
        "Shader.Find",
        "Shader.FindProperty",
        "PropertySheet.GetVector",
        "PropertySheet.GetColor",
        "PropertySheet.GetMatrix",
        "PropertySheet.GetTexture",
        "PropertySheet.HasKeyword",
        "Transform.GetChild",
        "Transform.IsChildOf",
        "Transform.Find",
        "Transform.FindDescendant",
        "Transform.IsCurrent",
        "Transform.TransformPoint",
        "Transform.TransformVector",
        "Transform.TransformDirection",
        "Transform.InverseTransformPoint",
        "Transform.InverseTransformVector",
        "Transform.InverseTransformDirection",
        "GameObject.GetComponent",
        "GameObject.GetComponents",
        "GameObject.GetComponentInChildren",
        "GameObject.GetComponentsInChildren",
        "GameObject.GetComponentInParent",
        "Component.GetComponent",
        "Component.GetComponentInChildren",
        "Component.GetComponentInParent",
        "Camera.WorldToViewport",
        "Camera.ViewportToWorld",
        "Camera.ViewportToScreen",
        "Camera.ScreenToViewport",
        "Camera.WorldToScreen",
        "Camera.ScreenToWorld",
        "Camera.ViewportToRay",
        "Camera.ScreenToRay",
    ];

    /// <summary>Methods that change something, but nothing in the scene that is drawn.</summary>
    private static readonly Dictionary<string, string> CannotChangeADraw = new()
    {
        ["Mesh.Combine"] = "makes a new mesh of others and changes none of them",
        ["GameObject.CreateTemplate"] = "makes a template, which stands outside the scene",
        ["GameObject.CloneAsTemplate"] = "copies into a template, which stands outside the scene",
        ["GameObject.SendMessage"] = "calls scripts by name, and what they change is swept member by member",
        ["GameObject.BroadcastMessage"] = "calls scripts by name, and what they change is swept member by member",
    };

    // Static fields are made in the order that they are written, and the table of methods below takes these.
    private static readonly string[] Destroyed =
    [
        "near",
        "near's object",
        "near's filter",
        "group",
        "anchor",
        "pair",
        "model",
        "model's object",
        "figure",
        "line",
        "light",
        "solid",
        "glass paint",
        "quad",
        "skin",
        "sprite",
    ];

    /// <summary>Changes made by calling each method, on what in the scene has it.</summary>
    private static readonly Dictionary<string, MethodChange[]> Methods = new()
    {
        ["LineRenderer.SetPoints"] = [On<LineRenderer>((line, _) => line.SetPoints([new(-3, -2, 4), new(3, -1, 4)]))],
        ["MeshRenderer.JoinStaticBatch"] =
        [
            On<MeshRenderer>(
                (renderer, scene) => renderer.JoinStaticBatch(scene.Assets.TwoPart, scene.Group.Transform, 1)
            ),
            On<MeshRenderer>((renderer, scene) => renderer.JoinStaticBatch(scene.Assets.TwoPart, null, 0, 2), "near"),
        ],
        ["SkinnedMeshRenderer.Bake"] = [On<SkinnedMeshRenderer>((model, scene) => model.Bake(scene.Assets.Quad))],
        ["TrailRenderer.Clear"] = [On<TrailRenderer>((trail, _) => trail.Clear())],
        ["Renderer.GetOwnMaterial"] = [On<Renderer>((renderer, _) => renderer.GetOwnMaterial(0))],
        ["Mesh.SetVertices"] =
        [
            On<Mesh>((mesh, scene) => mesh.SetVertices([.. scene.Assets.QuadVertices.Select(v => v * 0.5f)]), "quad"),
            // Out of view: a box kept from the old vertices would still let it be drawn.
            On<Mesh>(
                (mesh, scene) =>
                    mesh.SetVertices([.. scene.Assets.QuadVertices.Select(v => v + new Vector3(0, 20, 0))]),
                "quad"
            ),
        ],
        ["Mesh.SetNormals"] = [On<Mesh>((mesh, _) => mesh.SetNormals([.. Enumerable.Repeat(Vector3.Left, 4)]), "quad")],
        ["Mesh.SetTangents"] =
        [
            On<Mesh>((mesh, _) => mesh.SetTangents([.. Enumerable.Repeat(new Vector4(0, 1, 0, 1), 4)]), "quad"),
        ],
        ["Mesh.SetColors"] =
        [
            On<Mesh>((mesh, _) => mesh.SetColors([.. Enumerable.Repeat((Color32)Color.Gray, 4)]), "quad", "skin"),
        ],
        ["Mesh.SetUvs"] =
        [
            On<Mesh>((mesh, scene) => mesh.SetUvs([.. scene.Assets.QuadUvs.Select(uv => uv * 0.5f)]), "quad"),
        ],
        ["Mesh.SetSecondUvs"] =
        [
            On<Mesh>((mesh, scene) => mesh.SetSecondUvs([.. scene.Assets.QuadUvs.Select(uv => uv * 0.5f)]), "quad"),
        ],
        ["Mesh.SetBoneWeights"] =
        [
            On<Mesh>((mesh, _) => mesh.SetBoneWeights([new(1), new(0), new(0), new(1)]), "skin"),
        ],
        ["Mesh.SetBindPoses"] =
        [
            On<Mesh>(
                (mesh, _) => mesh.SetBindPoses([Matrix4x4.Identity, Matrix4x4.Translate(new Vector3(0, -0.5f, 0))]),
                "skin"
            ),
        ],
        ["Mesh.SetTriangles"] =
        [
            On<Mesh>((mesh, _) => mesh.SetTriangles([0, 1, 2]), "quad"),
            On<Mesh>((mesh, _) => mesh.SetTriangles([], 1), "two-part"),
        ],
        ["Mesh.Clear"] = [On<Mesh>((mesh, _) => mesh.Clear(), "quad", "two-part", "skin")],
        ["Mesh.RecalculateBounds"] = [On<Mesh>((mesh, _) => mesh.RecalculateBounds(), "boxed mesh")],
        ["Mesh.RecalculateNormals"] = [On<Mesh>((mesh, _) => mesh.RecalculateNormals(), "two-part")],
        ["Material.SetFloat"] = [On<Material>((material, _) => material.SetFloat("_Cull", 0), "solid")],
        ["Material.SetVector"] =
        [
            On<Material>((material, _) => material.SetVector("_MainTex_ST", new Vector4(2, 2, 0, 0)), "spare"),
        ],
        ["Material.SetColor"] =
        [
            On<Material>((material, _) => material.SetColor(ShaderProperty.MainColor, Color.Cyan)),
        ],
        ["Material.SetTexture"] =
        [
            On<Material>(
                (material, scene) => material.SetTexture(ShaderProperty.MainTexture, scene.Assets.SparePicture)
            ),
        ],
        ["Material.SetTextureScale"] =
        [
            On<Material>(
                (material, _) => material.SetTextureScale(ShaderProperty.MainTexture, new Vector2(2, 1)),
                "spare"
            ),
        ],
        ["Material.SetTextureOffset"] =
        [
            On<Material>(
                (material, _) => material.SetTextureOffset(ShaderProperty.MainTexture, new Vector2(0.5f, 0)),
                "spare"
            ),
        ],
        ["Material.SetKeyword"] =
        [
            On<Material>((material, _) => material.SetKeyword("Ul_ALPHA_CUTOFF", true), "solid"),
        ],
        ["Material.CopyPropertiesFrom"] =
        [
            On<Material>((material, scene) => material.CopyPropertiesFrom(scene.Assets.Other), "solid", "glass paint"),
        ],
        ["Material.SetTag"] = [On<Material>((material, _) => material.SetTag("RenderType", "Swept"), "solid")],
        ["Material.ResetProperties"] = [On<Material>((material, _) => material.ResetProperties(), "solid", "spare")],
        // The shared values are those of the engine's next start: a value set here stays for the changes after it.
        ["PropertySheet.SetFloat"] = [On<PropertySheet>((sheet, _) => sheet.SetFloat("_AlphaCutoff", 0.9f))],
        ["PropertySheet.SetVector"] =
        [
            On<PropertySheet>((sheet, _) => sheet.SetVector("_MainTex_ST", new Vector4(3, 1, 0, 0))),
        ],
        ["PropertySheet.SetColor"] =
        [
            On<PropertySheet>((sheet, _) => sheet.SetColor(ShaderProperty.MainColor, Color.Cyan)),
        ],
        ["PropertySheet.SetMatrix"] =
        [
            On<PropertySheet>((sheet, _) => sheet.SetMatrix("_SweptMatrix", Matrix4x4.Translate(Vector3.One))),
        ],
        ["PropertySheet.SetTexture"] =
        [
            On<PropertySheet>(
                (sheet, scene) => sheet.SetTexture(ShaderProperty.MainTexture, scene.Assets.SparePicture)
            ),
        ],
        ["PropertySheet.SetKeyword"] = [On<PropertySheet>((sheet, _) => sheet.SetKeyword("Ul_ALPHA_BLEND", true))],
        ["Transform.SetParent"] =
        [
            On<Transform>((transform, _) => transform.SetParent(null)),
            On<Transform>(
                (transform, _) =>
                    transform.SetParent(
                        new GameObject("Holder") { Transform = { Position = new Vector3(0.5f, 0, 0) } }.Transform,
                        keepWorldPose: false
                    )
            ),
        ],
        ["Transform.SetLocalPose"] =
        [
            On<Transform>(
                (transform, _) =>
                    transform.SetLocalPose(new(0.5f, 0.5f, 3.5f), Quaternion.Euler(0, 0, 20), Vector3.One * 1.5f)
            ),
        ],
        ["Transform.ResetLocalPose"] = [On<Transform>((transform, _) => transform.ResetLocalPose())],
        ["Transform.Translate"] =
        [
            On<Transform>((transform, _) => transform.Translate(new Vector3(0.5f, 0, 0.5f))),
            On<Transform>((transform, _) => transform.Translate(new Vector3(0, 0.5f, 0), Space.World)),
        ],
        ["Transform.Rotate"] =
        [
            On<Transform>((transform, _) => transform.Rotate(new Vector3(0, 0, 25))),
            On<Transform>((transform, _) => transform.Rotate(Quaternion.Euler(0, 30, 0), Space.World)),
        ],
        ["Transform.RotateAround"] =
        [
            On<Transform>((transform, _) => transform.RotateAround(new Vector3(0, 0, 4), Vector3.Up, 20)),
        ],
        ["Transform.LookAt"] =
        [
            On<Transform>((transform, _) => transform.LookAt(new Vector3(1, 0, 10))),
            On<Transform>((transform, _) => transform.LookAt(new Vector3(-1, 0, 10), Vector3.Right)),
        ],
        ["GameObject.AddComponent"] =
        [
            On<GameObject>((owner, _) => owner.AddComponent<Nudge>()),
            On<GameObject>(
                (owner, scene) =>
                {
                    ((MeshFilter)owner.AddComponent(typeof(MeshFilter))).SharedMesh = scene.Assets.Quad;
                    // The filter above goes on through the overload that takes a type, and the
                    // renderer through the generic one, so this single change covers both forms
                    // under the key.
                    owner.AddComponent<MeshRenderer>().SharedMaterial = scene.Assets.Other;
                },
                "light's object"
            ),
        ],
        ["GameObject.GetOrAddComponent"] =
        [
            On<GameObject>((owner, _) => owner.GetOrAddComponent<Nudge>(), "near's object"),
        ],
        ["GameObject.SetActive"] = [On<GameObject>((owner, _) => owner.SetActive(!owner.ActiveSelf))],
        // An asset destroyed at the end of the frame is gone before the fresh scene is made: its frame is another's.
        ["Object.Destroy"] = [On<Object>((target, _) => Object.Destroy(target), Destroyed[..^5])],
        ["Object.DestroyImmediate"] = [On<Object>((target, _) => Object.DestroyImmediate(target), Destroyed)],
        ["Object.Clone"] =
        [
            On<GameObject>((original, _) => Object.Clone(original), "near's object", "model's object"),
            On<GameObject>(
                (original, scene) =>
                    Object.Clone(original, new(1, 1, 3), Quaternion.Euler(0, 0, 45), scene.Group.Transform),
                "near's object"
            ),
        ],
        ["Camera.Render"] = [On<Camera>((camera, _) => camera.Render())],
        ["StaticBatching.Combine"] =
        [
            Once(scene => StaticBatching.Combine(scene.Group), "the group"),
            Once(
                scene =>
                    StaticBatching.Combine([scene.Near.GameObject, scene.Pair.GameObject, scene.Far.GameObject], null),
                "near, pair and far"
            ),
            Once(
                scene =>
                    StaticBatching.Combine(
                        [scene.Near.GameObject, scene.Far.GameObject, scene.Pair.GameObject],
                        scene.Anchor
                    ),
                "near, far and pair under the anchor"
            ),
        ],
    };

    /// <summary>What drawing reads that no settable member reaches.</summary>
    private static readonly (string Name, MethodChange Change)[] Unlisted =
    [
        (
            "SortingLayers.Names",
            Once(_ =>
            {
                // Sets the whole order and does not swap two entries, because the list is static
                // and the change is made twice, for the drawn scene and then for the fresh one: a
                // second swap would undo the first.
                SortingLayers.Names.Clear();
                // The new order lasts until the next sweep, which fills the list again before it
                // makes its scenes.
                SortingLayers.Names.AddRange(["Front", SortingLayers.Default, "Back"]);
            })
        ),
    ];

    /// <summary>
    /// A call without names passes an empty array, which is turned into null so that Changes asks
    /// the probe for the names of the type; an empty array would count as given and yield no change
    /// at all. The thing is looked up and cast when the change is applied, so a name of something
    /// that is not a T fails then and not while the tables are made.
    /// </summary>
    private static MethodChange On<T>(Action<T, SweptScene> apply, params string[] names) =>
        new(typeof(T), names.Length == 0 ? null : names, (scene, name) => apply((T)scene[name], scene));

    /// <param name="label">What the change is made to, where there is more than one such change of the member.</param>
    private static MethodChange Once(Action<SweptScene> apply, string? label = null) =>
        new(null, label is null ? null : [label], (scene, _) => apply(scene));
}
