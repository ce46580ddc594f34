/*
 * Checks that ending a scene destroys its objects even when a listener of the end event throws,
 * with one object added twice.
 */
using Ulvo.Scene;
using Ulvo.Testing;

namespace Ulvo.Client.Tests.Scene;

public sealed class Scene1Tests : EngineTest
{
    [Fact]
    public void A_scene_whose_end_listener_fails_still_takes_its_objects_with_it_once()
    {
        var scene = new Scene1();
        var rock = new GameObject("rock");
        scene.Add(rock);
        scene.Add(rock);
        Scene1.OnEndScene failing = () => throw new InvalidOperationException("listener");
        Scene1.onEndScene += failing;
        try
        {
            Assert.Throws<InvalidOperationException>(scene.EndScene);
        }
        finally
        {
            // The event is static, so a listener left on it would fail other tests.
            Scene1.onEndScene -= failing;
        }
        Step();

        Assert.True(rock == null);
        Assert.Empty(scene.Find("rock"));
    }
}
