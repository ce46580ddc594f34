namespace QF;

/// <summary>
/// A loaded data file, whose other forms are made on first use. All who load its name on this thread share it until one
/// of them disposes it; the next load then reads the file again. A background load gives each of its holders a file of
/// its own, because each disposes it when done with it (and the scripts' table reader rewrites it).
/// </summary>
public abstract unsafe class RawAsset : IDisposable
{
    private char* mCharp;
    private int mCharc;

    ~RawAsset() => OnDispose();

    public bool IsDisposed { get; private set; }

    public virtual string? name => null;
    public virtual byte[]? bytes => null;

    /// <summary>Null, with an error line, when the file is not UTF-8.</summary>
    public virtual string? text => null;

    /// <summary>The bytes in native memory.</summary>
    public virtual byte* bytep => null;
    public virtual int bytec => 0;

    /// <summary>The text as zero-terminated UTF-16 in native memory, without a byte-order mark, as <see cref="text"/>.</summary>
    public virtual char* charp
    {
        get
        {
            // A disposed file holds no data, and a copy made now would outlive it, as nothing frees it any more.
            if (mCharp == null && !IsDisposed)
            {
                ReadOnlySpan<byte> text = Content;
                if (text.StartsWith("\uFEFF"u8))
                    text = text[3..];
                fixed (byte* utf8 = text)
                    mCharp = UTF8Tool.GetNativeChars(utf8, text.Length, out mCharc);
            }
            return mCharp;
        }
    }

    public virtual int charc => charp == null ? 0 : mCharc;

    /// <summary>The bytes, wherever they already are.</summary>
    protected virtual ReadOnlySpan<byte> Content => bytes;

    /// <summary>A file of its own for one more holder, in managed memory.</summary>
    internal RawAsset Copy() => new AssetMgr.RawAsset_File(name ?? "", Content.ToArray());

    public void Dispose()
    {
        IsDisposed = true;
        OnDispose();
        GC.SuppressFinalize(this);
    }

    protected virtual void OnDispose()
    {
        if (mCharp != null)
            NativeMemory.Free((byte*)mCharp);
        mCharp = null;
        mCharc = 0;
    }
}
