/*
 * Declares the delegate types through which package functions are passed as values, including
 * those with out parameters, which Action and Func cannot express.
 */
namespace Ulvo.Native.Packages;

// The shapes in which the functions of PackageLibrary are handed to their users; what each does is described there.

public delegate void FuncInitPkgSystem(string archivePath);
public delegate nint FuncOpenPkg(string path, out int assetOffset);
public delegate void FuncClosePkg(nint pkg);
public delegate int FuncListFile(nint pkg, string dir, out nint buffer);
public delegate nint FuncGetAllFileInfo(nint pkg);
public delegate int FuncGetFileContent(nint pkg, int block, out nint buffer);
public delegate int FuncGetFileSize(nint pkg, int block);
public delegate int FuncReadBuffer(nint pkg, int block, int offset, Span<byte> buffer, int size);
public delegate int FuncGetFileIntoBuffer(nint pkg, int block, byte[] array, int size);
public delegate int FuncGetRawFileInfo(nint pkg, int block);
public delegate void FuncDestroyBuffer(nint buffer);
public delegate void FuncVoidEmpty();
public delegate int FuncCountOfFileOpened();
/// <summary>
/// The handle comes from PackagePatching, which keeps its own table, so it goes to ApplyPatch and
/// ClosePkg4Update, not to the functions of PackageLibrary.
/// </summary>
public delegate nint FuncOpenPkg4Update(string pkgPath);
public delegate bool FuncApplyPatch(nint pkg, string patchPath);
