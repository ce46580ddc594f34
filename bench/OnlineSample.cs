using Ulvo.Sample;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Activity;
using Ulvo.Sample.Server.Hosting;

namespace Ulvo.Bench;

/// <summary>What the cases that play the sample online share: the activities' services and the client's settings.</summary>
internal static class OnlineSample
{
    public static ActivityServices StartActivities() =>
        new(folder: Path.Combine(SampleGame.ArchiveFolder, "assets", "orlith"), logError: EngineLog.Error);

    /// <summary>Points the client of a data folder at the update service, the directory and the activities.</summary>
    public static void PointAt(
        string dataFolder,
        SampleServer server,
        UpdateService updates,
        ActivityServices activities
    )
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "cfg/env"));
        File.WriteAllText(
            Path.Combine(dataFolder, "cfg/env/env.txt"),
            $$"""{"update_url": "http://{{updates.EndPoint}}", "vdir_url": "{{server.Directory!.EndPoint}}"}"""
        );
        // The sample's activities start at the login, from the services that these settings name.
        File.WriteAllText(
            Path.Combine(dataFolder, "orlith.json"),
            $$"""{"cgiHost": "{{activities.Rules.Host}}", "useSecureScheme": false, "qarnHostTest": "127.0.0.1", "qarnPortTest": {{activities.Reports.EndPoint.Port}}}"""
        );
    }
}
