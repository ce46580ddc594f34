using System.Text;
using QF;
using Ulvo.Native.Packages;

namespace Ulvo.Testing;

/// <summary>
/// Writes real bundles and packages, for tests that care where an asset lies; others use PutAssets. An object named
/// "@name" is not stored with those that refer to it, but stands for the asset of that name.
/// </summary>
public static class TestAssets
{
    public static void WriteBundle(string path, params (string Name, object Content)[] assets) =>
        Write(path, BundleOf(assets.Select(asset => (IndexedPath(asset.Name), asset.Content))));

    public static void WriteResources(params (string Name, object Content)[] assets) =>
        Write(Path.Combine(Application.ArchiveFolder, BuiltInResources.FileName), BundleOf(assets));

    /// <summary>An engine object becomes a bundle inside the package. Nothing is compressed.</summary>
    public static void WritePackage(string path, params (string Name, object Content)[] assets)
    {
        var package = new PackageWriter();
        foreach ((string name, object content) in assets)
        {
            (byte[] bytes, PackageEntryKind kind) = content switch
            {
                Object => (BundleOf([(name, content)]), PackageEntryKind.Bundle),
                RawTexture texture => (texture.Bytes, PackageEntryKind.Texture),
                _ => (BytesOf(content), PackageEntryKind.Data),
            };
            package.Add(name, bytes, kind, compress: false);
        }
        AssetTool.VerifyFileDir(path);
        package.Save(path);
    }

    public static void Write(string path, byte[] bytes)
    {
        AssetTool.VerifyFileDir(path);
        File.WriteAllBytes(path, bytes);
    }

    private static string IndexedPath(string name) =>
        AssetMgr.CheckAssetsPrefix(name) ? name : $"assets/res/{name}.asset";

    private static byte[] BytesOf(object content) => content as byte[] ?? Encoding.UTF8.GetBytes((string)content);

    private static byte[] BundleOf(IEnumerable<(string Path, object Content)> assets)
    {
        var bundle = new BundleWriter(asset => asset.Name.StartsWith('@') ? asset.Name[1..] : null);
        foreach ((string path, object content) in assets)
            bundle.Add(path, content as Object ?? new TextAsset(BytesOf(content)));
        return bundle.ToBytes();
    }

    /// <summary>A package's raw texture: its header, then its texels.</summary>
    public sealed record RawTexture(byte[] Bytes)
    {
        public RawTexture(int width, int height, TextureFormat format, byte[] texels, byte mips = 1)
            : this([
                (byte)width,
                (byte)(width >> 8),
                (byte)height,
                (byte)(height >> 8),
                (byte)format,
                mips,
                0,
                1,
                .. texels,
            ]) { }
    }
}
