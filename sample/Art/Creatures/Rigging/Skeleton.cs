namespace Ulvo.Sample.Art.Creatures;

/// <summary>The bones of one kind of creature, parents first, and the files that are made with them.</summary>
internal sealed class Skeleton(string name)
{
    public List<Bone> Bones { get; } = [];

    public Bone Add(string boneName, Bone? parent, Vector3 position, bool swings = false)
    {
        Bones.Add(new Bone(Bones.Count, boneName, parent, position, swings));
        return Bones[^1];
    }

    /// <summary>Writes the bare skeleton, the mesh, a skin element for each material, and the clips.</summary>
    public void Write(ArtFolder folder, Shape body, string[] materials, IEnumerable<Clip> clips)
    {
        new GltfFile(this).Save(folder, $"Models/{name}.glb");
        new GltfFile(this).AddMesh(name, body).Save(folder, $"{ArtFolder.Meshes}{name}.mesh.glb");
        foreach (string material in materials)
        {
            folder.WriteJson(
                $"Equips/{name}/{material}.asset.json",
                new Dictionary<string, object>
                {
                    ["$type"] = "CharacterElement",
                    ["meshUrl"] = name,
                    ["matUrl"] = material,
                    ["bones"] = Bones.Select(bone => bone.Name),
                }
            );
        }

        // The client looks for the clips of players, whose skeletons begin with "zj", in a folder of their own.
        string clipFolder = name.StartsWith("zj", StringComparison.Ordinal)
            ? $"Animations/player/{name}/gonggong"
            : $"Animations/{name}";
        foreach (Clip clip in clips)
            new GltfFile(this).AddClip(clip).Save(folder, $"{clipFolder}/{clip.Name}.clip.glb");
    }
}
