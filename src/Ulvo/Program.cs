using Ulvo;

// run.sh asks for the command line to be read and nothing more, so that a wrong option is told before it builds the
// sample game and starts its server.
Func<LaunchOptions, int> launch =
    Environment.GetEnvironmentVariable("ULVO_CHECK_OPTIONS") == "1" ? _ => 0 : Launcher.Run;
try
{
    return CommandLine.Run(args, launch);
}
catch (StartupException exception)
{
    Console.Error.WriteLine(exception.Message);
    return 2;
}
