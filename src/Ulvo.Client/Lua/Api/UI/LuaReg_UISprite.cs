using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of sprites: the atlas picture, its fill, corners, type and flip.</summary>
public sealed class LuaReg_UISprite : LuaReg
{
    public static void Reg()
    {
        using (RegX<UIBasicSprite, UIWidget>("Glyphon.UIBasicSprite", "The base of sprites and textures."))
            ClassType<UIBasicSprite>();
        using (
            RegObjectX<UISprite> type = RegX<UISprite, UIBasicSprite>("Glyphon.UISprite", "A picture from an atlas.")
        )
        {
            ClassType<UISprite>();
            type.Property("spriteName", "The name of its picture in the atlas.");
            type.Property("fillAmount", "How much of it a filled sprite shows, from 0 to 1.");
            type.Property("width", "Its width.");
            type.Property("height", "Its height.");
            type.Property<int>(
                "startCorner",
                "The corner its fill starts from, 0 to 4.",
                null,
                (self, corner) => self.startCorner = corner
            );
            type.Property<int>(
                "endCorner",
                "The corner its fill ends at, 0 to 4.",
                null,
                (self, corner) => self.endCorner = corner
            );
            type.Property<UIBasicSprite.Type>(
                "type",
                "How it draws: \"Simple\", \"Sliced\", \"Tiled\", \"Filled\" or \"Advanced\".",
                null,
                (self, kind) => self.type = kind
            );
            type.Property<UIBasicSprite.Flip>(
                "flip",
                "How it is mirrored: \"Nothing\", \"Horizontally\", \"Vertically\" or \"Both\".",
                null,
                (self, flip) => self.flip = flip
            );
            type.MethodV(
                "SetRect",
                "Sizes it with its corner at the parent's origin.",
                (UISprite self, int width, int height) => self.SetRect(0, 0, width, height)
            );
            type.MethodV(
                "ResizeAuto",
                "Gives it the size of its picture in the atlas, if the atlas has it.",
                (UISprite self) =>
                {
                    if (self.GetAtlasSprite() is { } picture)
                        self.SetDimensions(picture.width, picture.height);
                }
            );
        }
        // TODO: "Glyphon.UIMixSprite", "Glyphon.UIMultiLabel" and "Glyphon.UISpriteTable" once those widgets exist.
    }
}
