/*
 * Binds the reader functions, numbers 0 to 13 of PkgNativeLibrary, to typed delegates held in
 * static fields. The fields are filled together when PkgFunctions is initialised, and callers then
 * invoke them directly. If one number has no function of the expected type, Bind throws and the
 * whole class fails to initialise, so none of its fields can be used.
 */
using Ulvo.Asset;
using Ulvo.Native.Packages;
using static Ulvo.Asset.PkgNativeLibrary;

namespace PkgTools;

/// <summary>The client's way into packages. <see cref="PackageLibrary"/> describes each function.</summary>
public static class PackageReader
{
    public static void destroyBuffer(nint buffer) => PkgFunctions.destroyBuffer(buffer);

    /// <summary>The reader functions, fetched once.</summary>
    public static class PkgFunctions
    {
        public static readonly FuncInitPkgSystem initPkgSystem = Bind<FuncInitPkgSystem>(0);
        public static readonly FuncOpenPkg openPkg = Bind<FuncOpenPkg>(1);
        /// <summary>
        /// Shares its delegate type with openPkg, so Bind would not notice if the numbers 1 and 2
        /// were swapped.
        /// </summary>
        public static readonly FuncOpenPkg openAssetPkg = Bind<FuncOpenPkg>(2);
        public static readonly FuncClosePkg closePkg = Bind<FuncClosePkg>(3);
        public static readonly FuncListFile listPkgFile = Bind<FuncListFile>(4);
        public static readonly FuncGetAllFileInfo getAllFileInfo = Bind<FuncGetAllFileInfo>(5);
        public static readonly FuncGetFileContent getFileContent = Bind<FuncGetFileContent>(6);
        public static readonly FuncGetFileIntoBuffer getFileIntoBuffer = Bind<FuncGetFileIntoBuffer>(9);
        public static readonly FuncGetFileSize getFileSize = Bind<FuncGetFileSize>(7);
        public static readonly FuncReadBuffer readBuffer = Bind<FuncReadBuffer>(8);
        public static readonly FuncGetRawFileInfo getRawFileInfo = Bind<FuncGetRawFileInfo>(10);
        public static readonly FuncDestroyBuffer destroyBuffer = Bind<FuncDestroyBuffer>(11);
        public static readonly FuncVoidEmpty releaseAllPkg = Bind<FuncVoidEmpty>(12);
        public static readonly FuncCountOfFileOpened countOfFileOpened = Bind<FuncCountOfFileOpened>(13);

        /// <summary>
        /// The class name is needed here: unqualified, the call would resolve to this method itself
        /// and recurse without end.
        /// </summary>
        public static Delegate? getPkgFunction(int funcIdx) => PkgNativeLibrary.getPkgFunction(funcIdx);
    }
}
