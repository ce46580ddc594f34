/*
 * Renders one dyed player against black and reads a single robe pixel at three moments of its
 * fade-in. White ambient light and a fixed camera keep the colour comparable between samples.
 */
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class CreatureDrawingTests() : SampleWorldTest(options => DrawingTest.WithWindow(options, Size, Size))
{
    private const int Size = 128;

    [Fact]
    public void A_dyed_swordsman_fades_in()
    {
        RenderSettings.AmbientLight = Color.White;
        Camera camera = new GameObject().AddComponent<Camera>();
        (camera.Clear, camera.BackgroundColor) = (CameraClear.Color, Color.Black);
        camera.Transform.Position = new Vector3(0, 0.7f, 2.5f);
        camera.Transform.LookAt(Vector3.Up * 0.7f);
        // The equipment is set in the prepare callback, so the first look that loads is already
        // the dyed one.
        Player man = SpawnPlayer(prepare: player =>
        {
            player.mEquipsData![(int)eEquipData.eEquipData_Avatar] = 1;
            player.mEquipsData[(int)eEquipData.eEquipData_Dye_Avatar] = 1;
        });
        AwaitLoads(man);

        // The waits add up, so the samples lie at 0, 0.5 and 1.1 seconds.
        Color32[] robe = [RobeAfter(0), RobeAfter(0.5), RobeAfter(0.6)];
        Assert.Equal(0, robe[0].g);
        Assert.InRange(robe[1].g, robe[2].g * 0.3, robe[2].g * 0.85);
        Assert.True(robe[2].g > robe[2].r + 20 && robe[2].g > robe[2].b + 10, robe[2].ToString());

        Color32 RobeAfter(double seconds)
        {
            StepSeconds(seconds);
            return DrawingTest.Pixel(Size / 2 + 5, Size / 2);
        }
    }
}
