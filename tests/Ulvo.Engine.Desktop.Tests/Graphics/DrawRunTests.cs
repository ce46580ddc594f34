/*
 * Draws four quads that share one mesh and one material, records the device calls of one frame,
 * and reads each draw's facing and matrix back out of the recorded text. The recorder writes a
 * draw with the values held at that moment, so a placement that was not sent anew would show as
 * that of the quad before. The mesh must be shared before the frames are stepped, or the draws
 * would not repeat a binding.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using static Ulvo.Testing.Props;

namespace MotrixEngine.Desktop.Tests;

public sealed partial class DrawRunTests : RecordedDrawingTest
{
    [GeneratedRegex(@"mirrored (?<mirrored>\w+);.*objectToWorld \((?<place>[^)]*)\)")]
    private static partial Regex DrawnWith { get; }

    [Fact]
    public void Draws_that_repeat_one_binding_each_send_their_own_placement_and_facing()
    {
        AddCamera();
        Material paint = Paint(Color.Red);
        float[] depths = [4, 5, 6, 7];
        MeshRenderer[] quads = [.. depths.Select(depth => AddQuad(paint, new Vector3(0, 0, depth)))];
        // One mesh and one material, so that each draw after the first binds what the one before it left bound.
        Mesh shared = quads[0].GetComponent<MeshFilter>()!.SharedMesh!;
        foreach (MeshRenderer quad in quads)
            quad.GetComponent<MeshFilter>()!.SharedMesh = shared;
        quads[1].Transform.LocalScale = new Vector3(-1, 1, 1);
        quads[3].Transform.LocalScale = new Vector3(2, 1, 1);
        Step(2);

        List<(string Mirrored, float[] Place)> draws =
        [
            .. Device
                .Record(() => Step())
                .Where(call => call.StartsWith("draw ", StringComparison.Ordinal))
                .Select(call => DrawnWith.Match(call))
                .Select(match =>
                    (
                        match.Groups["mirrored"].Value,
                        match
                            .Groups["place"]
                            .Value.Split(", ")
                            .Select(value => float.Parse(value, CultureInfo.InvariantCulture))
                            .ToArray()
                    )
                ),
        ];

        // Front to back, each with its own depth, its own width and its own facing.
        Assert.Equal(["False", "True", "False", "False"], draws.Select(draw => draw.Mirrored));
        // The recorder writes a matrix row by row, so value 11 is row 2, column 3, the depth of
        // the placement, and value 0 is the x scale, -1 for the mirrored quad.
        Assert.Equal(depths, draws.Select(draw => draw.Place[11]));
        Assert.Equal([1f, -1f, 1f, 2f], draws.Select(draw => draw.Place[0]));
    }
}
