/*
 * Checks that the loaders for meshes, routes, tags, gates and triangle groups refuse damaged or
 * ill-fitting content. Binary files are tested in two ways: with the checksum left wrong, where
 * refusal is required, and with it made right again, where the content may load but must do no
 * harm. The JSON cases depend on the size of the mesh they are applied to, so changing a floor
 * changes which indices are valid.
 */
using System.Numerics;
using Ulvo.Native.Navigation;
using static Ulvo.Native.Tests.Navigation.Maps;

namespace Ulvo.Native.Tests.Navigation;

public class FileTests
{
    [Fact]
    public void Damage_anywhere_in_a_binary_file_is_refused()
    {
        NavScene scene = Load(Floor(2, 1, (_, _) => true));
        AssertRefusesDamage(NavigationFile.Write(scene.Mesh), file => NavScene.Load(file) is not null);
        AssertRefusesDamage(RouteFile.Write(new([At(0, 0), At(1, 1)], [0, 1])), file => scene.TrySetRoutes(file));
        // Two squares make four triangles, so four tags fit this mesh.
        AssertRefusesDamage(TriangleTagFile.Write([1, 2, 3, 4]), file => scene.TrySetTriangleTags(file));
    }

    [Fact]
    public void Wrong_content_under_a_right_checksum_is_refused_or_harmless()
    {
        byte[] sound = NavigationFile.Write(WalkMesh.FromTriangles(Floor(2, 2, (_, _) => true)));
        Random random = new(1);
        for (int trial = 0; trial < 3000; trial++)
        {
            // One byte is changed and the checksum computed afresh, so the loader has to judge the
            // content itself. The fixed seed makes a failing trial repeatable.
            byte[] body = sound[..^SectionWriter.ChecksumLength];
            body[random.Next(body.Length)] = (byte)random.Next(256);
            if (NavScene.Load([.. body, .. SectionWriter.Checksum(body)]) is not { } scene)
                continue;
            List<Vector3> path = [];
            new Navigator(scene).TryFindPath(At(0.2f, 0.1f), At(1.7f, 1.9f), 0.1f, path);
            // A NaN or infinite coordinate makes the sum non-finite too, so one test covers all
            // three.
            Assert.All(path, point => Assert.True(float.IsFinite(point.X + point.Y + point.Z)));
        }
    }

    /// <summary>
    /// One square has two triangles and so six edges, which puts index 9 out of range. Edges come
    /// in pairs, so a single index is refused. A leading byte order mark is accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"GateInfo":{"GateGroups":[{"Id":1,"Closed":true,"EdgeIndices":[0,2]}]}}""", true)]
    [InlineData("\uFEFF{\"GateInfo\":{\"GateGroups\":[]}}", true)]
    [InlineData("""{"GateInfo":{"GateGroups":[{"Id":1,"Closed":true,"EdgeIndices":[0]}]}}""", false)]
    [InlineData("""{"GateInfo":{"GateGroups":[{"Id":1,"Closed":true,"EdgeIndices":[0,9]}]}}""", false)]
    [InlineData("""{"GateInfo":{"GateGroups":[null]}}""", false)]
    [InlineData("""{"GateInfo":null}""", false)]
    [InlineData("{}", false)]
    [InlineData("", false)]
    public void Gates_must_name_edges_of_the_mesh(string json, bool taken) =>
        Assert.Equal(taken, Load(Floor(1, 1, (_, _) => true)).TrySetGates(System.Text.Encoding.UTF8.GetBytes(json)));

    [Theory]
    [InlineData("""{"set_item":1}""", true)]
    [InlineData("""{"set_item":2}""", false)]
    [InlineData("1", false)]
    public void Groups_must_name_triangles_of_the_mesh(string item, bool taken)
    {
        // With three dollar signs, three braces mark the inserted value and shorter runs stay
        // literal JSON. The square has triangles 0 and 1, so item 2 is refused.
        string json = $$$"""{"TriGroupsInfo":{"TriGroups":[{"Id":1,"Closed":false,"TriIds":[{{{item}}}]}]}}""";
        Assert.Equal(
            taken,
            Load(Floor(1, 1, (_, _) => true)).TrySetTriangleGroups(System.Text.Encoding.UTF8.GetBytes(json))
        );
    }

    [Fact]
    public void A_third_storey_is_refused()
    {
        IEnumerable<Vector3> storeys = Enumerable
            .Range(0, 3)
            .SelectMany(y => Floor(1, 1, (_, _) => true, (x, z) => At(x, z, 3 * y)));
        Assert.Contains(
            "More than two",
            Assert.Throws<InvalidDataException>(() => WalkMesh.FromTriangles(storeys)).Message
        );
    }

    /// <summary>
    /// The intact file must be accepted first, or the refusals would prove nothing. Then every
    /// shorter prefix is tried, and every byte with one bit flipped.
    /// </summary>
    private static void AssertRefusesDamage(byte[] file, Func<byte[], bool> accepts)
    {
        Assert.True(accepts(file));
        for (int i = 0; i < file.Length; i++)
        {
            Assert.False(accepts(file[..i]));
            Assert.False(accepts([.. file[..i], (byte)(file[i] ^ 0x10), .. file[(i + 1)..]]));
        }
    }
}
