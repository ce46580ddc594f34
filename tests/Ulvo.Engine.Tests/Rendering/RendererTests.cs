/*
 * Checks how renderers, materials, skinned models and meshes keep shared data apart from their own
 * and follow changes. The scene pieces come from the shared test props, and most results are read
 * as bounds, which show where the vertices ended up. Errors are part of the result: a refused call
 * is expected to log and to change nothing, so tests take the log and count its lines.
 */
using static Ulvo.Testing.Props;

namespace MotrixEngine.Tests;

public sealed class RendererTests : EngineTest
{
    /// <summary>
    /// Reading Material or Mesh makes the copy, while SharedMaterial and SharedMesh only look. The
    /// renderer already owns its green copy when it is cloned, so the clone must make another one
    /// for blue not to show here. Clearing the filter's own mesh must leave the four vertices of
    /// the shared one.
    /// </summary>
    [Fact]
    public void An_own_material_or_mesh_is_copied_once_and_not_shared_with_a_clone()
    {
        Material shared = Paint(Color.Red);
        MeshRenderer renderer = AddQuad(shared, Vector3.Zero);
        MeshFilter filter = renderer.GetComponent<MeshFilter>()!;
        Mesh sharedMesh = filter.SharedMesh!;

        renderer.Material!.Color = Color.Green;
        Object.Clone(renderer).Material!.Color = Color.Blue;
        filter.Mesh.Clear();

        Assert.Same(renderer.Material, renderer.Materials[0]);
        Assert.Equal((Color.Red, Color.Green), (shared.Color, renderer.SharedMaterial!.Color));
        Assert.Same(filter.Mesh, filter.Mesh);
        Assert.Equal(4, sharedMesh.VertexCount);
    }

    /// <summary>
    /// The additive particle shader declares _TintColor and not _Color, so setting Color to red
    /// leaves the tint's alpha at 0.5. The red is still held and shows once the Lit shader declares
    /// the property. The texture offset crosses over too, as the last two numbers of _MainTex_ST
    /// after a scale of 1 and 1.
    /// </summary>
    [Fact]
    public void A_material_has_what_its_shader_declares_and_keeps_values_across_shaders()
    {
        var material = new Material(BuiltInShaders.ParticlesAdditive) { MainTextureOffset = new Vector2(3, 4) };
        material.Color = Color.Red;
        Assert.Equal((true, false), (material.HasProperty("_TintColor"), material.HasProperty("_Color")));
        Assert.Equal((0.5f, 3000), (material.GetColor("_TintColor").a, material.RenderQueue));

        material.Shader = BuiltInShaders.Lit;
        Assert.Equal((Color.Red, 2000), (material.Color, material.RenderQueue));
        Assert.Equal(new Vector4(1, 1, 3, 4), material.GetVector("_MainTex_ST"));
    }

    [Fact]
    public void The_bounds_and_the_baked_mesh_of_a_clone_follow_its_own_bones()
    {
        SkinnedMeshRenderer model = Object.Clone(AddSkinnedQuad(Paint(Color.Red), new(5, 0, 0)));
        model.Transform.LocalScale = Vector3.One * 2;
        model.Transform.Find("Upper")!.LocalPosition = Vector3.Up;
        var baked = new Mesh();
        model.Bake(baked);

        // The quad reaches from -0.5 to 0.5 and its upper edge is lifted by 1, so with the scale
        // of 2 it spans -1 to 3 in height. Bounds add the model's place, 5 along x; the baked mesh
        // keeps the scale but leaves the place out.
        Assert.Equal(Bounds.FromMinMax(new(4, -1), new(6, 3)), model.Bounds);
        Assert.Equal(Bounds.FromMinMax(new(-1, -1), new(1, 3)), baked.Bounds);
    }

    [Theory]
    [InlineData("a bone moves", 0, 0.5f)]
    [InlineData("the model moves", 5, 1.5f)]
    [InlineData("a bone is replaced in its array", 0, 0.5f)]
    [InlineData("a bone is destroyed", 0, 0.5f)]
    [InlineData("the bind poses change", 0, 0.5f)]
    [InlineData("the mesh is replaced", 0, 0.5f)]
    public void A_pose_that_was_read_follows_each_change_after_it(string change, float x, float top)
    {
        SkinnedMeshRenderer model = AddSkinnedQuad(Paint(Color.Red), Vector3.Zero);
        Transform upper = model.Transform.Find("Upper")!;
        upper.LocalPosition = Vector3.Up;
        // This read comes before the change on purpose: a pose worked out here and kept would give
        // the old bounds at the end. The upper edge is at 0.5 + 1 = 1.5.
        Assert.Equal(Bounds.FromMinMax(new(-0.5f, -0.5f), new(0.5f, 1.5f)), model.Bounds);

        switch (change)
        {
            case "a bone moves":
                upper.LocalPosition = Vector3.Zero;
                break;
            case "the model moves":
                model.Transform.Position = new Vector3(5, 0, 0);
                break;
            case "a bone is replaced in its array":
                // Writes into the array that the model hands out, without assigning Bones, so the
                // model gets no call to notice. The new bone stands at the origin, which brings
                // the top back to 0.5.
                model.Bones[1] = new GameObject("Other").Transform;
                break;
            case "a bone is destroyed":
                Object.DestroyImmediate(upper.GameObject);
                break;
            case "the bind poses change":
                // The bind pose moves down by 1 and the bone up by 1, so they cancel and the top
                // is 0.5.
                model.SharedMesh!.SetBindPoses([Matrix4x4.Identity, Matrix4x4.Translate(Vector3.Down)]);
                break;
            case "the mesh is replaced":
                Mesh unbent = Primitives.Quad();
                // All four vertices hang on bone 0, so the raised upper bone no longer moves any
                // of them.
                unbent.SetBoneWeights([new(0), new(0), new(0), new(0)]);
                unbent.SetBindPoses([Matrix4x4.Identity, Matrix4x4.Identity]);
                model.SharedMesh = unbent;
                break;
        }

        Assert.Equal(Bounds.FromMinMax(new(x - 0.5f, -0.5f), new(x + 0.5f, top)), model.Bounds);
    }

    /// <summary>
    /// Index 2 names no bone of the model. Both kinds of bounds then fall back to those of the
    /// unbent mesh, and the two reads together log one error, not one each.
    /// </summary>
    [Fact]
    public void A_skin_with_an_unknown_bone_is_logged_once_and_ignored()
    {
        SkinnedMeshRenderer model = AddSkinnedQuad(Paint(Color.Red), Vector3.Zero);
        model.SharedMesh!.SetBoneWeights([new(0), new(2), new(0), new(0)]);

        Assert.Equal(model.SharedMesh.Bounds, model.Bounds);
        Assert.Equal(model.SharedMesh.Bounds, model.LocalBounds);
        Assert.Single(Log.TakeErrors());
    }

    [Fact]
    public void A_mesh_refuses_whatever_would_leave_it_inconsistent()
    {
        Mesh mesh = Primitives.Quad();
        int version = mesh.Version;

        // Six calls, each refused for its own reason: an index past the four vertices, a negative
        // one, a count that is no multiple of three, a second argument of 1, one UV for four
        // vertices, and three vertices while triangles still use the fourth. Each logs one error
        // and leaves the version alone.
        mesh.SetTriangles([0, 1, 4]);
        mesh.SetTriangles([0, 1, -1]);
        mesh.SetTriangles([0, 1]);
        mesh.SetTriangles([0, 1, 2], 1);
        mesh.SetUvs([Vector2.One]);
        mesh.SetVertices(new Vector3[3]);

        Assert.Equal((6, version), (Log.TakeErrors().Length, mesh.Version));
        // More vertices are allowed, and the UVs grow along to stay equal in number.
        mesh.SetVertices(new Vector3[5]);
        Assert.Equal(5, mesh.Uvs.Length);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_the_clockwise_side()
    {
        Mesh cube = Primitives.Cube();
        // A copy, since the recalculation overwrites the mesh's normals. Were the winding read the
        // other way round, each normal would come out negated.
        Vector3[] given = [.. cube.Normals];
        cube.RecalculateNormals();
        Assert.Equal(given, cube.Normals.ToArray());
    }
}
