/*
 * Defines the commands archive, live and patch, then parses the arguments and runs the chosen one.
 * Each action does its work inside Guarded, which turns the expected failures into a message on
 * the error stream and an exit code. The live command is the only one that keeps running: Ctrl+C,
 * SIGTERM and the loss of the parent process all cancel one token, which ends the watch and lets
 * the override folder be cleared.
 */
using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Ulvo.Native.Packages;
using Ulvo.Pack;

Argument<string[]> folders = ContentFolders();
Option<string> output = new("--out")
{
    HelpName = "DIR",
    Description = "The archive to write",
    Required = true,
};
Command archive = new("archive", "Turn content folders into an archive.") { folders, output };
archive.SetAction(parsed =>
    Guarded(() =>
        Packer.Pack(
            parsed.GetRequiredValue(folders),
            parsed.GetRequiredValue(output),
            Console.Error.WriteLine,
            leftOut => Console.Error.WriteLine($"warning: {leftOut}")
        )
    )
);

Argument<string[]> watched = ContentFolders();
Option<string> overrides = new("--out")
{
    HelpName = "DIR",
    Description = "The override folder of the client's data folder, res/ in it",
    Required = true,
};
Option<bool> once = new("--once") { Description = "Copy what has changed, and end" };
Command live = new("live", "Copy each edit of a script, a table or a text into a running client's override folder.")
{
    watched,
    overrides,
    once,
};
live.SetAction(parsed =>
    Guarded(() =>
    {
        var copy = new LiveCopy(
            parsed.GetRequiredValue(watched),
            parsed.GetRequiredValue(overrides),
            Console.Error.WriteLine,
            LiveRestart.Advice(
                parsed.GetRequiredValue(watched),
                ParentCommandLine(),
                Environment.GetEnvironmentVariable
            )
        );
        // A single look readies the folder, fills it and leaves the copies in place, as End is not
        // called. Watching does not call Begin: it takes the folder as it stands, and its End
        // removes the folder only if it bears the mark.
        if (parsed.GetValue(once))
        {
            copy.Begin();
            copy.Sync();
            return;
        }
        using var stop = new CancellationTokenSource();
        // Without Cancel set, the runtime would end the process at once, and the End after the
        // watch would not run. The same holds for SIGTERM below.
        Console.CancelKeyPress += (_, pressed) =>
        {
            pressed.Cancel = true;
            stop.Cancel();
        };
        using var terminated = PosixSignalRegistration.Create(
            PosixSignal.SIGTERM,
            signal =>
            {
                signal.Cancel = true;
                stop.Cancel();
            }
        );
        // The start that runs this in the background may be killed without a word: the copier ends with it.
        int parent = ParentProcess();
        // A process whose parent dies is given another parent, so a changed id means that the
        // start is gone. Where there is no /proc, both ids are 0 and this never fires.
        using var orphaned = new Timer(_ =>
        {
            if (ParentProcess() != parent)
                stop.Cancel();
        });
        // The timer was made idle and begins only here, looking once a second.
        orphaned.Change(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        copy.Watch(stop.Token);
        copy.End();
    })
);

// The id of the process that started this one, from the fourth field of /proc/self/stat (after the command's name in
// parentheses); 0 where there is no such file.
static int ParentProcess()
{
    try
    {
        string stat = File.ReadAllText("/proc/self/stat");
        // The command's name may itself hold spaces and parentheses, so the fields are counted
        // from the last one: "42 (a) b) S 17 42" leaves "S 17 42", whose second field is the
        // parent, 17.
        return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
    }
    catch (IOException)
    {
        return 0;
    }
}

// The arguments of the process that started this one, from /proc; none where there is no such file.
static string[] ParentCommandLine()
{
    try
    {
        // The arguments are each ended by a zero character; dropping empty entries removes the one
        // after the last, and also any argument that was empty. A parent id of 0 has no such file,
        // and the empty result makes LiveRestart.Advice fall back to its general wording.
        return File.ReadAllText($"/proc/{ParentProcess()}/cmdline").Split('\0', StringSplitOptions.RemoveEmptyEntries);
    }
    catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
    {
        return [];
    }
}

Argument<string> from = new("old") { Description = "The package that players have" };
Argument<string> to = new("new") { Description = "The package that they are to get" };
Argument<string> patchFile = new("patch") { Description = "The patch to write" };
Command patch = new("patch", "Make the patch between two versions of a package.") { from, to, patchFile };
patch.SetAction(parsed =>
    Guarded(() =>
        PatchMaker.Make(parsed.GetRequiredValue(from), parsed.GetRequiredValue(to), parsed.GetRequiredValue(patchFile))
    )
);

return new RootCommand("Packs a game's content for the Ulvo client.") { archive, patch, live }
    .Parse(args)
    .Invoke();

// Gives 0 on success and 2 for the failures that content or the file system can cause; any other
// exception passes through.
static int Guarded(Action work)
{
    try
    {
        work();
        return 0;
    }
    catch (Exception exception)
        when (exception is ContentException or IOException or InvalidDataException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine(exception.Message);
        return 2;
    }
}

// Called once for each command, so that each reads its value through its own argument. At least
// one folder is required.
static Argument<string[]> ContentFolders() =>
    new("content")
    {
        Description = "Content folders; a later one's files replace an earlier one's",
        Arity = ArgumentArity.OneOrMore,
    };
