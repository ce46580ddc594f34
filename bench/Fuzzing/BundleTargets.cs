/*
 * Builds two fuzz targets from one small packed bundle. The first feeds whole files, while the
 * second swaps a single unit and has the bundle built again around it, so the altered unit gets
 * past the outer checks. Both end in Load, whose counter picks the slot for the next unit.
 */
namespace Ulvo.Bench.Fuzzing;

/// <summary>Bundles as a whole, and their stored objects behind checksums that hold.</summary>
internal static class BundleTargets
{
    public static IEnumerable<FuzzTarget> Make(int inputs)
    {
        byte[] bundle = Pack();
        using BundleFile file = BundleFile.Open(new MemoryStream(bundle), 0);
        // Paths and units are copied into arrays because the feeding functions use them for every
        // input.
        string[] paths = [.. file.AssetPaths];
        byte[][] units = [.. Enumerable.Range(0, file.UnitCount).Select(file.ReadUnit)];
        int fed = 0;
        yield return new FuzzTarget("bundle", inputs, [bundle], Load, []);
        yield return new FuzzTarget(
            "bundle-units",
            inputs,
            units,
            unit =>
            {
                byte[][] built = [.. units];
                // The slot moves on with each load: with three units and seven loads behind it,
                // the input takes slot 7 % 3 = 1.
                built[fed % units.Length] = unit;
                return Load(BundleFile.Build(paths, built));
            },
            []
        );

        bool Load(byte[] bytes)
        {
            fed++;
            if (Bundle.Open(bytes) is not { } opened)
                return false;
            bool whole = opened.LoadAll().Length == opened.AssetPaths.Count;
            opened.Unload(destroyObjects: true);
            return whole;
        }
    }

    private static byte[] Pack()
    {
        var dye = new Material(BuiltInShaders.Unlit)
        {
            Color = Color.Red,
            MainTexture = Texture2D.Solid(new Color32(1, 2, 3)),
        };
        GameObject template = GameObject.CreateTemplate("stall");
        var shelf = new GameObject("shelf", template.Transform);
        shelf.Transform.LocalPosition = Vector3.Up * 2;
        template.AddComponent<MeshFilter>();
        return new BundleWriter().Add("stall", template).Add("Dye", dye).ToBytes();
    }
}
