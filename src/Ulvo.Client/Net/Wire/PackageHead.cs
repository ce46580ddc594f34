using Ulvo.Net;

namespace DrostClient;

/// <summary>The mask and command word of a <see cref="Package"/>.</summary>
public readonly record struct PackageHead(byte mask, ushort cmd)
{
    public bool IsCompress() => (mask & PackageDefine.mask_t_compress) != 0;
}
