/*
 * Opens a package through functions bound from the native package library, applies patch files to
 * it and closes it again. One native handle, held from construction to disposal, carries the
 * state.
 */
using Ulvo.Native.Packages;
using static Ulvo.Asset.PkgNativeLibrary;

namespace PkgTools;

/// <summary>One package opened for patching; disposing closes it.</summary>
public sealed class PackageUpdater : IDisposable
{
    /// <summary>
    /// Zero means that no package is open: applyPatch then returns false without a native call, and
    /// a second Dispose does nothing.
    /// </summary>
    private nint pkg;

    public PackageUpdater(string pkgPath)
    {
        pkg = PkgFunction.openPackage(pkgPath);
        if (pkg == 0)
            throw new IOException("can't open Package: " + pkgPath);
    }

    /// <summary>False when the patch was rejected, which leaves the package as it was.</summary>
    public bool applyPatch(string patchPath) => pkg != 0 && PkgFunction.applyPatch(pkg, patchPath);

    public void Dispose()
    {
        if (pkg != 0)
            PkgFunction.closePackage(pkg);
        pkg = 0;
    }

    private static class PkgFunction
    {
        public static readonly FuncOpenPkg4Update openPackage = Bind<FuncOpenPkg4Update>((int)FuncList.openPkg4Update);
        public static readonly FuncApplyPatch applyPatch = Bind<FuncApplyPatch>((int)FuncList.applyPatch);
        public static readonly FuncClosePkg closePackage = Bind<FuncClosePkg>((int)FuncList.closePkg4Update);

        /// <summary>
        /// Bind picks the native function by these numbers, so each must stay paired with its
        /// delegate type.
        /// </summary>
        private enum FuncList
        {
            openPkg4Update = 100,
            applyPatch = 101,
            closePkg4Update = 102,
        }
    }
}
