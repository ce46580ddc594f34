/*
 * Registers the common base of widgets and panels for Lua. Plain members are bound by name or by a
 * typed lambda, while calls with optional arguments read the Lua stack themselves, where the rect
 * is argument 1 and the script's own arguments start at 2. The four anchors share one path: Anchor
 * takes a lambda that returns a reference to the anchor point, so the same lambda serves reading,
 * where PutAnchor makes a table of the point, and assignment, where GetAnchor builds a point from
 * a table.
 */
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>What scripts see of the common base of widgets and panels: anchors, alpha and corners.</summary>
public sealed class LuaReg_UIRect : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UIRect> type = RegX<UIRect, Behaviour>("Glyphon.UIRect", "The base of widgets and panels.");
        ClassType<UIRect>();
        Anchor(type, "leftAnchor", rect => ref rect.leftAnchor);
        Anchor(type, "rightAnchor", rect => ref rect.rightAnchor);
        Anchor(type, "bottomAnchor", rect => ref rect.bottomAnchor);
        Anchor(type, "topAnchor", rect => ref rect.topAnchor);
        type.Property(
            "updateAnchors",
            "When its anchors follow their targets: \"OnEnable\", \"OnUpdate\" or \"OnStart\"."
        );
        type.Property("alpha", "Its alpha, as a widget or a panel means it.");
        type.Property("finalAlpha", "The alpha last worked out with its parents.");
        type.Property("anchorCamera", "The camera that draws it, for anchoring.");
        type.Property("isAnchored", "Whether any side is anchored.");
        type.Property("isFullyAnchored", "Whether every side is anchored.");
        type.Property("isAnchoredHorizontally", "Whether its left or right side is anchored.");
        type.Property("isAnchoredVertically", "Whether its bottom or top side is anchored.");
        type.Property("canBeAnchored", "Whether it can be anchored.");
        type.Property("parent", "The nearest rect above it.");
        type.Property("root", "The UI root above it.");
        type.Property<Vector3[]>("localCorners", "Its four corners in its own space.", rect => rect.localCorners);
        type.Property<Vector3[]>("worldCorners", "Its four corners in the world.", rect => rect.worldCorners);
        type.MethodV("Update", "Updates its anchors, as once a frame.", (UIRect self) => self.RunUpdate());
        type.MethodV(
            "UpdateAnchors",
            "Updates its anchors now, whatever the mode.",
            (UIRect self) => self.UpdateAnchors()
        );
        type.MethodX(
            "Invalidate",
            "([includeChildren]) Makes it work out its alpha again; a missing argument counts as true.",
            () =>
            {
                // IsArg is asked first because a missing argument has to count as true:
                // Invalidate() passes true, Invalidate(false) passes false.
                GetSelf<UIRect>().Invalidate(!IsArg(2) || Get<bool>(2));
                return 0;
            }
        );
        type.MethodV(
            "ResetAnchors",
            "Finds its anchors' rects and cameras again.",
            (UIRect self) => self.ResetAnchors()
        );
        type.MethodV(
            "ResetAndUpdateAnchors",
            "Finds its anchors' rects and cameras again and updates the anchors.",
            (UIRect self) => self.ResetAndUpdateAnchors()
        );
        type.MethodV("ParentHasChanged", "Finds its parent again.", (UIRect self) => self.ParentHasChanged());
        type.MethodX(
            "SetAnchor",
            "(target, [left, bottom, right, top]) Anchors every side to the target, with these offsets when all four are given.",
            SetAnchor
        );
        // The numbers given to Finite are the arguments' positions, with the rect itself as 1, so
        // x is 2 and height is 5; they have to move with the parameters.
        type.MethodV(
            "SetRect",
            "Places and sizes it.",
            (UIRect self, float x, float y, float width, float height) =>
                self.SetRect(Finite(x, 2), Finite(y, 3), Finite(width, 4), Finite(height, 5))
        );
        type.MethodX(
            "GetSides",
            "(relativeTo) Its four sides' middles, in the space of that object or the world.",
            () => Put(GetSelf<UIRect>().GetSides(GetTransform(2)))
        );
        type.Method(
            "CalculateFinalAlpha",
            "Works out its alpha with its parents, once a frame number.",
            (UIRect self, int frame) => self.CalculateFinalAlpha(frame)
        );
    }

    private delegate ref UIRect.AnchorPoint AnchorOf(UIRect rect);

    /// <summary>An anchor point crosses as a table of its five members; assigning one replaces all five.</summary>
    private static void Anchor(RegObjectX<UIRect> type, string name, AnchorOf anchor) =>
        PropertyX(
            name,
            "The anchor point as a table of target, relative, absolute, rect and targetCam.",
            () => PutAnchor(anchor(GetSelf<UIRect>())),
            () =>
            {
                UIRect self = GetSelf<UIRect>();
                // GetAnchor finishes before the assignment is made, so a table that it refuses
                // leaves the old anchor point whole.
                anchor(self) = GetAnchor(name, ValueIndex);
                return 0;
            }
        );

    private static int PutAnchor(in UIRect.AnchorPoint point)
    {
        // Asks for no array slots and five named ones, matching the five SetField calls below; the
        // 1 returned is the number of results left on the stack for the script.
        lua_createtable(Lua, 0, 5);
        SetField("target", point.target);
        SetField("relative", point.relative);
        SetField("absolute", point.absolute);
        SetField("rect", point.rect);
        SetField("targetCam", point.targetCam);
        return 1;
    }

    private static void SetField<T>(string field, T value)
    {
        // Put has to leave exactly one value on the top, which puts the table at -2; storing the
        // field takes the value off again, so the table is back on top for the next field.
        Put(value);
        lua_rawsetfield(Lua, -2, field);
    }

    // Anything else is the script's mistake, refused at its line as the converters refuse theirs.
    private static UIRect.AnchorPoint GetAnchor(string name, int idx)
    {
        if (!IsTable(idx))
            throw new LuaException(
                $"{name} : an anchor point is a table of target, relative, absolute, rect and targetCam, got {luaL_typename(Lua, idx)}",
                LuaErrorKind.Positioned
            );
        // Field has taken its value off the stack by the time Finite runs, so Finite is given the
        // index of the table itself.
        return new UIRect.AnchorPoint
        {
            target = Field(idx, "target", GetTransform),
            relative = Finite(Field(idx, "relative", Get<float>), idx),
            absolute = Field(idx, "absolute", Get<int>),
            rect = Field(idx, "rect", Get<UIRect>),
            targetCam = Field(idx, "targetCam", Get<Camera>),
        };
    }

    private static T Field<T>(int idx, string field, Func<int, T> read)
    {
        // The raw read consults no metatable and pushes nil for a missing field. With 3 values on
        // the stack, the field becomes the fourth, is read at index 4 and is popped again.
        lua_rawgetfield(Lua, idx, field);
        try
        {
            return read(lua_gettop(Lua));
        }
        finally
        {
            // Pops even when the reader throws, so the stack is as high as it was before the call.
            lua_pop(Lua, 1);
        }
    }

    private static int SetAnchor()
    {
        UIRect self = GetSelf<UIRect>();
        // Argument 6 is the top offset, and it alone decides the form used: with it, all four
        // offsets are read and the target must exist; without it, the target goes on as it is,
        // null included, and any offsets before it are ignored.
        Transform? target = GetTransform(2);
        if (IsArg(6))
        {
            GameObject owner = target != null ? target.GameObject : throw new ArgumentNullException(nameof(target));
            self.SetAnchor(owner, Get<int>(3), Get<int>(4), Get<int>(5), Get<int>(6));
        }
        else
            self.SetAnchor(target);
        return 0;
    }
}
