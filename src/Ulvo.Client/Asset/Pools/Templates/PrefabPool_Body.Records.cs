namespace Ulvo.Asset;

public sealed partial class PrefabPool_Body
{
    /// <summary>The kind of a body, which its name tells.</summary>
    public enum BoneType
    {
        /// <summary>A skeleton that takes a skin.</summary>
        Common = 0,

        /// <summary>No name: an invisible placeholder.</summary>
        NullMem = 1,

        /// <summary>"!" before the name: a template that takes no skin.</summary>
        NullRes = 2,
    }

    /// <summary>The record of a body's template.</summary>
    public sealed class CacheBody(PrefabPool pool, string uri, BoneType boneType, string resUri) : Cache(pool, uri)
    {
        public BoneType boneType { get; } = boneType;

        /// <summary>The asset to load.</summary>
        public string resUri { get; } = resUri;

        /// <summary>Read from the first instance and shared by all.</summary>
        public Dictionary<string, int>? boneNames { get; internal set; }
    }

    /// <summary>The bones of one instance.</summary>
    public sealed class BoneInfo(Transform[] bones, Dictionary<string, int> names)
    {
        public Transform[] bones { get; } = bones;

        /// <summary>The position in <see cref="bones"/> of the first bone of each name.</summary>
        public Dictionary<string, int> names { get; } = names;
        public SkinnedMeshRenderer? renderer { get; set; }

        /// <summary>The bones of an object that no pool has prepared: all its transforms.</summary>
        internal static BoneInfo Of(GameObject body)
        {
            Transform[] bones = [.. body.GetComponentsInChildren<Transform>(includeInactive: true)];
            return new BoneInfo(bones, IndexByName(bones));
        }

        internal static Dictionary<string, int> IndexByName(Transform[] bones)
        {
            Dictionary<string, int> names = new(bones.Length);
            for (int position = 0; position < bones.Length; position++)
                names.TryAdd(bones[position].Name, position);
            return names;
        }

        internal Transform? Find(string name) =>
            names.TryGetValue(name, out int position) && position < bones.Length ? bones[position] : null;
    }
}
