namespace Ulvo.Native.Packages;

/// <summary>Patches packages by handle. A patch that is rejected or interrupted leaves the package as it was.</summary>
public static class PackagePatching
{
    private static readonly OpenHandles<PatchTarget> Targets = new();

    /// <summary>A handle, or 0 when the file is missing or no package.</summary>
    public static nint OpenPkg4Update(string pkgPath)
    {
        try
        {
            return FileFailure.IsUsablePath(pkgPath) ? Targets.Add(new PatchTarget(pkgPath)) : 0;
        }
        catch (Exception exception) when (FileFailure.Is(exception))
        {
            return 0;
        }
    }

    /// <summary>True when the package is now the version that the patch leads to.</summary>
    public static bool ApplyPatch(nint pkg, string patchPath)
    {
        if (!Targets.TryGet(pkg, out PatchTarget? target) || !FileFailure.IsUsablePath(patchPath))
            return false;
        try
        {
            target.Apply(patchPath);
            return true;
        }
        catch (Exception exception) when (FileFailure.Is(exception))
        {
            return false;
        }
    }

    public static void ClosePkg4Update(nint pkg) => Targets.Close(pkg);
}
