/*
 * Runs Lua snippets against texture components and checks the picture, names or points that the C#
 * object holds afterwards. Each test adds a component under a script global, runs code on that
 * global, then reads the component back. Failed loads are logged while the script goes on and are
 * read with TakeErrors; a refused argument stops the snippet and is read with ErrorOf.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class TextureScriptTests : UIScriptTest
{
    [Fact]
    public void Bad_image_bytes_keep_the_picture_and_a_new_picture_releases_the_one_made_before()
    {
        var picture = new Texture2D(2, 2);
        picture.SetPixels([
            new Color32(255, 0, 0),
            new Color32(255, 0, 0),
            new Color32(255, 0, 0),
            new Color32(255, 0, 0),
        ]);
        // Pics/junk is found but its four bytes are no image, while Pics/missing below is never
        // put in, so both ways of failing are covered.
        PutAssets(("Pics/red", picture.EncodePng()), ("Pics/junk", new byte[] { 1, 2, 3, 4 }));
        UITexture texture = Add<UITexture>("tex");
        texture.SetDimensions(10, 10);

        Run("tex:SetTextureBytes('Pics/red')");
        Texture first = texture.mainTexture!;
        Run("tex:SetTextureBytes('Pics/junk')");
        Assert.Same(first, texture.mainTexture);
        Assert.Contains("Pics/junk", Assert.Single(TakeErrors()));

        // The first call makes a second red picture and destroys the first; the failed call after
        // it must leave that new one in place.
        Run("tex:SetTextureBytes('Pics/red') tex:SetTextureBytes('Pics/missing')");
        Assert.True(first.IsDestroyed);
        Assert.Equal((2, 2), (texture.mainTexture!.Width, texture.mainTexture.Height));
    }

    [Fact]
    public void A_texture_that_loads_nothing_clears_the_picture_and_says_where_the_script_asked()
    {
        UITexture texture = Add<UITexture>("tex");
        texture.mainTexture = Texture2D.White;

        Run("tex.uri = ''");
        Assert.Null(texture.mainTexture);
        Run("tex:SetTexturePath('Pics/none')");
        Run("tex.ul_icon = 'gold'");

        // Only two load errors may remain, so the empty uri clears the picture without logging
        // one.
        string[] errors = [.. TakeErrors().Where(error => error.StartsWith("UI_TextureLoad"))];
        Assert.StartsWith("UI_TextureLoad: failed load Pics/none\n    traceback : ", errors[0]);
        Assert.StartsWith("UI_TextureLoad: failed load gold\n traceback : ", errors[1]);
        Assert.Equal(2, errors.Length);
    }

    [Fact]
    public void A_lazy_texture_only_records_the_names_it_is_given()
    {
        Add<UILazyTexture>("lazy");

        Assert.Equal(
            "GUI/res/Textures/ul_icons/gold",
            Show("(function() lazy.ul_icon = 'gold' return lazy.uri end)()")
        );
    }

    [Fact]
    public void A_line_point_that_is_no_number_is_refused()
    {
        UILineTexture line = Add<UILineTexture>("line");
        // In Lua 0/0 is NaN. The refused point must not reach the list, which then holds only (3,
        // 4).
        Assert.Contains("bad argument #1 to 'AddLine'", ErrorOf("line:AddLine(Vector2.New(0/0, 1))"));
        Run("line:AddLine(Vector2.New(3, 4))");
        Assert.Equal([new Vector2(3, 4)], line.lines);
    }
}
