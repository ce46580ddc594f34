using Ulvo;

try
{
    return CommandLine.Run(args, Launcher.Run);
}
catch (StartupException exception)
{
    Console.Error.WriteLine(exception.Message);
    return 2;
}
