/*
 * Writes the template of the UI's root object, which holds the scaling rule, a panel at depth 0
 * and the camera as a child. The tag goes in through ToTemplate, which also drops the root's name.
 */
namespace Ulvo.Sample.Art.Interface;

/// <summary>The root of the screen UI: tagged for the framework to find, with its camera "Camera", 1280 by 720.</summary>
internal static class UiRoot2D
{
    /// <summary>
    /// Has no file ending; Write adds ".template.json" to it.
    /// </summary>
    public const string Name = "GUI/ui_root/ui_root";

    /// <summary>
    /// The camera's mask is 1 &lt;&lt; 5, or 32, the bit of the layer that ToTemplate sets on the
    /// root. Both read Ui.Layer, so they change together.
    /// </summary>
    public static void Write(ArtFolder folder) =>
        folder.WriteJson(
            Name + ".template.json",
            new UiNode("root")
                .With(
                    "UIRoot",
                    new
                    {
                        scalingStyle = "Constrained",
                        manualWidth = 1280,
                        manualHeight = 720,
                    }
                )
                .With("UIPanel", new { depth = 0 })
                .Add(
                    new UiNode("Camera")
                        .With(
                            "Camera",
                            new
                            {
                                orthographic = true,
                                orthographicSize = 1,
                                nearPlane = -10,
                                farPlane = 10,
                                clear = "Depth",
                                depth = 20,
                                cullingMask = 1 << Ui.Layer,
                            }
                        )
                        .With("UICamera", new { eventType = "UI2D" })
                )
                .ToTemplate(tag: "ui_root_2d")
        );
}
