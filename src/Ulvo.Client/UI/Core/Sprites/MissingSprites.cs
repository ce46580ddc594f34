using Ulvo.App;

namespace Ulvo.UI;

/// <summary>
/// Logs, once for each name, a sprite that its atlas lacks: the widget draws nothing, and the line is all that tells
/// whoever misspelt it.
/// </summary>
internal static class MissingSprites
{
    private static readonly HashSet<(string Widget, string Atlas, string Sprite)> reported = [];

    /// <param name="widget">The kind of widget, as a script names it: "UISprite", "HeadTopSprite".</param>
    /// <param name="name">The widget's object.</param>
    public static void Report(string widget, string name, UIAtlas atlas, string sprite)
    {
        if (reported.Add((widget, atlas.Name, sprite)))
            AppLog.Warning("{0} \"{1}\": the atlas \"{2}\" has no sprite \"{3}\"", widget, name, atlas.Name, sprite);
    }
}
