using System.IO.Enumeration;

namespace Ulvo.Pack.Sources;

/// <summary>Patterns for the paths of content files, in which "*" stands for any text, slashes included.</summary>
internal sealed class Globs : List<string>
{
    public bool Match(string path) =>
        Exists(pattern => FileSystemName.MatchesSimpleExpression(pattern, path, ignoreCase: false));
}
