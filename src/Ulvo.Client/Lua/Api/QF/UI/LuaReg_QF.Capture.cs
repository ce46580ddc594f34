/*
 * Lets scripts look up scene objects, switch the input helper, and save the part of the screen
 * that an object covers to an image file. A capture reads its Lua arguments, optionally isolates
 * one panel, measures the object in camera pixels, renders the cameras into a rented canvas and
 * writes the measured part to disk. On the way it changes the camera's mask, its render target and
 * the objects' layers, all of which belong to the live scene, so each change is paired with a
 * restore that also runs on failure.
 */
using Ulvo.App;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// Finding objects by name or tag, switching the input dispatcher, and saving what an object covers on screen as a picture.
public sealed partial class LuaReg_QF
{
    private const int JpegQuality = 100;
    private const int CaptureDepthBits = 24;

    private static void RegObjectsAndCapture()
    {
        FunctionX(
            "GlobalFindObject",
            "(name or path) The active object of that name or path, or nil; nothing for no name.",
            () =>
            {
                string? name = Get<string>(1);
                // The returned number counts the values left on the Lua stack: 0 gives the script
                // no result, while Put pushes one and reports it.
                return string.IsNullOrEmpty(name) ? 0 : Put(SceneGraph.Find(name));
            }
        );
        FunctionX(
            "FindGameObjectWithTagName",
            "(tag, name) The first active object with the tag and the name; nothing when none has them.",
            () =>
            {
                string tag = Get<string>(1) ?? "";
                string name = Get<string>(2) ?? "";
                // The tag narrows the list, and the first entry in list order with an exactly
                // equal name wins, letter case included.
                GameObject? found = SceneGraph.FindAllWithTag(tag).Find(tagged => tagged.Name == name);
                return found == null ? 0 : Put(found);
            }
        );
        FunctionV(
            "SetInputHelperEnable",
            "(enabled) Starts the input dispatcher, or resets and stops it.",
            (bool on) => InputHelper.isEnable = on
        );
        FunctionX(
            "ScreenShotObj",
            "(object, file path, [UI only], camera or nil, [cameras]) Saves what the object covers on screen as a PNG, or a JPEG for a path ending in jpg; its width and height, or nothing.",
            ScreenShotObj
        );
    }

    private static int ScreenShotObj()
    {
        GameObject? self = GetSceneObject(1);
        if (self == null)
            return 0;
        string path = Get<string>(2) ?? "";
        bool uiOnly = IsArg(3) && lua_toboolean(Lua, 3);
        // An explicit nil picks the UI camera. An argument left out does not: it goes to the
        // component lookup like any other value, and without a camera the call gives nothing.
        Camera? camera = IsArg(4) && IsNil(4) ? UIMgr.GetCamera() : LuaReg.GetComponent<Camera>(4);
        if (camera == null)
            return 0;
        List<Camera> extras = IsTable(5) ? ReadCameras(5) : [];
        // From here self is what gets measured and target is what gets drawn. For a button inside
        // a panel, a UI-only capture draws the whole panel but crops the picture to the button.
        GameObject? target = self;
        if (uiOnly && (target = CaptureTarget(self)) == null)
            return 0;

        PixelArea area;
        // The using block covers the early return and any exception below, so the mask and layers
        // come back on those paths too.
        using (var isolation = new CaptureIsolation(camera, uiOnly ? target : null))
        {
            if (!TryFindScreenArea(self, target, camera, out area))
                return 0;
            // The canvas has the camera's own pixel size, so the area found above indexes it
            // directly, without scaling.
            RenderTexture canvas = RenderTexture.Rent(
                camera.PixelWidth,
                camera.PixelHeight,
                CaptureDepthBits,
                RenderTextureFormat.ARGB32
            );
            try
            {
                // The extra cameras draw in table order and the main camera last, which decides
                // whose picture ends up on top.
                foreach (Camera extra in extras)
                    RenderInto(extra, canvas);
                RenderInto(camera, canvas);
                // Restores the scene as soon as rendering is over, before the slower reading and
                // file writing. The using block disposes it a second time, which the guard in
                // Dispose turns into nothing.
                isolation.Dispose();
                WritePicture(canvas, area, path, camera);
            }
            finally
            {
                RenderTexture.Return(canvas);
            }
        }
        lua_pushinteger(Lua, area.Width);
        lua_pushinteger(Lua, area.Height);
        return 2;
    }

    /// <summary>The object that a UI-only capture draws alone: a panel, or the panel of the object's widget.</summary>
    private static GameObject? CaptureTarget(GameObject self)
    {
        if (self.QF_GetComponent<UIPanel>() is { } own && own != null)
            return self;
        // Without a panel of its own, the object is drawn through the panel that owns its widget.
        // With neither, the result is null and the capture ends without a picture.
        UIWidget? widget = self.QF_GetComponent<UIWidget>();
        return widget != null && widget.panel is { } panel && panel != null ? panel.GameObject : null;
    }

    /// <summary>
    /// Walks the table from 1 to the first nil, so {a, nil, b} yields only a, while entries without
    /// a camera are skipped. The index must be absolute, because pushing an entry would shift a
    /// negative one. Each pass pops what it pushed.
    /// </summary>
    private static List<Camera> ReadCameras(int idx)
    {
        List<Camera> cameras = [];
        for (int i = 1; ; i++)
        {
            lua_rawgeti(Lua, idx, i);
            if (lua_isnil(Lua, -1))
            {
                lua_pop(Lua, 1);
                return cameras;
            }
            Camera? camera = LuaReg.GetComponent<Camera>(-1);
            lua_pop(Lua, 1);
            if (camera != null)
                cameras.Add(camera);
        }
    }

    /// <summary>The screen rectangle of the object's widgets in the camera's output, rounded; false when it is empty.</summary>
    private static bool TryFindScreenArea(GameObject self, GameObject target, Camera camera, out PixelArea area)
    {
        GlyphonTools.ImmediatelyCreateDrawCalls(target);
        Bounds bounds = GlyphonMath.CalculateAbsoluteWidgetBounds(self.Transform);
        Vector3 min = camera.WorldToScreen(bounds.Min);
        Vector3 max = camera.WorldToScreen(bounds.Max);
        (float width, float height) = (camera.PixelWidth, camera.PixelHeight);
        // Clipping to the output makes an object that lies wholly outside come out with no size.
        // With corners at -90 and -10, minX becomes 0 and maxX stays -10, so the width is negative
        // and the result false.
        float minX = Math.Max(min.x, 0);
        float minY = Math.Max(min.y, 0);
        float maxX = Math.Min(max.x, width);
        float maxY = Math.Min(max.y, height);
        AppLog.Note(
            "ScreenShotObj 目标在屏幕的区域 minScreen.x={0} minScreen.y={1} maxScreen.x={2} maxScreen.y={3}",
            minX,
            minY,
            maxX,
            maxY
        );
        // Adding a half before the cast rounds to the nearest pixel, which works because clipping
        // has made both values non-negative. With an output 1280 wide, minX 10.5 and maxX 1280, x
        // is 11 and the rounded width 1270, which the limit 1280 - 11 cuts to 1269.
        int x = (int)(minX + 0.5f);
        int y = (int)(minY + 0.5f);
        // Rounding both corners up can reach one pixel past the output, which could not be read.
        int w = Math.Min((int)(maxX - minX + 0.5f), camera.PixelWidth - x);
        int h = Math.Min((int)(maxY - minY + 0.5f), camera.PixelHeight - y);
        area = new PixelArea(x, y, Math.Max(w, 0), Math.Max(h, 0));
        return w > 0 && h > 0;
    }

    /// <summary>
    /// Points the camera at the canvas for one render and hands its own target back even if the
    /// render throws, so the camera does not keep drawing into a texture that is returned to the
    /// pool.
    /// </summary>
    private static void RenderInto(Camera camera, RenderTexture canvas)
    {
        RenderTexture? own = camera.TargetTexture;
        camera.TargetTexture = canvas;
        try
        {
            camera.Render();
        }
        finally
        {
            camera.TargetTexture = own;
        }
    }

    /// <summary>
    /// Needs an area with at least one pixel, inside the canvas. The picture has three colour
    /// channels, so the canvas's alpha is dropped for PNG files as well.
    /// </summary>
    private static void WritePicture(RenderTexture canvas, PixelArea area, string path, Camera camera)
    {
        var picture = new Texture2D(area.Width, area.Height, TextureFormat.RGB24) { Name = "ScreenShotObj" };
        try
        {
            picture.ReadPixels(canvas, area);
            AppLog.Note(
                "ScreenShotObj x={0} y={1} w={2} h={3} 屏幕宽={4} 屏幕高={5}",
                area.X,
                area.Y,
                area.Width,
                area.Height,
                camera.PixelWidth,
                camera.PixelHeight
            );
            // Only the last three letters decide, in either case: "a.JPG" is written as JPEG,
            // "a.jpeg" as PNG.
            byte[] file = path.EndsWith("jpg", StringComparison.OrdinalIgnoreCase)
                ? picture.EncodeJpeg(JpegQuality)
                : picture.EncodePng();
            // Replaces an existing file; a failure to write passes up to the caller after the
            // clean-ups have run.
            File.WriteAllBytes(path, file);
        }
        finally
        {
            Object.DestroyImmediate(picture);
        }
    }

    /// <summary>
    /// Lets a camera draw one object alone, on the capture layer, and puts the camera's mask and every object's own
    /// layer back when disposed, on whatever path the capture leaves by.
    /// </summary>
    private sealed class CaptureIsolation : IDisposable
    {
        private readonly Camera _camera;
        private readonly int _mask;
        /// <summary>
        /// Stays empty when no object is isolated, which Dispose takes as a sign that nothing was
        /// changed.
        /// </summary>
        private readonly List<(GameObject Owner, int Layer)> _layers = [];
        private bool _restored;

        public CaptureIsolation(Camera camera, GameObject? alone)
        {
            (_camera, _mask) = (camera, camera.CullingMask);
            if (alone == null)
                return;
            // The layers must be recorded before SetLayer overwrites them. Inactive children are
            // included so that their layers can be restored as well.
            foreach (Transform node in alone.GetComponentsInChildren<Transform>(includeInactive: true))
                _layers.Add((node.GameObject, node.GameObject.Layer));
            camera.CullingMask = Global.nUiCamera2Culing;
            GlyphonTools.SetLayer(alone, Global.Gui2);
        }

        public void Dispose()
        {
            if (_restored || _layers.Count == 0)
                return;
            _restored = true;
            // The camera, like each owner below, is tested again because it may have gone since
            // the constructor ran.
            if (_camera != null)
                _camera.CullingMask = _mask;
            foreach ((GameObject owner, int layer) in _layers)
            {
                if (owner != null)
                    owner.Layer = layer;
            }
        }
    }
}
