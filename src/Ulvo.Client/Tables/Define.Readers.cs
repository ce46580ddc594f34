using System.Globalization;
using Ulvo.App;

namespace Ulvo.Tables;

// A missing row or a number that does not parse reads as zero, without a message.
public static partial class Define
{
    private static readonly Color NoColor = new(1, 1, 1, 0);

    public static string GetString(int id) => mb_data_define.Find(id)?.value ?? "";

    public static int GetInt(int id) => ToInt(GetString(id));

    public static float GetFloat(int id) => ToFloat(GetString(id));

    /// <summary>The value cut at each "*". An empty value has one empty element, a missing row none.</summary>
    public static string[] GetStringArray(int id) => mb_data_define.Find(id)?.value.Split('*') ?? [];

    public static int[] GetIntArray(int id) => Array.ConvertAll(GetStringArray(id), ToInt);

    public static float[] GetFloatArray(int id) => Array.ConvertAll(GetStringArray(id), ToFloat);

    /// <summary>Transparent white for a missing or malformed row.</summary>
    public static Color GetColor(int id)
    {
        string text = GetString(id);
        try
        {
            return ConvertStringToColor(text);
        }
        catch (FormatException)
        {
            AppLog.Error("bad color {0} of id {1}, in table define", text, id);
            return NoColor;
        }
    }

    /// <summary>
    /// Reads AARRGGBB or RRGGBB, after a "#" or not. A text of any other length is transparent white.
    /// </summary>
    /// <exception cref="FormatException">The digits are not hexadecimal.</exception>
    public static Color ConvertStringToColor(string s)
    {
        ReadOnlySpan<char> digits = s.Length is 7 or 9 ? s.AsSpan(1) : s;
        if (digits.Length is not (6 or 8))
            return NoColor;
        uint packed = uint.Parse(digits, NumberStyles.AllowHexSpecifier);
        float alpha = digits.Length == 8 ? GetColorA(packed) / 255f : 1;
        return new Color(GetColorR(packed) / 255f, GetColorG(packed) / 255f, GetColorB(packed) / 255f, alpha);
    }

    public static uint GetColorA(uint color) => color >> 24;

    public static uint GetColorR(uint color) => (color >> 16) & 0xFF;

    public static uint GetColorG(uint color) => (color >> 8) & 0xFF;

    public static uint GetColorB(uint color) => color & 0xFF;

    /// <summary>0xAARRGGBB. A channel beyond 0 to 1 counts as the nearer end, so that it cannot spill into the next.</summary>
    public static uint ColorToIntARGB(Color color) => (ToByte(color.a) << 24) | ColorToIntRGB(color);

    public static uint ColorToIntRGB(Color color) => (ToByte(color.r) << 16) | (ToByte(color.g) << 8) | ToByte(color.b);

    private static uint ToByte(float channel) => (uint)Math.Clamp(MathF.Round(channel * 255), 0, 255);

    private static int ToInt(string text) =>
        int.TryParse(text, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static float ToFloat(string text) =>
        float.TryParse(text, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) ? value : 0;
}
