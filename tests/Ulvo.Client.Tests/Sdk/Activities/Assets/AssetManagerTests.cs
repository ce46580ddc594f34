using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities.Assets;

public sealed class AssetManagerTests : ClientTest
{
    [Fact]
    public void A_pooled_template_that_a_script_destroyed_gives_no_instance()
    {
        GameObject template = GameObject.CreateTemplate("Shop");
        AssetPool.AddAsset("file:///cache/shop", template, 0, true);
        Object.Destroy(template);
        Step(1);

        bool answered = false;
        GameObject? copy = template;
        AssetManager.OnLoadTemplate("file:///cache/shop", instance => (answered, copy) = (true, instance));

        Assert.True(answered);
        Assert.True(copy == null);
        AssetPool.Clear();
    }
}
