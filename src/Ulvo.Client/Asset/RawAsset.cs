namespace QF;

// TODO: implement for packages and built-in resources.
/// <summary>A loaded data file, whose native forms are made on first use and freed by <see cref="Dispose"/>.</summary>
public abstract unsafe class RawAsset : IDisposable
{
    public virtual string? name => null;
    public virtual byte[]? bytes => null;
    public virtual byte* bytep => null;
    public virtual int bytec => 0;

    /// <summary>The text as zero-terminated UTF-16.</summary>
    public virtual char* charp => null;
    public virtual int charc => 0;

    public void Dispose() => OnDispose();

    protected virtual void OnDispose() { }
}
