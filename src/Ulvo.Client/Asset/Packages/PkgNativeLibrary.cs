/*
 * Maps fixed numbers to delegates over the static methods of PackageLibrary and PackagePatching.
 * getPkgFunction builds a new delegate on each call and returns it untyped, so its caller has to
 * cast it. Bind does that cast for PackageReader, which keeps the results for 0 to 13 in fields.
 */
using Ulvo.Native.Packages;

namespace Ulvo.Asset;

/// <summary>The package library's functions by number: 0 to 13 read packages, 100 to 102 patch them.</summary>
public static class PkgNativeLibrary
{
    /// <summary>The function of that number, to be cast to its delegate type; null when there is none.</summary>
    public static Delegate? getPkgFunction(int funcIdx) =>
        funcIdx switch
        {
            0 => new FuncInitPkgSystem(PackageLibrary.InitPkgSystem),
            1 => new FuncOpenPkg(PackageLibrary.OpenPkg),
            2 => new FuncOpenPkg(PackageLibrary.OpenAssetPkg),
            3 => new FuncClosePkg(PackageLibrary.ClosePkg),
            4 => new FuncListFile(PackageLibrary.ListFile),
            5 => new FuncGetAllFileInfo(PackageLibrary.GetAllFileInfo),
            6 => new FuncGetFileContent(PackageLibrary.GetFileContent),
            7 => new FuncGetFileSize(PackageLibrary.GetFileSize),
            8 => new FuncReadBuffer(PackageLibrary.ReadBuffer),
            9 => new FuncGetFileIntoBuffer(PackageLibrary.GetFileIntoBuffer),
            10 => new FuncGetRawFileInfo(PackageLibrary.GetRawFileInfo),
            11 => new FuncDestroyBuffer(PackageLibrary.DestroyBuffer),
            12 => new FuncVoidEmpty(PackageLibrary.ReleaseAllPkg),
            13 => new FuncCountOfFileOpened(PackageLibrary.CountOfFileOpened),
            100 => new FuncOpenPkg4Update(PackagePatching.OpenPkg4Update),
            101 => new FuncApplyPatch(PackagePatching.ApplyPatch),
            102 => new FuncClosePkg(PackagePatching.ClosePkg4Update),
            _ => null,
        };

    /// <summary>
    /// The cast gives null both for an unknown number, such as 14, and for a function of another
    /// delegate type, such as 3 asked for as FuncOpenPkg, so both end in the same exception. Only
    /// the type is checked: 3 and 102 are both FuncClosePkg, and either would pass for the other.
    /// </summary>
    internal static T Bind<T>(int funcIdx)
        where T : Delegate =>
        getPkgFunction(funcIdx) as T
        ?? throw new NotSupportedException($"getPkgFunction has no {typeof(T).Name} under number {funcIdx}.");
}
