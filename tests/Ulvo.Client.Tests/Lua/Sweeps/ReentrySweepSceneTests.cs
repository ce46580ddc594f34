/*
 * Ends a scene whose static end handler is a script that ends it again or changes its objects,
 * checks that the handler runs once and that its change counts, and restores the saved handler.
 */
using Ulvo.Scene;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>The re-entry sweep's case of a scene's end, told to its handler before the scene's objects go.</summary>
public sealed class ReentrySweepSceneTests : LuaTest
{
    public static readonly string[] Cases = ["scene ends"];

    [Theory]
    [InlineData("scene:EndScene()")]
    [InlineData("scene:Add(late)")]
    [InlineData("scene:Del(kept)")]
    public void Sweep_a_scene_whose_end_handler_ends_it_again_or_changes_its_objects(string end)
    {
        Scene1.OnEndScene? saved = Scene1.onEndScene;
        Scene1 scene = new();
        GameObject kept = new("kept");
        scene.Add(kept);
        GameObject late = new("late");
        SetGlobal("late", late);
        SetGlobal("scene", scene);
        SetGlobal("kept", kept);
        Run(
            $$"""
            heard = {}
            QF.GetClass('Scene1').onEndScene = function() heard[#heard + 1] = 'end' {{end}} end
            """
        );
        try
        {
            scene.EndScene();
            Step(2);
            Assert.Equal(1.0, Eval("#heard"));
            // Destroyed objects compare equal to null: kept survives only if the handler took it
            // out of the scene, and late goes with the scene only if the handler put it in.
            Assert.Equal(end.Contains("Del"), kept != null);
            Assert.Equal(end.Contains("late"), late == null);
            Assert.Empty(TakeErrors());
        }
        finally
        {
            Scene1.onEndScene = saved;
        }
    }
}
