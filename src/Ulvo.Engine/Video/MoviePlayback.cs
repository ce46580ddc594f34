namespace MotrixEngine;

/// <summary>
/// One movie on the screen: its pictures follow the unscaled clock, fitted over the background, and its sound is a
/// voice of the mixer. It ends when both have run out, or on a press when its controls allow that.
/// </summary>
internal sealed class MoviePlayback : IMixerVoice, IDisposable
{
    private readonly string _name;
    private readonly Color _background;
    private readonly MovieControls _controls;
    private readonly MovieScaling _scaling;
    private readonly MovieDecoder _decoder;
    private float? _startTime;
    private Texture2D? _picture;
    private int _framesTaken;

    public MoviePlayback(
        string name,
        string decoder,
        string file,
        Color background,
        MovieControls controls,
        MovieScaling scaling
    )
    {
        (_name, _background, _controls, _scaling) = (name, background with { a = 1 }, controls, scaling);
        _decoder = new MovieDecoder(decoder, file, AudioMixer.SampleRate);
        AudioMixer.AddVoice(this);
    }

    /// <summary>The number of the picture on the screen, counted from 0; -1 before the first.</summary>
    public int ShownFrame { get; private set; } = -1;

    /// <summary>False once the movie has ended: then it draws nothing more and should be disposed.</summary>
    public bool IsRunning { get; private set; } = true;

    public void Advance()
    {
        if (!IsRunning)
            return;
        if (_decoder.Failure is { } failure)
        {
            EngineLog.Error(failure);
            IsRunning = false;
            if (_decoder.IsUnreadable)
                Movie.Unreadable?.Invoke(_name);
            return;
        }
        if (Movie.EndsOnInput(_controls) && WasPressed())
        {
            IsRunning = false;
            return;
        }
        if (_decoder.Streams is not { } streams)
            return;
        // The clock starts with the first picture, so that starting the decoder costs the movie none of its own.
        if (_startTime is null && streams.HasPicture && !_decoder.HasQueuedFrames && !_decoder.PicturesEnded)
            return;
        _startTime ??= Clock.UnscaledTime;
        float elapsed = Clock.UnscaledTime - _startTime.Value;
        int due = (int)Math.Floor(elapsed * streams.FramesPerSecond);
        ShowDueFrame(streams, due);
        bool picturesDone =
            !streams.HasPicture
            || (
                _decoder.PicturesEnded && !_decoder.HasQueuedFrames && elapsed >= _framesTaken / streams.FramesPerSecond
            );
        // Without a device nothing takes the sound, so it cannot hold the movie up.
        bool soundDone = AudioMixer.Device is NullAudioDevice || (_decoder.SoundEnded && !_decoder.HasQueuedSound);
        if (picturesDone && soundDone)
            IsRunning = false;
    }

    public void Draw()
    {
        if (!IsRunning)
            return;
        Graphics.DrawRectangle(Screen.Area, _background);
        if (_picture != null && ShownFrame >= 0)
            Graphics.DrawRectangle(
                Movie.Fit(_scaling, _picture.Width, _picture.Height, Screen.width, Screen.height),
                Color.White,
                _picture
            );
    }

    public void MixInto(Span<float> stereo, int sampleRate)
    {
        if (IsRunning)
            _decoder.MixSound(stereo);
    }

    public void Dispose()
    {
        IsRunning = false;
        AudioMixer.RemoveVoice(this);
        _decoder.Dispose();
        if (_picture != null)
            Object.DestroyImmediate(_picture);
        EngineLog.Log($"The movie {_name} has ended.");
    }

    /// <summary>Takes the pictures up to the one that is due and puts the last of them on the screen.</summary>
    private void ShowDueFrame(MovieStreams streams, int due)
    {
        byte[]? latest = null;
        while (_framesTaken <= due && _decoder.TryTakeFrame(out byte[] frame))
        {
            if (latest is not null)
                _decoder.Recycle(latest);
            latest = frame;
            _framesTaken++;
        }
        if (latest is null)
            return;
        if (_picture == null)
            _picture = new Texture2D(streams.Width, streams.Height, TextureFormat.RGBA32)
            {
                Name = _name,
                Wrap = TextureWrap.Clamp,
            };
        _picture.LoadRawData(latest);
        _decoder.Recycle(latest);
        ShownFrame = _framesTaken - 1;
    }

    private static bool WasPressed()
    {
        foreach (InputEvent input in Input.Events)
        {
            if (input.Kind is InputEventKind.KeyDown or InputEventKind.MouseDown)
                return true;
            if (input.Kind == InputEventKind.Touch && input.Phase == TouchPhase.Began)
                return true;
        }
        return false;
    }
}
