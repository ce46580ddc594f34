namespace MotrixEngine;

/// <summary>What a movie file holds, as the probe reports it: its picture's size and rate, and whether it has sound.</summary>
internal readonly record struct MovieStreams(int Width, int Height, double FramesPerSecond, bool HasSound)
{
    private const double DefaultFramesPerSecond = 25;

    public bool HasPicture => Width > 0 && Height > 0;

    /// <summary>Reads the probe's lines of "key=value" pairs, one line a stream, the pairs split by '|'.</summary>
    public static MovieStreams Parse(string report)
    {
        int width = 0,
            height = 0;
        double rate = 0;
        bool sound = false;
        foreach (
            string line in report.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        )
        {
            Dictionary<string, string> fields = [];
            foreach (string pair in line.Split('|'))
                if (pair.Split('=', 2) is [string key, string value])
                    fields[key] = value;
            switch (fields.GetValueOrDefault("codec_type"))
            {
                case "video" when width == 0:
                    int.TryParse(fields.GetValueOrDefault("width"), out width);
                    int.TryParse(fields.GetValueOrDefault("height"), out height);
                    rate = Rate(fields.GetValueOrDefault("avg_frame_rate"));
                    if (rate <= 0)
                        rate = Rate(fields.GetValueOrDefault("r_frame_rate"));
                    break;
                case "audio":
                    sound = true;
                    break;
            }
        }
        return new MovieStreams(width, height, rate > 0 ? rate : DefaultFramesPerSecond, sound);
    }

    /// <summary>A rate written as a fraction, "30000/1001", or a plain number; 0 for anything else.</summary>
    private static double Rate(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        string[] parts = text.Split('/');
        if (!double.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out double top))
            return 0;
        if (parts.Length == 1)
            return top;
        return
            double.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out double bottom)
            && bottom > 0
            ? top / bottom
            : 0;
    }
}
