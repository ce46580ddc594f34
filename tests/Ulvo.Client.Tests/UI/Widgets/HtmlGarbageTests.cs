/*
 * Feeds random runs of broken or extreme markup to an HTML widget and checks that it still
 * compiles to a size within bounds. CsCheck picks up to 40 pieces, a nesting depth, a width and
 * the one-line flag; each sample builds its own widget, steps once, checks it and destroys it
 * before the next.
 */
using CsCheck;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class HtmlGarbageTests : HtmlTest
{
    /// <summary>
    /// The numbers sit at or beyond the ends of int, closing tags come without their opening ones,
    /// and some tags are cut off, so that joined pieces can swallow the text after them.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "<font size=2147483647>",
        "<font size=-40>",
        "<font size=99999999999999999999>",
        "<font spacing-x=-9999 spacing-y=9999999>",
        "</font>",
        "<b>",
        "<b/>",
        "</b></b></u></a></font></p></spin></key>",
        "</i>",
        "<u><s>",
        "<a href=x>",
        "</a>",
        "<effect name=shadow amount=-2147483648>",
        "<offset x=2147483647 y=-2147483648>",
        "</offset>",
        "<img src=a/b width=-5 height=99999999>",
        "<img src=#time>",
        "<spin width=-1>",
        "<spin width=3>",
        "<spin>",
        "</spin>",
        "<p align=justify valign=middle>",
        "</p>",
        "<br/>",
        "<key value=k>",
        "<",
        ">",
        "<<>>",
        "&#99999999;",
        "&#xD800;",
        "&amp",
        "[ff0000]",
        "[-]",
        "字",
        "\ud83d\ude00",
        "word",
        " ",
        "<font color=#zzz face=missing>",
        "<p align=",
        "<a href='",
    ];

    [Fact]
    public void Garbage_from_other_players_always_compiles_within_the_line_limit() =>
        Gen.Select(
                Gen.Int[0, Pieces.Length - 1].Select(index => Pieces[index]).Array[0, 40],
                Gen.Int[0, 400],
                Gen.Int[-10, 300],
                Gen.Bool
            )
            .Sample(
                sample =>
                {
                    (string[] pieces, int nesting, int width, bool oneLine) = sample;
                    // The prefix closes none of its tags: at a nesting of 400 it leaves 1200 open
                    // before the first random piece.
                    string text =
                        string.Concat(Enumerable.Repeat("<font size=30><spin width=4><b>", nesting))
                        + string.Concat(pieces);
                    GlyphonHTML html = AddHtml(text, width);
                    html.oneLine = oneLine;
                    Step();
                    Assert.False(html.changed);
                    Assert.InRange(html.curHeight, 0, int.MaxValue);
                    // A negative width counts as zero: at -10 the widget must report a width of
                    // exactly 0.
                    Assert.InRange(html.curWidth, 0, Math.Max(width, 0));
                    if (oneLine)
                        Assert.All(html.compiler!.d.Lines.Skip(1), line => Assert.Empty(line.Chunks));
                    GlyphonTools.Destroy(html.GameObject);
                    Step();
                    // Errors logged for garbage are allowed, so they are taken here without being
                    // checked.
                    TakeErrors();
                },
                iter: 150,
                threads: 1
            );
}
