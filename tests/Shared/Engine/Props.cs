namespace Ulvo.Testing;

/// <summary>Cameras and plain shapes for scenes under test.</summary>
public static class Props
{
    /// <summary>At the origin, looking along +z on black. A right angle wide, so at depth d it sees from -d to d.</summary>
    public static Camera AddCamera()
    {
        Camera camera = new GameObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        (camera.FieldOfView, camera.BackgroundColor) = (90, Color.Black);
        return camera;
    }

    /// <summary>Makes a chain of new children below the root, one for each name of the path, and gives the last.</summary>
    public static GameObject AddPath(GameObject root, string path)
    {
        GameObject parent = root;
        foreach (string name in path.Split('/'))
        {
            var child = new GameObject(name);
            child.Transform.SetParent(parent.Transform);
            parent = child;
        }
        return parent;
    }

    /// <summary>Unlit, and blended when the colour is not opaque.</summary>
    public static Material Paint(Color color) =>
        new(color.a < 1 ? BuiltInShaders.Sprite : BuiltInShaders.Unlit) { Color = color };

    /// <summary>A square that faces -z.</summary>
    public static MeshRenderer AddQuad(Material material, Vector3 position, float size = 1)
    {
        var quad = new GameObject("Quad");
        quad.Transform.SetLocalPose(position, Quaternion.Identity, Vector3.One * size);
        quad.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad();
        MeshRenderer renderer = quad.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A square whose lower corners follow the first of two bones and whose upper corners the second.</summary>
    public static SkinnedMeshRenderer AddSkinnedQuad(Material material, Vector3 position)
    {
        Mesh mesh = Primitives.Quad();
        mesh.SetBoneWeights([new(0), new(1), new(1), new(0)]);
        mesh.SetBindPoses([Matrix4x4.Identity, Matrix4x4.Identity]);
        SkinnedMeshRenderer renderer = new GameObject("Model").AddComponent<SkinnedMeshRenderer>();
        (renderer.SharedMesh, renderer.SharedMaterial) = (mesh, material);
        renderer.Bones =
        [
            new GameObject("Lower", renderer.Transform).Transform,
            new GameObject("Upper", renderer.Transform).Transform,
        ];
        renderer.Transform.Position = position;
        return renderer;
    }
}
