using System.Globalization;
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Asset;

public sealed partial class AssetPool_Skin
{
    private static readonly ShaderProperty MaskColor = "_MaskColor";
    private static readonly ShaderProperty MaskBrightness = "_MaskBrightness";

    /// <summary>
    /// Dyes what the creature shows now and the skin that it will bring: the given request's or, without one, those of
    /// its skins that are still loading, so that a dye given before the model is there still shows on it.
    /// </summary>
    /// <param name="colorCode">Hexadecimal RRGGBBAA. Any other text dyes nothing, is logged, and gives white.</param>
    public static Color Dye(Creature creature, string colorCode, float bright, Request? request = null)
    {
        // Scripts pass codes from their own data, and a bad one must not end the script that asked.
        if (TryDye(creature, colorCode, bright, request) is { } color)
            return color;
        AppLog.Error("Dye : \"{0}\" is not a colour of the form RRGGBBAA.", colorCode);
        return Color.White;
    }

    public static void DoDye(Renderer? renderer, Color color, float bright)
    {
        Material? material = renderer == null ? null : renderer.Material;
        if (material == null)
            return;
        if (material.HasProperty(MaskColor))
            material.SetColor(MaskColor, color);
        if (material.HasProperty(MaskBrightness))
            material.SetFloat(MaskBrightness, bright);
    }

    private static void DyeByRow(Creature creature, mb_data_dye_list dye, Request request)
    {
        if (TryDye(creature, dye.color, dye.bright, request) is null)
            AppLog.Error("dye_list[{0}] : \"{1}\" is not a colour of the form RRGGBBAA.", dye.id, dye.color);
    }

    /// <returns>Null, with nothing dyed, when the code is no such number.</returns>
    private static Color? TryDye(Creature creature, string colorCode, float bright, Request? request)
    {
        if (!uint.TryParse(colorCode, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint code))
            return null;

        Color color = new Color32((byte)(code >> 24), (byte)(code >> 16), (byte)(code >> 8), (byte)code);
        if (request is not null)
            (request.dye, request.dyeColor, request.bright) = (true, color, bright);
        else if (m_inst != null)
            foreach (Request pending in m_inst.PendingFor(creature))
                (pending.dye, pending.dyeColor, pending.bright) = (true, color, bright);
        foreach (Renderer renderer in creature.myRender)
            DoDye(renderer, color, bright);
        return color;
    }
}
