using System.CommandLine;
using Ulvo.Native.Packages;
using Ulvo.Pack;

Argument<string[]> folders = new("content")
{
    Description = "Content folders; a later one's files replace an earlier one's",
    Arity = ArgumentArity.OneOrMore,
};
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

Argument<string> from = new("old") { Description = "The package that players have" };
Argument<string> to = new("new") { Description = "The package that they are to get" };
Argument<string> patchFile = new("patch") { Description = "The patch to write" };
Command patch = new("patch", "Make the patch between two versions of a package.") { from, to, patchFile };
patch.SetAction(parsed =>
    Guarded(() =>
        PatchMaker.Make(parsed.GetRequiredValue(from), parsed.GetRequiredValue(to), parsed.GetRequiredValue(patchFile))
    )
);

return new RootCommand("Packs a game's content for the Ulvo client.") { archive, patch }
    .Parse(args)
    .Invoke();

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
