using System.Text;
using SDL;
using static SDL.SDL_Keycode;

namespace MotrixEngine.Desktop;

/// <summary>The engine's keys for SDL's key codes.</summary>
internal static class KeyMap
{
    public static Key ToKey(SDL_Keycode code) =>
        code switch
        {
            <= SDLK_DELETE => (Key)code,
            >= SDLK_F1 and <= SDLK_F12 => Key.F1 + (int)(code - SDLK_F1),
            SDLK_KP_ENTER => Key.KeypadEnter,
            SDLK_UP => Key.UpArrow,
            SDLK_DOWN => Key.DownArrow,
            SDLK_RIGHT => Key.RightArrow,
            SDLK_LEFT => Key.LeftArrow,
            SDLK_INSERT => Key.Insert,
            SDLK_HOME => Key.Home,
            SDLK_END => Key.End,
            SDLK_PAGEUP => Key.PageUp,
            SDLK_PAGEDOWN => Key.PageDown,
            SDLK_LSHIFT => Key.LeftShift,
            SDLK_RSHIFT => Key.RightShift,
            SDLK_LCTRL => Key.LeftControl,
            SDLK_RCTRL => Key.RightControl,
            SDLK_LALT => Key.LeftAlt,
            SDLK_RALT => Key.RightAlt,
            _ => Key.None,
        };

    /// <summary>
    /// The character that a key types by the keyboard's layout and the shift and lock keys, as no input method would
    /// change it; nothing for a key that types no character, or with Ctrl or Alt held, which make it a shortcut.
    /// </summary>
    public static string ToText(in SDL_KeyboardEvent key)
    {
        if ((key.mod & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_ALT | SDL_Keymod.SDL_KMOD_GUI)) != 0)
            return "";
        uint code = (uint)SDL3.SDL_GetKeyFromScancode(key.scancode, key.mod, false);
        return code is >= ' ' and not 127 and < (uint)SDLK_SCANCODE_MASK && Rune.IsValid(code)
            ? char.ConvertFromUtf32((int)code)
            : "";
    }
}
