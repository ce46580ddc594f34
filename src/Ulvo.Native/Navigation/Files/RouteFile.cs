/*
 * Stores the road network as two sections, nodes and then links; nothing in the bytes names them,
 * so Read must ask for them in the order Write used.
 */
using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>The ".route" file, which holds a scene's road network.</summary>
public static class RouteFile
{
    private static ReadOnlySpan<byte> Magic => "URTE"u8;

    public static byte[] Write(RouteNetwork routes) =>
        new SectionWriter(Magic).Write(routes.Nodes).Write(routes.Links).Finish();

    internal static RouteNetwork Read(ReadOnlySpan<byte> file)
    {
        var reader = new SectionReader(file, Magic);
        return new RouteNetwork(reader.Read<Vector3>(), reader.Read<int>());
    }
}
