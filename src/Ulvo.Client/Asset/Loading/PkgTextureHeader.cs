using System.Runtime.InteropServices;

namespace QF;

/// <summary>What precedes the texels of a package's raw texture.</summary>
/// <param name="Mips">Above 1 when the texels hold a chain of levels.</param>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal readonly record struct PkgTextureHeader(
    ushort Width,
    ushort Height,
    byte Format,
    byte Mips,
    byte Filter,
    byte Wrap
)
{
    public const int Size = 8;
}
