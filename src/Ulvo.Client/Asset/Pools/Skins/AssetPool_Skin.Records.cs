using QF;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Asset;

public sealed partial class AssetPool_Skin
{
    /// <summary>One queued assembly.</summary>
    public sealed class Request
    {
        internal const int NotPooled = -1;

        internal readonly List<Element> elements = new(10);

        /// <summary>The generation of the creature's pool item when the skin was asked for.</summary>
        internal int index = NotPooled;

        /// <summary>Null for a bare body.</summary>
        internal Creature? creature;
        internal mb_data_cha_pic cha_pic = null!;
        internal GameObject? gameObject;
        internal SkinnedMeshRenderer meshRender = null!;
        internal PrefabPool_Body.BoneInfo? boneInfo;
        internal bool dye;
        internal Color dyeColor = Color.White;
        internal float bright = 1;

        /// <summary>False once the body is gone, or the creature has been released or has become another.</summary>
        internal bool IsStillWanted =>
            gameObject != null
            && (
                index == NotPooled
                || (
                    creature != null
                    && creature.poolItem is { isUsing: true } item
                    && item.index == index
                    && item.inst != null
                )
            );

        internal void Clear()
        {
            (creature, cha_pic, gameObject, meshRender, boneInfo) = (null, null!, null, null!, null);
            (index, dye, dyeColor, bright) = (NotPooled, false, Color.White, 1);
            elements.Clear();
        }
    }

    /// <summary>What is known of one <see cref="CharacterElement"/>, shared by all who wear it.</summary>
    internal sealed class Element(string name)
    {
        public readonly string name = name;

        /// <summary>The load of the record, until the first assembly takes it.</summary>
        public AssetMgr.Request? request;
        public string? meshUrl;
        public string? matUrl;
        public string[] bones = [];
    }

    /// <summary>What picks a skin's element. Case does not matter.</summary>
    private readonly record struct SkinInfo(string bone, string skin, string post)
    {
        private static StringComparer Names => StringComparer.OrdinalIgnoreCase;

        public bool Equals(SkinInfo other) =>
            Names.Equals(bone, other.bone) && Names.Equals(skin, other.skin) && Names.Equals(post, other.post);

        public override int GetHashCode() => HashCode.Combine(Names.GetHashCode(bone), Names.GetHashCode(skin));
    }
}
