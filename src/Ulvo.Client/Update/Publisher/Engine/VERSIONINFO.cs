/*
 * These structs mirror, field by field, the memory that the engine passes to the new-version
 * report, where WendrixMobileVersionCallBack copies it out with Marshal.PtrToStructure.
 */
using System.Runtime.InteropServices;

namespace WendrixMobile;

/// <summary>What the update engine reports with a new version, in the engine's own memory layout.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct VERSIONINFO
{
    /// <summary>
    /// The order and width of the fields are the contract: three bytes, one of padding, then
    /// newAppVersion at offset 4.
    /// </summary>
    public byte isAppUpdating;
    public byte isNeedUpdating;
    public byte isForcedUpdating;
    public APPVERSION newAppVersion;
    public ulong needDownloadSize;
}

[StructLayout(LayoutKind.Sequential)]
public struct APPVERSION
{
    public PROGRAMMEVERSION programmeVersion;
    public DATAVERSION dataVersion;
}

[StructLayout(LayoutKind.Sequential)]
public struct PROGRAMMEVERSION
{
    public ushort MajorVersion_Number;
    public ushort MinorVersion_Number;
    public ushort Revision_Number;
}

[StructLayout(LayoutKind.Sequential)]
public struct DATAVERSION
{
    public ushort DataVersion;
}
