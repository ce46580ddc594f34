/*
 * Gives scripts access to the state that head-top widgets share: the properties read and write the
 * widget itself, and no copy is kept here. Tables chained to HeadTopCc, such as those of the label
 * and the sprite, inherit them. The active flag is registered through the generic ActiveProperty,
 * because the slider's table is chained to Behaviour and has to add that property for itself.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of the base of the head-top widgets: size, colour, depth and activity.</summary>
public sealed class LuaReg_HeadToCc : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<HeadTopCc> type = RegX<HeadTopCc, Behaviour>("HeadTopCc", "The base of the head-top widgets.");
        ClassType<HeadTopCc>();
        // The number goes to the widget as it came; the lower limit is the widget's to keep, here
        // and for the height.
        type.Property<int>(
            "width",
            "The width, at least the least width.",
            self => self.width,
            (self, v) => self.width = v
        );
        type.Property<int>(
            "height",
            "The height, at least the least height.",
            self => self.height,
            (self, v) => self.height = v
        );
        type.Property<Color>("color", "The colour.", self => self.color, (self, v) => self.color = v);
        type.Property<int>(
            "depth",
            "The drawing order in its container.",
            self => self.depth,
            (self, v) => self.depth = v
        );
        type.Property<float>("alpha", "The colour's alpha.", self => self.alpha, (self, v) => self.alpha = v);
        ActiveProperty<HeadTopCc>();
    }

    /// <summary>The own active flag of the object that carries the widget.</summary>
    internal static void ActiveProperty<C>()
        where C : Component =>
        Property<C, bool>(
            "GO_active",
            "The own active flag of the widget's object.",
            self => self.GameObject.ActiveSelf,
            (self, on) => self.GameObject.SetActive(on)
        );
}
