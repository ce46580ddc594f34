/*
 * Keeps a queued request's address, body and callbacks together with the UrlRequest that Start
 * creates on first use, so that the entry can be reused afterwards.
 */
namespace Ulvo.Net;

/// <summary>One entry of the web request queue.</summary>
internal sealed class WWWBundle : IDisposable
{
    public string? url { get; set; }

    /// <summary>Null makes a GET.</summary>
    public byte[]? post { get; set; }

    public UrlRequest? www { get; private set; }

    public WWWWrapMgr.OnWWWFunc? funcBegin { get; set; }

    public WWWWrapMgr.OnWWWFunc? funcFinish { get; set; }

    public int handle { get; set; }

    public object? refData { get; set; }

    public bool isCreate => www is not null;

    public UrlRequest Start() => www ??= new UrlRequest(url, post);

    public void OnFailed() => www = null;

    public void Dispose()
    {
        // Clearing www also silences the entry: Notify calls no callback without a request.
        www?.Dispose();
        www = null;
    }

    public void OnPut() => (url, post, www, funcBegin, funcFinish) = (null, null, null, null, null);
}
