/*
 * Combines six quads of two alternating paints into one static batch, then compares the index
 * ranges in the recorded draw calls while members are hidden and shown again.
 */
using static Ulvo.Testing.Props;

namespace MotrixEngine.Desktop.Tests;

public sealed class StaticBatchDrawTests : RecordedDrawingTest
{
    [Fact]
    public void Alike_neighbours_in_a_batch_go_in_one_draw_until_a_member_between_them_is_hidden()
    {
        AddCamera();
        var root = new GameObject { Transform = { Position = new Vector3(3, 1, 0) } };
        Material[] paints = [Paint(Color.Red), Paint(Color.Green)];
        MeshRenderer[] members = [.. Enumerable.Range(0, 6).Select(i => AddQuad(paints[i % 2], new(i - 2.5f, 0, 4)))];
        foreach (MeshRenderer member in members)
            member.Transform.SetParent(root.Transform);
        Assert.Single(StaticBatching.Combine(root));
        Step();

        // A quad has 6 indices and the batch keeps like paints together: quads 0, 2 and 4 fill
        // indices 0 to 17, and quads 1, 3 and 5 fill 18 to 35.
        Assert.Equal(["0 18", "18 18"], Draws());
        // Quad 2 holds indices 6 to 11, the middle of the red run, so hiding it splits that draw
        // in two.
        members[2].Enabled = false;
        Assert.Equal(["0 6", "12 6", "18 18"], Draws());
        members[2].Enabled = true;
        // Quad 5 ends the green run, which therefore shortens from 18 to 12 and does not split.
        members[5].Enabled = false;
        Assert.Equal(["0 18", "18 12"], Draws());
    }

    /// <summary>The first index and the count of each draw of the next frame.</summary>
    private List<string> Draws() =>
        [
            .. Device
                .Record(() => Step())
                .Where(call => call.StartsWith("draw ", StringComparison.Ordinal))
                .Select(call =>
                    string.Join(' ', call[..call.IndexOf(" with ", StringComparison.Ordinal)].Split(' ')[^2..])
                ),
        ];
}
