using Ulvo.Native.AudioBanks;
using Ulvo.Native.Packages;
using VuRO_Vexo;

namespace Ulvo.World;

/// <summary>Takes four package functions into <see cref="VuRO.AudioFS_Reset"/> and brings four file callbacks back.</summary>
public struct AudioFS_INFO
{
    public FuncGetFileSize? pkgGetFileSize;
    public FuncDestroyBuffer? pkgDestroyBuffer;
    public FuncReadBuffer? pkgReadBuffer;
    public FuncGetFileContent? pkgGetFileContent;
    public AudioFileOpen? audioFileOpen;
    public AudioFileClose? audioFileClose;
    public AudioFileRead? audioFileRead;
    public AudioFileSeek? audioFileSeek;
}
