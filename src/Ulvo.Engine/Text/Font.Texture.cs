namespace MotrixEngine;

public sealed partial class Font
{
    private const int FirstSide = 256;

    // The texture grows freely up to this side, and beyond it only for what a single frame asks for.
    private const int RoomySide = 2048;
    private const int MaxSide = 4096;

    // Listeners that want more than the largest texture holds would keep one another rebuilding for ever.
    private const int MaxAnnouncements = 6;

    private readonly Dictionary<GlyphKey, GlyphImage> _glyphs = [];
    private GlyphSheet? _sheet;
    private long _request;
    private (int Frame, long FirstRequest) _thisFrame = (-1, 0);
    private bool _announcing;

    /// <summary>
    /// A font has laid its texture out anew: earlier coordinates are void, and characters that were not requested in
    /// this frame may be gone. Listeners may request characters; if that rebuilds again, they are all called again.
    /// </summary>
    public static event Action<Font>? TextureRebuilt
    {
        add => _textureRebuilt += value;
        remove
        {
            _textureRebuilt -= value;
            _listenerRemovals++;
        }
    }

    private static Action<Font>? _textureRebuilt;

    // Counts the listeners removed, so that an announcement looks up who still listens only when one was.
    private static int _listenerRemovals;

    /// <summary>White, with the glyphs in its alpha. It stays the same object when it is rebuilt.</summary>
    public Texture2D Texture => Sheet.Texture;

    /// <summary>Counts the rebuilds, for those that would rather compare than listen.</summary>
    public int TextureVersion { get; private set; }

    private GlyphSheet Sheet => _sheet ??= new GlyphSheet(FirstSide);

    /// <summary>Empties the texture and raises <see cref="TextureRebuilt"/>.</summary>
    public void RebuildTexture()
    {
        _glyphs.Clear();
        Sheet.Clear(Sheet.Side);
        Announce();
    }

    private void BeginRequest()
    {
        _request++;
        if (_thisFrame.Frame != Clock.FrameCount)
            _thisFrame = (Clock.FrameCount, _request);
    }

    /// <summary>False when the glyph is new and still needs a place in the texture.</summary>
    private bool Request(GlyphKey key)
    {
        if (_glyphs.TryGetValue(key, out GlyphImage? known))
        {
            known.LastRequest = _request;
            return true;
        }
        if (Rasterizer.Draw(key) is not { } image)
            return true;
        image.LastRequest = _request;
        _glyphs.Add(key, image);
        return Sheet.TryAdd(image);
    }

    private void MakeRoom()
    {
        if (
            !TryRepack(oldestRequest: 0, Sheet.Side * 2, RoomySide)
            && !TryRepack(_thisFrame.FirstRequest, RoomySide, MaxSide)
            && !TryRepack(_request, MaxSide, MaxSide)
        )
            KeepWhatFits();
        Announce();
    }

    /// <summary>Drops the older glyphs, and lays the rest out in the smallest texture of a range that holds them.</summary>
    private bool TryRepack(long oldestRequest, int minSide, int maxSide)
    {
        foreach ((GlyphKey key, GlyphImage image) in _glyphs)
        {
            if (image.LastRequest < oldestRequest)
                _glyphs.Remove(key);
        }
        for (int side = minSide; side <= maxSide; side *= 2)
        {
            Sheet.Clear(side);
            if (_glyphs.Values.OrderByDescending(image => image.Glyph.Height).All(Sheet.TryAdd))
                return true;
        }
        return false;
    }

    private void KeepWhatFits()
    {
        EngineLog.Warning($"The font '{Name}' cannot hold all the characters of one text at that size.");
        Sheet.Clear(MaxSide);
        foreach ((GlyphKey key, GlyphImage image) in _glyphs)
        {
            if (!Sheet.TryAdd(image))
                _glyphs.Remove(key);
        }
    }

    private void Announce()
    {
        TextureVersion++;
        if (_announcing)
            return;
        _announcing = true;
        for (int round = 0, announced = 0; announced != TextureVersion && round < MaxAnnouncements; round++)
        {
            announced = TextureVersion;
            CallListeners();
        }
        _announcing = false;
    }

    private void CallListeners()
    {
        int removals = _listenerRemovals;
        foreach (Action<Font> listener in Delegate.EnumerateInvocationList(_textureRebuilt))
        {
            // A listener that an earlier one removed, such as that of a label it hid, has ended and hears no more.
            if (_listenerRemovals != removals && !IsListening(listener))
                continue;
            try
            {
                listener(this);
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception);
            }
        }
    }

    private static bool IsListening(Action<Font> listener)
    {
        foreach (Action<Font> each in Delegate.EnumerateInvocationList(_textureRebuilt))
        {
            if (each == listener)
                return true;
        }
        return false;
    }
}
