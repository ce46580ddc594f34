using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Online;

/// <summary>The plates of a crowd of fifty in the valley, as the camera behind the player sees them.</summary>
public sealed class OnlineCrowdTests() : OnlineTest(simulatedPlayers: 48)
{
    // A plate is about 30 pixels high at this screen's height, and its name about 10 pixels a letter wide.
    private const float PlateHeight = 30;
    private const float LetterWidth = 10;
    private const float PlateMargin = 16;

    [Fact]
    public void In_a_crowd_the_body_nearest_the_camera_has_its_plate_and_no_two_shown_names_run_into_each_other()
    {
        if (!RunsHere())
            return;
        Launch(1280, 720);
        LogIn();
        StepUntil(() => CountEntities() >= 50);
        Step(30);

        List<string> faults = [];
        for (int frame = 0; frame < 90; frame++)
        {
            Step(1);
            // Each plate refreshes every third frame; the frame after a whole round has every plate as it now stands.
            if (frame % 3 != 2)
                continue;
            Plate[] onScreen = [.. Plates().Where(plate => plate.OnScreen)];
            Plate? nearest = onScreen.MinBy(plate => plate.Depth);
            if (nearest is { Shown: false })
                faults.Add($"frame {frame}: the nearest, {nearest.Name}, has no plate");
            Plate[] shown = [.. onScreen.Where(plate => plate.Shown)];
            for (int i = 0; i < shown.Length; i++)
            for (int j = i + 1; j < shown.Length; j++)
                if (shown[i].RunsInto(shown[j]))
                    faults.Add($"frame {frame}: {shown[i].Name} runs into {shown[j].Name}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static IEnumerable<Plate> Plates()
    {
        Camera camera = Camera.Main!;
        foreach (LifeBar bar in GameControl.mLifeBars)
        {
            if (bar.mCrt is not { } creature || !creature.visible || creature.IsDead())
                continue;
            Vector3 head = creature.position + new Vector3(0, 2, 0);
            Vector3 spot = camera.WorldToScreen(head);
            string name = creature.name ?? "";
            yield return new Plate(
                name,
                spot.x,
                spot.y,
                spot.z,
                (name.Length * LetterWidth + PlateMargin) / 2,
                bar.mActive
            );
        }
    }

    private sealed record Plate(string Name, float X, float Y, float Depth, float HalfWidth, bool Shown)
    {
        public bool OnScreen => Depth > 0 && X >= 0 && X <= Screen.width && Y >= 0 && Y <= Screen.height;

        // Names that share more than a few pixels of a line are unreadable.
        public bool RunsInto(Plate other) =>
            MathF.Abs(X - other.X) < HalfWidth + other.HalfWidth - 8 && MathF.Abs(Y - other.Y) < PlateHeight - 8;
    }
}
