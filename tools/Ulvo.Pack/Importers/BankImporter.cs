using Ulvo.Native.AudioBanks;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>
/// Builds a sound bank from its description, "name.bank.json": its buses, and its events with the bus each plays on
/// and the clip it plays (none for a silent event). The bank keeps the name "name.bank".
/// </summary>
internal static class BankImporter
{
    public const string Ending = ".bank.json";

    public static TextAsset Import(SourceFile file, ContentLibrary library)
    {
        JsonPlace json = file.ReadJson();
        json.AllowOnly("buses", "events");
        string[] buses = json["buses"]?.Items.Select(bus => bus.Text).ToArray() ?? [];
        var events = new List<BankEvent>();
        foreach (JsonPlace item in json["events"]?.Items ?? [])
        {
            item.AllowOnly("path", "bus", "clip", "minDistance", "maxDistance");
            (int channels, int rate, short[] samples) = item["clip"] is { } clipName
                ? SamplesOf(
                    library.Import(clipName.Text, clipName) as AudioClip ?? throw clipName.Mistake("it is no clip")
                )
                : (1, 48000, []);
            events.Add(
                new BankEvent(
                    item.Required("path").Text,
                    item["bus"]?.Text ?? SoundStudio.MasterBusPath,
                    channels,
                    rate,
                    samples,
                    (float)(item["minDistance"]?.Number ?? 1),
                    (float)(item["maxDistance"]?.Number ?? 20)
                )
            );
        }
        return new TextAsset(new BankContent(buses, events).Write());
    }

    private static (int, int, short[]) SamplesOf(AudioClip clip) =>
        (
            clip.Channels,
            clip.Frequency,
            [
                .. clip.Data.Select(sample =>
                    (short)Math.Clamp(MathF.Round(sample * 32767), short.MinValue, short.MaxValue)
                ),
            ]
        );
}
