namespace MotrixEngine.Desktop.Tests;

/// <summary>
/// A crowd of quads too large to be sorted by comparing alone, kept from frame to frame while many of their keys
/// change, drawn as a crowd made afresh in the same state is drawn.
/// </summary>
public sealed class CrowdOrderTests : RecordedDrawingTest
{
    private const int Drawn = 6;
    private const int Made = 7;

    [Fact]
    public void A_kept_crowd_whose_keys_change_is_drawn_in_the_order_of_one_made_so()
    {
        SortingLayers.Names.Clear();
        SortingLayers.Names.AddRange(SweptScene.SortingLayerNames);
        Camera keeping = Props.AddCamera();
        Camera making = Props.AddCamera();
        (keeping.CullingMask, making.CullingMask, making.Enabled) = (1 << Drawn, 1 << Made, false);
        var quads = new ShuffledQuads(seed: 64, count: 4500);
        MeshRenderer[] drawn = quads.Make(Drawn);
        var random = new Random(64);
        Step(2);

        for (int round = 1; round <= 6; round++)
        {
            // A few keys in some rounds, so that the kept order is put right in place; many in others.
            int shuffles = round % 2 == 0 ? 2 : 400;
            for (int i = 0; i < shuffles; i++)
                quads.Shuffle(drawn);
            if (round % 3 == 0)
            {
                var place = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle());
                OpaqueSort sort = (OpaqueSort)random.Next(Enum.GetValues<OpaqueSort>().Length);
                foreach (Camera camera in (Camera[])[keeping, making])
                    (camera.Transform.Position, camera.OpaqueSort) = (place, sort);
            }
            List<string> kept = Device.Record(() => Step());

            (keeping.Enabled, making.Enabled) = (false, true);
            MeshRenderer[] made = quads.Make(Made);
            List<string> fresh = Device.Record(() => Step());
            foreach (MeshRenderer quad in made)
                Object.DestroyImmediate(quad.GameObject);
            (keeping.Enabled, making.Enabled) = (true, false);

            int at = 0;
            while (at < kept.Count && at < fresh.Count && kept[at] == fresh[at])
                at++;
            Assert.True(
                at == kept.Count && at == fresh.Count,
                $"Round {round}: call {at + 1} of {kept.Count} is \"{kept.ElementAtOrDefault(at)}\", "
                    + $"where a crowd made so has \"{fresh.ElementAtOrDefault(at)}\" of {fresh.Count}"
            );
        }
    }
}
