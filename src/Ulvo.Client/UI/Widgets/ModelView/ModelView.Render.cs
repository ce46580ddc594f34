using System.Diagnostics.CodeAnalysis;
using Ulvo.App;

namespace Ulvo.UI;

public partial class ModelView
{
    /// <summary>Renders the model into the view's texture, untinted by the scene's global colours.</summary>
    public void Execute()
    {
        if (isWaiting)
            return;
        SaveGlobalColors();
        try
        {
            if (model_render == null || !model_render.Enabled || heldModel == null)
            {
                ui_tex.mainTexture = null;
                return;
            }
            // A view whose renderer was off shows its texture again.
            ui_tex.mainTexture = render_tex;
            // A new texture asks for the model to be measured as well as placed, so it comes first: else a model that
            // nothing marked dirty would be placed by a size it was never given, at a scale it never took.
            PrepareTexture();
            Measure();
            Camera camera = ModelViewHelper.view_camera!;
            camera.TargetTexture = render_tex;
            camera.Aspect = (float)render_tex_width / render_tex_height;
            camera.FieldOfView = FieldOfView;
            if (dirty || DebugTest)
                Place(camera);
            model_trans!.Position = show_point;
            GlyphonTools.SetLayer(heldModel, Global.ModelView);
            camera.Render();
            GlyphonTools.SetLayer(heldModel, Global.Gui);
        }
        finally
        {
            RestoreGlobalColors();
        }
    }

    /// <summary>Whether the view has nothing to render yet: no texture widget, or a creature still building its skin.</summary>
    [MemberNotNullWhen(false, nameof(ui_tex))]
    internal bool isWaiting => ui_tex == null || (model_crt != null && model_crt.isPostSkin);

    /// <summary>Writes the present render as a PNG file, at the end of the frame.</summary>
    public void SaveTexture(string path)
    {
        if (render_tex == null)
        {
            AppLog.Error("no found render_tex");
            return;
        }
        StartRoutine(Save(render_tex, path));
    }

    private static System.Collections.IEnumerator Save(RenderTexture picture, string path)
    {
        yield return Wait.EndOfFrame;
        if (picture == null)
            yield break;
        var copy = new Texture2D(picture.Width, picture.Height, TextureFormat.RGB24);
        try
        {
            copy.ReadPixels(picture, new PixelArea(0, 0, picture.Width, picture.Height));
            File.WriteAllBytes(path, copy.EncodePng());
        }
        finally
        {
            // A path that cannot be written ends the routine with its error, but the copy must not outlive it.
            Destroy(copy);
        }
    }

    private static void SaveGlobalColors()
    {
        for (int slot = 0; slot < _globalColors.Length; slot++)
        {
            GameControl.GetGlobalColor(slot, out _globalColors[slot]);
            if (_globalColors[slot] != Color.White)
                GameControl.SetGlobalColor(slot, Color.White);
        }
    }

    private static void RestoreGlobalColors()
    {
        for (int slot = 0; slot < _globalColors.Length; slot++)
        {
            if (_globalColors[slot] != Color.White)
                GameControl.SetGlobalColor(slot, _globalColors[slot]);
        }
    }

    private void Measure()
    {
        if (dirty || DebugTest)
        {
            Vector3 viewScale = Transform.WorldScale;
            float scale = XscaleYZoffset.x;
            model_trans!.LocalScale = new Vector3(scale / viewScale.x, scale / viewScale.y, scale / viewScale.z);
            if (model_skin_render != null)
            {
                Bounds bounds = model_skin_render.Bounds;
                (Model_size, model_offset) = (bounds.Size, bounds.Min.y - model_trans.Position.y);
            }
            else if (heldModel!.GetComponentInChildren<Renderer>() is { } first)
            {
                Bounds bounds = first.Bounds;
                Model_size = bounds.Size;
                // A model shrunk to nothing has no height to stand on.
                float offset = (bounds.Min.y - model_trans.Position.y) / model_trans.LocalScale.y;
                model_offset = float.IsFinite(offset) ? offset : 0;
            }
        }
        else if (model_skin_render != null && show_wait <= 0)
        {
            // Until the skin reports a size, the model is placed again at every render.
            Bounds bounds = model_skin_render.Bounds;
            if (bounds.Size.x != 0)
                (show_wait, Model_size, model_offset) = (
                    show_wait + 1,
                    bounds.Size,
                    bounds.Min.y - model_trans!.Position.y
                );
            dirty = true;
        }
    }

    private void PrepareTexture()
    {
        int width = ui_tex!.width;
        int height = ui_tex.height;
        if (render_tex != null && width == render_tex_width && height == render_tex_height)
            return;
        (render_tex_width, render_tex_height) = (width, height);
        Clear();
        float scale = width < minResolution ? (float)minResolution / width : 1;
        render_tex = new RenderTexture((int)(scale * width), (int)(scale * height), depthBits: 16)
        {
            Name = "ModelView",
        };
        ui_tex.mainTexture = render_tex;
        dirty = true;
    }

    private void Place(Camera camera)
    {
        float z;
        float frameHeight;
        if (auto_z)
            (z, frameHeight) = Frame(camera.Aspect);
        else
            (z, frameHeight) = (XscaleYZoffset.z, Model_size.y);
        float lift = set_Y ? 0 : model_offset;
        if (model_skin_render != null)
            lift += center ? Model_size.y / 2 : frameHeight / 2;
        Transform eye = camera.Transform;
        show_point = eye.Position + eye.Forward * z;
        if (fixY)
            show_point.y -= lift;
        show_point.y += XscaleYZoffset.y;
        dirty = false;
    }

    /// <summary>The camera distance at which the model, or its hint when larger, fits the view.</summary>
    private (float Distance, float FrameHeight) Frame(float aspect)
    {
        float tangent = MathF.Tan(FieldOfView / 2 * MathF.PI / 180);
        (float sx, float sy, float sz) = (Model_size.x, Model_size.y, Model_size.z);
        (float dx, float dy) = (ModelDefaultSize.x, ModelDefaultSize.y);
        float width = MinShowTexRatio <= 0 && sx < dx ? dx : sx;
        float height = MinShowTexRatio <= 0 && sy < dy ? dy : sy;
        float z = Math.Max(height / 2 / tangent, width / 2 / (tangent * aspect));
        if (MinShowTexRatio > 0)
        {
            float ratio = sy < dy ? sy / dy : 1;
            bool widthLimited = false;
            if (sx < dx && sx / dx < ratio)
                (ratio, widthLimited) = (sx / dx, true);
            if (ratio < 1)
            {
                z += (1 - ratio) * (z / MinShowTexRatio - z);
                if (widthLimited)
                    height = 2 * tangent * z;
            }
        }
        z += sz / 2;
        XscaleYZoffset.z = z;
        return (z, height);
    }
}
