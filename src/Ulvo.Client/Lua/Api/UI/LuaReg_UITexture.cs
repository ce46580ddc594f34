/*
 * Registers the picture widgets for Lua, from those that load at once to those that only store a
 * name or an address. UITexture's entries load through AssetMgr and set mainTexture during the
 * call, while UILazyTexture's uri entries leave the loading to the widget. SetMat is shared by
 * three of the types, as it works on their common base. ShowBytes notes each decoded picture in
 * Decoded under its widget, so that the next one can destroy it if it is still shown. Decoded
 * holds its widgets weakly, so an entry keeps no widget alive.
 */
using System.Runtime.CompilerServices;
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of the widgets that show whole pictures: by name, lazily, downloaded, from bytes, and of templates.</summary>
public sealed class LuaReg_UITexture : LuaReg
{
    private const string IconFolder = "GUI/res/Textures/ul_icons/";
    private const string GrayShader = "Unlit/GrayShader";
    private const string ColouredShader = "Unlit/Transparent Colored";

    // The pictures decoded from bytes, by the widget they were made for, so that a newer one can release an older one.
    private static readonly ConditionalWeakTable<UIBasicTexture, Texture2D> Decoded = [];

    public static void Reg()
    {
        using (RegObjectX<UITexture> type = RegX<UITexture, UIBasicSprite>("Glyphon.UITexture", "Shows a texture."))
        {
            ClassType<UITexture>();
            // Shares SetTexturePath with the method below; only the stack index of the name
            // differs, ValueIndex for an assignment and 2 for a call.
            PropertyX("uri", "The name of the texture to show now.", null, () => SetTexturePath(ValueIndex));
            type.MethodX("SetTexturePath", "(name) Shows the texture of that name now.", () => SetTexturePath(2));
            type.MethodX("SetMat", "([name]) Gives it the material of that name, or none.", SetMat);
            type.Property<string?>("ul_icon", "The icon to show now.", null, ShowIcon);
            type.MethodV("SetColor", "Tints it.", (UITexture self, Color colour) => self.color = Finite(colour, 2));
            type.MethodX("SetTextureMovie", "(any) Does nothing.", () => 0);
            type.MethodV(
                "SetTextureBytes",
                "Shows the picture that the data file holds.",
                (UITexture self, string? file) => ShowBytes(self, file)
            );
        }
        using (
            RegObjectX<UILazyTexture> type = RegX<UILazyTexture, UIBasicSprite>(
                "Glyphon.UILazyTexture",
                "Loads its texture when first drawn."
            )
        )
        {
            ClassType<UILazyTexture>();
            type.Property("uri", "The name of the texture it loads when drawn.");
            // Only the name is set, with the icon folder in front: "a" becomes
            // "GUI/res/Textures/ul_icons/a". Nothing is loaded here, unlike UITexture's ul_icon.
            type.Property<string?>(
                "ul_icon",
                "The icon it loads when drawn.",
                null,
                (self, icon) => self.uri = IconFolder + icon
            );
            type.MethodV(
                "SetTexturePath",
                "Names the texture it loads when drawn.",
                (UILazyTexture self, string? name) => self.uri = name
            );
            type.MethodX("SetMat", "([name]) Gives it the material of that name, or none.", SetMat);
            // The parameter's default makes a call without an argument the same as SetGray(false),
            // which loads the coloured shader.
            type.MethodV(
                "SetGray",
                "Draws it grey, or in colour again.",
                (UILazyTexture self, bool gray = false) =>
                    self.shader = ShaderMgr.Load(gray ? GrayShader : ColouredShader)
            );
            type.MethodV("SetColor", "Tints it.", (UILazyTexture self, Color colour) => self.color = Finite(colour, 2));
        }
        using (
            RegObjectX<UIHttpTexture> type = RegX<UIHttpTexture, UIBasicSprite>(
                "Glyphon.UIHttpTexture",
                "Shows a downloaded picture."
            )
        )
        {
            ClassType<UIHttpTexture>();
            type.Property<string?>(
                "uri",
                "The address it fetches; nil is ignored.",
                self => self.uri,
                (self, uri) =>
                {
                    if (uri is not null)
                        self.uri = uri;
                }
            );
            type.MethodX("SetMat", "([name]) Gives it the material of that name, or none.", SetMat);
            type.Property<string?>(
                "uri_own",
                "The device file it shows; nil is ignored.",
                self => self.uri_own,
                (self, path) =>
                {
                    if (path is not null)
                        self.uri_own = path;
                }
            );
            type.MethodV("Retry", "Fetches again after a failure.", (UIHttpTexture self) => self.Retry());
        }
        using (
            RegObjectX<UILineTexture> type = RegX<UILineTexture, UILazyTexture>(
                "Glyphon.UILineTexture",
                "A lazy texture with dotted lines."
            )
        )
        {
            ClassType<UILineTexture>();
            // The point is one argument, so both coordinates are checked under position 2.
            type.MethodV(
                "AddLine",
                "Adds a point to its line.",
                (UILineTexture self, Vector2 point) => self.AddLine(Finite(point.x, 2), Finite(point.y, 2))
            );
            type.MethodV("ClearLines", "Empties its line.", (UILineTexture self) => self.ClearLines());
        }
        using (
            RegObjectX<UILoadRes> type = RegX<UILoadRes, Behaviour>(
                "Glyphon.UILoadRes",
                "Shows an object template under itself."
            )
        )
        {
            ClassType<UILoadRes>();
            type.Property("uri", "The name of the template it shows.");
        }
    }

    private static int SetTexturePath(int idx)
    {
        UITexture self = GetSelf<UITexture>();
        string? name = Get<string>(idx);
        // A nil or empty name clears the picture without a log entry. A name that fails to load is
        // logged with the script's traceback and, as the texture is still null, clears the picture
        // too.
        Texture? texture = null;
        if (!string.IsNullOrEmpty(name))
        {
            texture = AssetMgr.Load<Texture>(name);
            if (texture == null)
                AppLog.Error("UI_TextureLoad: failed load {0}\n    traceback : {1}", name, LuaMgr.GetTraceback());
        }
        self.mainTexture = texture;
        return 0;
    }

    private static void ShowIcon(UITexture self, string? icon)
    {
        Texture? texture = AssetMgr.Load<Texture>(IconFolder + icon);
        if (texture == null)
            AppLog.Error("UI_TextureLoad: failed load {0}\n traceback : {1}", icon, LuaMgr.GetTraceback());
        // Assigned after a failed load as well, so an unknown icon clears the picture rather than
        // leaving the old one.
        self.mainTexture = texture;
    }

    private static int SetMat()
    {
        // Taken as the common base, so the same function serves UITexture, UILazyTexture and
        // UIHttpTexture.
        UIBasicTexture self = GetSelf<UIBasicTexture>();
        // A missing argument and nil both take the material away, with no load tried.
        self.material = IsArg(2) && Get<string>(2) is { } name ? AssetMgr.Load<Material>(name) : null;
        return 0;
    }

    // A picture that does not decode is reported and leaves the one shown before.
    private static void ShowBytes(UITexture self, string? file)
    {
        if (file is null || AssetMgr.LoadBytes(file) is not { } bytes)
            return;
        // Sides are raised to at least 1, so a widget of 0 by 40 asks for a texture of 1 by 40.
        var texture = new Texture2D(
            Math.Max(self.width, 1),
            Math.Max(self.height, 1),
            TextureFormat.ARGB32,
            mips: true
        );
        if (!texture.LoadImage(bytes))
        {
            // Nothing else holds the new texture yet, so it is destroyed here before the call
            // gives up.
            Object.DestroyImmediate(texture);
            AppLog.Error("SetTextureBytes: {0} holds no picture", file);
            return;
        }
        // Must run before mainTexture is replaced, as it asks whether the widget still shows its
        // earlier decoded picture. If SetTexturePath has put an asset there since, the two differ
        // and the asset is not destroyed.
        if (Decoded.TryGetValue(self, out Texture2D? earlier) && self.mainTexture == earlier)
            Object.DestroyImmediate(earlier);
        // Replaces the widget's entry, so the next call compares against this texture.
        Decoded.AddOrUpdate(self, texture);
        self.mainTexture = texture;
    }
}
