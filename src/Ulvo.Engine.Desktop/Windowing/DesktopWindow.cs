using SDL;
using static SDL.SDL3;

namespace MotrixEngine.Desktop;

/// <summary>A resizable native window with an OpenGL 3.3 core context, which is current on the creating thread.</summary>
public sealed unsafe class DesktopWindow : IWindow, IDisposable
{
    private const float BaseDpi = 96;

    private readonly EventTranslator _events;
    private SDL_Window* _window;
    private SDL_GLContextState* _context;

    /// <param name="hidden">Made unseen, until <see cref="Show"/>; its context works all the same.</param>
    /// <exception cref="StartupException">There is no display, or it offers no OpenGL 3.3.</exception>
    public DesktopWindow(string title, int width, int height, bool hidden = false)
    {
        StartVideo();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);

        _window = SDL_CreateWindow(
            title,
            width,
            height,
            SDL_WindowFlags.SDL_WINDOW_OPENGL
                | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
                | (hidden ? SDL_WindowFlags.SDL_WINDOW_HIDDEN : 0)
        );
        _context = _window == null ? null : SDL_GL_CreateContext(_window);
        if (_context == null)
        {
            string? reason = SDL_GetError();
            Release();
            throw new StartupException(
                $"OpenGL 3.3 is not available ({reason}): install a graphics driver or Mesa, or run with --headless."
            );
        }

        _events = new EventTranslator(this);
        VerticalSync = false;
        ReadSize();
    }

    public (int Width, int Height) Size { get; private set; }

    public float Dpi => BaseDpi * MathF.Max(SDL_GetWindowDisplayScale(_window), 1);

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    public bool VerticalSync
    {
        get;
        set
        {
            field = value;
            SDL_GL_SetSwapInterval(value ? 1 : 0);
        }
    }

    public bool KeepAwake
    {
        get => !SDL_ScreenSaverEnabled();
        set => _ = value ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
    }

    /// <summary>Whether the keys type text, which they do only while a text cursor is set.</summary>
    internal bool IsTyping => SDL_TextInputActive(_window);

    /// <summary>The address of an OpenGL function of this window's context.</summary>
    public nint GetFunction(string name) => SDL_GL_GetProcAddress(name);

    public void PollEvents()
    {
        SDL_Event polled;
        while (SDL_PollEvent(&polled))
            _events.Translate(polled);
    }

    public void SetTextCursor(Vector2? position)
    {
        if (position is not { } cursor)
        {
            SDL_StopTextInput(_window);
            return;
        }
        var area = new SDL_Rect
        {
            x = (int)cursor.x,
            y = Size.Height - (int)cursor.y,
            w = 1,
            h = 1,
        };
        SDL_SetTextInputArea(_window, &area, 0);
        if (!SDL_TextInputActive(_window))
            SDL_StartTextInput(_window);
    }

    public void Present() => SDL_GL_SwapWindow(_window);

    public void Dispose()
    {
        if (_window != null)
            Release();
    }

    /// <summary>Shows a window that was made hidden.</summary>
    public void Show() => SDL_ShowWindow(_window);

    /// <summary>Sets the size of the window's drawing area, as a user's drag would.</summary>
    public void Resize(int width, int height)
    {
        SDL_SetWindowSize(_window, width, height);
        SDL_SyncWindow(_window);
        ReadSize();
    }

    internal void ReadSize()
    {
        int width,
            height;
        SDL_GetWindowSizeInPixels(_window, &width, &height);
        Size = (Math.Max(width, 1), Math.Max(height, 1));
    }

    private static void StartVideo()
    {
        // The engine keeps fingers and the mouse apart, and draws unfinished text in its own input fields.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");

        // Left to itself SDL falls back to drawing off screen, and the user would wait for a window that never comes.
        SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, "x11,wayland", SDL_HintPriority.SDL_HINT_DEFAULT);
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new StartupException(
                $"No display could be opened ({SDL_GetError()}): start from a desktop session, or run with --headless."
            );
    }

    private void Release()
    {
        if (_context != null)
            SDL_GL_DestroyContext(_context);
        if (_window != null)
            SDL_DestroyWindow(_window);
        _context = null;
        _window = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
