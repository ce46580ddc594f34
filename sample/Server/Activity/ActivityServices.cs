namespace Ulvo.Sample.Server.Activity;

/// <summary>What the sample's in-game activity talks to: the rule and its files, the broker and the report sink.</summary>
public sealed class ActivityServices : IDisposable
{
    /// <summary>The salt of the file digests, shared with the client's activity settings.</summary>
    public const string DefaultSalt = "veldra-orlith-5";

    public ActivityServices(
        int rulePort = 0,
        int brokerPort = 0,
        int reportPort = 0,
        string? folder = null,
        Action<string>? logError = null
    )
    {
        logError ??= Console.Error.WriteLine;
        Broker = new BrokerService(brokerPort, logError);
        Reports = new ReportSink(reportPort, logError);
        Rules = new ActivityService(rulePort, DefaultSalt, () => Broker.EndPoint);
        Rules.Put(SamplePicture.Name, SamplePicture.Banner());
        if (folder is not null)
            Rules.PutFolder(folder);
    }

    public ActivityService Rules { get; }

    public BrokerService Broker { get; }

    public ReportSink Reports { get; }

    /// <summary>
    /// The services on the sample server's ports, with the activity files that the sample's packing left next to the
    /// server ("ULVO_ACTIVITY_FILES" names another folder).
    /// </summary>
    public static ActivityServices StartSample(int rulePort, int brokerPort, int reportPort) =>
        new(
            rulePort,
            brokerPort,
            reportPort,
            Environment.GetEnvironmentVariable("ULVO_ACTIVITY_FILES")
                ?? Path.GetFullPath(
                    Path.Combine(AppContext.BaseDirectory, "../../../sample/release/archive/assets/orlith")
                )
        );

    public void Dispose()
    {
        Rules.Dispose();
        Broker.Dispose();
        Reports.Dispose();
    }
}
