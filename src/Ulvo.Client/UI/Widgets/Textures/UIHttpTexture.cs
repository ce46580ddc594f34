using Ulvo.Net;

namespace Ulvo.UI;

/// <summary>
/// A widget that fetches its picture by address: a web address, a file of the game's archive, or a file on the device.
/// The fetches of all such widgets wait in one queue, which the first widget that waits hands to the web requests.
/// </summary>
public class UIHttpTexture : UIBasicTexture
{
    private const int Retries = 3;

    private static readonly List<HttpPushData> s_queueList = [];
    private static readonly WWWWrapMgr.OnWWWFunc s_func = OnFinishWWWRequest;

    private string? mUri;
    private State mState = State.Dirty;
    private bool mIsWWW;
    private Texture? mWWWTexture;
    private int retry_cnt = Retries;

    public enum State
    {
        Dirty = 0,
        Async = 1,
        Done = 2,
        Faild = 3,
    }

    public State state => mState;

    protected override bool FitsNow => mState == State.Done;

    /// <summary>An address that does not begin with "http" is taken as a file of the game's archive.</summary>
    public string? uri
    {
        get => mUri;
        set
        {
            if (!TakeNothing(value))
                return;
            mState = State.Dirty;
            if (value!.StartsWith("http", StringComparison.OrdinalIgnoreCase))
                (mUri, mIsWWW, retry_cnt) = (value, true, Retries);
            else
                mUri = ArchiveAddress + "/" + AsAddressPath(value);
            PushWWWData();
        }
    }

    /// <summary>
    /// A path on the device. The slash that begins an absolute path is the third of "file:///", so that such a path
    /// gives a well-formed address rather than one with four slashes.
    /// </summary>
    public string? uri_own
    {
        get => mUri;
        set
        {
            if (!TakeNothing(value))
                return;
            mState = State.Dirty;
            mUri = "file:///" + AsAddressPath(value!.TrimStart('/'));
            PushWWWData();
        }
    }

    /// <summary>The fetches that wait for the next batch, oldest first.</summary>
    internal static IReadOnlyList<HttpPushData> queue => s_queueList;

    private static string ArchiveAddress =>
        new Uri(Path.GetFullPath(Application.ArchiveFolder)).AbsoluteUri.TrimEnd('/');

    /// <summary>
    /// A file's name as the path of an address: a percent sign, a hash or a question mark would otherwise be read as an
    /// escape, the start of a fragment or of a query, and another file would be asked for.
    /// </summary>
    private static string AsAddressPath(string path) =>
        path.Replace("%", "%25").Replace("#", "%23").Replace("?", "%3F");

    /// <summary>Tries once more after the fetches have failed. Does nothing in any other state.</summary>
    public void Retry()
    {
        if (mState != State.Faild)
            return;
        mState = State.Dirty;
        PushWWWData();
    }

    public new void MarkRepaint() => base.MarkRepaint();

    public override Texture? GetTexture()
    {
        if (mState == State.Done)
            return mWWWTexture is { IsDestroyed: false } texture ? texture : null;
        if (string.IsNullOrEmpty(mUri))
            (mState, mWWWTexture) = (State.Done, null);
        return null;
    }

    /// <summary>Puts the widget at the end of the queue, with its present address, in place of its earlier entry.</summary>
    public void PushWWWData()
    {
        int earlier = s_queueList.FindIndex(entry => ReferenceEquals(entry.obj, this));
        if (earlier >= 0)
            s_queueList.RemoveAt(earlier);
        s_queueList.Add(new HttpPushData(this, mUri ?? ""));
    }

    /// <summary>Hands every queued fetch to the web requests, in order.</summary>
    public static void StartDealWWW()
    {
        foreach (HttpPushData entry in s_queueList)
            WWWRequest(entry.url, entry.obj as UIHttpTexture);
        s_queueList.Clear();
    }

    public static void WWWRequest(string url, UIHttpTexture? widget)
    {
        if (widget != null)
            WWWWrapMgr.CreateWWWRequest(url, post: null, widget, funcBegin: null, s_func);
    }

    public static void OnFinishWWWRequest(UrlRequest request, object? data)
    {
        // A widget that was given another address meanwhile waits for its own picture.
        if (data is not UIHttpTexture widget || widget == null || request.Url != widget.mUri)
            return;
        if (request.Error is not null)
            widget.Fail();
        else
            widget.Show(request.Texture);
    }

    /// <summary>Goes back to the state of a fresh process.</summary>
    internal static void Forget() => s_queueList.Clear();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        switch (mState)
        {
            case State.Dirty when !string.IsNullOrEmpty(mUri):
                mState = State.Async;
                StartDealWWW();
                break;
            case State.Dirty:
                (mWWWTexture, mState) = (null, State.Done);
                MarkRepaint();
                break;
        }
    }

    /// <summary>Takes an address unless it is the one held. True when it is something to fetch.</summary>
    private bool TakeNothing(string? value)
    {
        if (string.Equals(value, mUri, StringComparison.Ordinal))
            return false;
        mWWWTexture = null;
        if (!string.IsNullOrEmpty(value))
            return true;
        (mUri, mState) = ("", State.Done);
        // Else the old picture would stay drawn until something else changed the widget.
        MarkRepaint();
        return false;
    }

    private void Fail()
    {
        mState = State.Faild;
        if (mIsWWW && retry_cnt-- > 0)
        {
            mState = State.Dirty;
            PushWWWData();
        }
    }

    private void Show(Texture? picture)
    {
        mWWWTexture = picture;
        MarkRepaint();
        (mState, retry_cnt) = (State.Done, Retries);
    }
}
