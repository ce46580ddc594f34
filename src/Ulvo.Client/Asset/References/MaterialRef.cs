using QF;
using Ulvo.App;

namespace Ulvo.Asset;

/// <summary>A material with the names of its textures. A load of this asset gives the finished material.</summary>
public sealed class MaterialRef : DataAsset
{
    public Material? mMaterial;
    public TextureData[] mTextures = [];

    /// <param name="name">The asset name of this reference, for the error lines.</param>
    public Material? Load(string name)
    {
        if (mMaterial == null)
        {
            AppLog.Error("bad MaterialRef.mMaterial : " + name);
            return null;
        }
        foreach (TextureData entry in mTextures)
        {
            if (AssetMgr.Load<Texture>(entry.mValue) is { } texture)
                mMaterial.SetTexture(entry.mKey, texture);
            else
                AppLog.Error("MaterialRef texture {0} is bad : {1}", entry.mKey, name);
        }
        return mMaterial;
    }

    internal IEnumerable<string> DependencyNames(string name)
    {
        if (mMaterial == null)
            yield return name.Replace(".asset", ".mat");
        foreach (TextureData entry in mTextures)
            yield return entry.mValue;
    }

    [Authored]
    public sealed class TextureData
    {
        /// <summary>The shader's texture property.</summary>
        public string mKey = "";

        /// <summary>The texture's asset name.</summary>
        public string mValue = "";
    }
}
