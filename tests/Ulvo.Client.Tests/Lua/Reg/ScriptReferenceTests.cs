/*
 * Checks the script reference in two ways: the committed pages must equal what the live
 * registrations produce, and a small module recorded on the spot must give a known page. Both go
 * through ScriptReference.Page. With ULVO_UPDATE_DOCS set to 1, the first test rewrites the folder
 * before it compares, so that run changes files in the repository.
 */
using Ulvo.Lua;
using static Ulvo.Lua.LuaReg;

namespace Ulvo.Client.Tests.Lua;

public class ScriptReferenceTests : LuaTest
{
    [Fact]
    public void The_committed_pages_describe_what_is_registered()
    {
        string folder = Directory.CreateDirectory(Repository.PathOf("docs/script-api")).FullName;
        // Keys are full paths because Except and Union below match them as text against what
        // GetFiles returns.
        var pages = LuaMgr.Api!.Modules.ToDictionary(module => $"{folder}/{module.Name}.md", ScriptReference.Page);
        if (Environment.GetEnvironmentVariable("ULVO_UPDATE_DOCS") == "1")
        {
            foreach (string obsolete in Directory.GetFiles(folder).Except(pages.Keys))
                File.Delete(obsolete);
            foreach ((string file, string text) in pages)
                File.WriteAllText(file, text);
        }

        // The union catches both directions: a page without a module compares with null, and a
        // module without a page fails the existence check before any read.
        string[] stale =
        [
            .. Directory
                .GetFiles(folder)
                .Union(pages.Keys)
                .Where(file => !File.Exists(file) || File.ReadAllText(file) != pages.GetValueOrDefault(file)),
        ];
        Assert.True(
            stale.Length == 0,
            $"Out of date: {string.Join(", ", stale.Select(Path.GetFileName))}. Run ULVO_UPDATE_DOCS=1 ./test.sh ScriptReference"
        );
    }

    [Fact]
    public void A_page_shows_the_signatures_of_its_own_entries()
    {
        var api = ScriptApi.Record(() =>
        {
            using RegObjectX<Page> type = RegX<Page, object>("Book.Page", "A page.");
            // Registered while the type is still open; Close must not appear on the page of
            // Book.Page.
            using (RegM("Book"))
                FunctionX("Close", "Closes it.", () => 0);
            // Covers a dropped self, an int64, a default, a params array, a tuple result and a
            // pipe to escape.
            type.Method(
                "Turn",
                "Left | right.",
                (Page self, long id, bool back = true, params float[] by) => ("", (int?)1)
            );
            type.Property("Number", "From 1.", _ => 1);
        });

        Assert.Equal(
            """
            # Book.Page

            A page.

            The object type `Page`, based on `any`.

            | property | type | access | |
            |---|---|---|---|
            | `Number` | integer | read | From 1. |

            | function | results | |
            |---|---|---|
            | `:Turn(id: int64, back: boolean = true, by: number…)` | string, integer or nil | Left \| right. |

            """,
            ScriptReference.Page(api.Modules.First())
        );
    }

    private sealed class Page;
}
