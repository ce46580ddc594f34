/*
 * Turns the arguments into a LaunchOptions and passes it to the launch delegate, whose result
 * becomes the exit code. Run parses first, and the custom parsers record what they refuse as parse
 * errors, so a bad value stops the start before the delegate is called. Read then runs inside the
 * command's action and makes the checks that need the whole line. Both kinds of fault leave as a
 * StartupException, while a request for help goes through Invoke without reaching Read.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Quorvel.ZentromAutomation;

namespace Ulvo;

/// <summary>Reads the command line and hands it to the launcher, or prints the help.</summary>
internal static class CommandLine
{
    private const int MaxSide = 16384;

    private static readonly Option<string> Archive = new("--archive")
    {
        HelpName = "DIR",
        Description = "The packed game to run; run.sh gives the sample game when it is left out",
    };

    /// <summary>
    /// DoNotVerify returns the path even where the folder does not exist yet; without it the result
    /// would be empty and the default would become a relative "ulvo". The launcher creates the
    /// folder.
    /// </summary>
    private static readonly Option<string> Data = new("--data")
    {
        HelpName = "DIR",
        Description = "The persistent data folder",
        DefaultValueFactory = _ =>
            Path.Combine(
                Environment.GetFolderPath(
                    Environment.SpecialFolder.LocalApplicationData,
                    Environment.SpecialFolderOption.DoNotVerify
                ),
                "ulvo"
            ),
    };

    private static readonly Option<int?> Browse = new("--browse")
    {
        HelpName = "SCENE_ID",
        Description = "Walk through that scene, without scripts or a server",
        CustomParser = ParsePositive,
    };

    /// <summary>
    /// The default is applied in Read, not here, so the size in the description has to be changed
    /// together with it.
    /// </summary>
    private static readonly Option<(int, int)?> Size = new("--size")
    {
        HelpName = "WxH",
        Description = "The window's size [default: 1280x720]",
        CustomParser = ParseSize,
    };

    private static readonly Option<bool> Headless = new("--headless") { Description = "No window and no sound device" };

    private static readonly Option<int?> Frames = new("--frames")
    {
        HelpName = "N",
        Description = "Quit after N frames; the exit code is 1 if an error was logged or the game never started",
        CustomParser = ParsePositive,
    };

    private static readonly Option<string> Screenshot = new("--screenshot")
    {
        HelpName = "FILE",
        Description = "Write the last frame as PNG",
    };

    /// <summary>
    /// ZeroOrOne allows the bare option, which ParsePort turns into the default port. The
    /// description spells that port out, so it must be kept equal to the constant.
    /// </summary>
    private static readonly Option<int?> TestAgent = new("--test-agent")
    {
        HelpName = "PORT",
        Description =
            "Let testing tools drive the game over the loopback address, on a free port that it prints "
            + "when given 0 [default port: 27019]",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = ParsePort,
    };

    /// <exception cref="StartupException">An option is wrong.</exception>
    public static int Run(string[] arguments, Func<LaunchOptions, int> launch)
    {
        RootCommand command = new("The Ulvo game client.")
        {
            Archive,
            Data,
            Browse,
            Size,
            Headless,
            Frames,
            Screenshot,
            TestAgent,
        };
        command.SetAction(parsed => launch(Read(parsed)));

        ParseResult result = command.Parse(arguments);
        // Only the first error is told, and throwing here keeps the library from printing its own
        // error report.
        if (result.Action is ParseErrorAction)
            throw new StartupException($"{result.Errors[0].Message} Run with --help to see the options.");
        // With the default handler off, a StartupException from Read or the launcher passes
        // through to Run's caller. The null timeout keeps the library from handling termination
        // signals, which the launcher registers for itself.
        return result.Invoke(
            new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null }
        );
    }

    private static LaunchOptions Read(ParseResult parsed)
    {
        // GetResult tells an absent --test-agent, which gives null, from one without a port, which
        // gives the default.
        var options = new LaunchOptions(
            parsed.GetValue(Archive)
                ?? throw new StartupException("No game was given: name the folder of a packed game with --archive."),
            parsed.GetRequiredValue(Data),
            parsed.GetValue(Browse),
            parsed.GetValue(Size) ?? (1280, 720),
            parsed.GetValue(Headless),
            parsed.GetValue(Frames),
            parsed.GetValue(Screenshot),
            parsed.GetResult(TestAgent) is null ? null : parsed.GetValue(TestAgent)
        );
        if (options is { Headless: true, ScreenshotFile: not null })
            throw new StartupException("A headless run draws nothing: leave out either --headless or --screenshot.");
        return options;
    }

    /// <summary>
    /// Tokens[0] relies on the option taking exactly one value; ParsePort, whose value may be
    /// missing, counts the tokens first.
    /// </summary>
    private static int? ParsePositive(ArgumentResult argument) =>
        int.TryParse(argument.Tokens[0].Value, out int number) && number > 0
            ? number
            : Refuse<int>(argument, "a whole number above 0");

    private static int? ParsePort(ArgumentResult argument) =>
        argument.Tokens.Count == 0 ? CommandDispatcher.UIAUTOMATION_SERVER_PORT
        : int.TryParse(argument.Tokens[0].Value, out int port) && port is >= 0 and <= ushort.MaxValue ? port
        : Refuse<int>(argument, "a port from 0 to 65535");

    /// <summary>
    /// "1280x720" splits into two sides and gives (1280, 720); "1280" or "1x2x3" fails the two-part
    /// pattern, and "0x720" fails IsSide.
    /// </summary>
    private static (int, int)? ParseSize(ArgumentResult argument) =>
        argument.Tokens[0].Value.Split('x') is [var width, var height]
        && IsSide(width, out int w)
        && IsSide(height, out int h)
            ? (w, h)
            : Refuse<(int, int)>(argument, "a size such as 1280x720");

    private static bool IsSide(string text, out int pixels) =>
        int.TryParse(text, out pixels) && pixels is > 0 and <= MaxSide;

    /// <summary>
    /// The null only fills the parser's return value: the added error makes Run throw before Read
    /// could take it for an option left out.
    /// </summary>
    private static T? Refuse<T>(ArgumentResult argument, string wanted)
        where T : struct
    {
        argument.AddError($"{argument.Argument.Name} needs {wanted}, not '{argument.Tokens[0].Value}'.");
        return null;
    }
}
