using System.Globalization;
using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>A camera animation as skills and stories write it: type*change*all*back*radius[*yaw*pitch[*height]].</summary>
/// <param name="AllTime">The seconds of the change and of the hold after it.</param>
/// <param name="BackTime">The seconds of the return; 0 for none.</param>
public sealed record CameraAnimSettings(int Type, float UpdateTime, float AllTime, float BackTime, float Radius)
{
    /// <summary>Changes only the distance and the height.</summary>
    public const int DistanceOnly = 0;

    /// <summary>The yaw counts from the target's heading.</summary>
    public const int Relative = 1;

    /// <summary>The yaw counts from north, as it does for every type that has no name here.</summary>
    public const int Absolute = 2;

    /// <summary>The yaw field says whether the camera keeps to the target's heading.</summary>
    public const int Follow = 3;

    private const string Usage = "SetCameraAnim param is type*updateTime*allTime*backTime*radius";

    public float? Yaw { get; init; }

    public float? Pitch { get; init; }

    public float? Height { get; init; }

    /// <summary>Null, after a warning, for a text with too few fields or with one that is no number.</summary>
    public static CameraAnimSettings? Parse(string text)
    {
        string[] fields = text.Split('*');
        try
        {
            int type = int.Parse(fields[0], CultureInfo.InvariantCulture);
            if (fields.Length >= (type == DistanceOnly ? 5 : 7))
                return Read(type, fields);
            AppLog.Warning(UsageOf(type));
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            AppLog.Warning("The camera animation \"{0}\" has a field that is no number.", text);
        }
        return null;
    }

    private static CameraAnimSettings Read(int type, string[] fields)
    {
        // Stored animations with more fields rely on their angles being ignored.
        bool hasAngles = fields.Length is 7 or 8;
        return new CameraAnimSettings(type, Number(1), Number(2), Number(3), Number(4))
        {
            Yaw = hasAngles || type == Relative ? Number(5) : null,
            Pitch = hasAngles ? Number(6) : null,
            Height = fields.Length == 8 ? Number(7) : null,
        };

        float Number(int index) =>
            float.Parse(fields[index], CultureInfo.InvariantCulture) is var value && float.IsFinite(value)
                ? value
                : throw new OverflowException();
    }

    private static string UsageOf(int type) =>
        type switch
        {
            DistanceOnly => Usage,
            Follow => Usage + "*follow*AngleY",
            _ => Usage + "*AngleX*AngleY*[OffsetX*OffsetY*OffsetZ]",
        };
}
