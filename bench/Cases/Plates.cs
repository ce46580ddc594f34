using Ulvo.UI;
using Ulvo.World;
using TextFormat = Ulvo.UI.TextFormat;

namespace Ulvo.Bench.Cases;

/// <summary>
/// Full plate groups over moving targets, placed by their followers after the camera moved, with 50 floating texts
/// rising. The baseline is the same scene with a tenth of the plates and texts: the cost per plate may grow by 1.2.
/// Both costs are of the plates and texts alone: the frame of the scene with none of them shown is taken off each,
/// as it would otherwise weigh ten times as much on a plate of the baseline. The three scenes take their samples in turn.
/// </summary>
internal static class Plates
{
    private const int Groups = 3;
    private const int PanelsPerGroup = 4;
    private const int PerPanel = 5;
    private const int Texts = 50;
    private const int Share = 10;
    private const int Rounds = 15;

    [Benchmark("plates")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        Scene scene = Build();
        StepFrames(engine, 3);
        if (HeadTopDrawCall.activeList.ToArray().Sum(drawCall => drawCall.widgetCount) < scene.Plates.Count * 3)
            throw new InvalidOperationException("Not every plate is drawn.");

        double bytes = Measure.AllocatedBytes(engine.Step);
        // The three scenes are sampled in turn, as the paired rows are, so that the machine's load falls on them alike.
        double[][] frames = Measure.Rounds(
            [
                new(engine.Step, () => Show(scene, _ => true)),
                new(engine.Step, () => Show(scene, i => i % Share == 0)),
                new(engine.Step, () => Show(scene, _ => false)),
            ],
            Rounds,
            TimeSource.Wall,
            TimeSpan.FromMilliseconds(20)
        );
        (double[] full, double[] tenth, double[] bare) = (frames[0], frames[1], frames[2]);
        return
        [
            Row.Time(
                Timing.Paired(PerPlate(full, scene.Plates.Count), PerPlate(tenth, scene.Plates.Count / Share)),
                1.2,
                "per plate"
            ),
            Row.Allocation(bytes),
        ];

        double[] PerPlate(double[] frames, int plates) =>
            [.. frames.Zip(bare, (frame, none) => (frame - none) / plates)];
    }

    private static void Show(Scene scene, Func<int, bool> shown)
    {
        for (int i = 0; i < scene.Plates.Count; i++)
            scene.Plates[i].SetActive(shown(i));
        for (int i = 0; i < scene.Labels.Count; i++)
            scene.Labels[i].SetActive(shown(i));
    }

    private static void StepFrames(BenchEngine engine, int frames)
    {
        for (int i = 0; i < frames; i++)
            engine.Step();
    }

    private static Scene Build()
    {
        UIAtlas atlas = UIIdle.MakeAtlas();
        UIFont font = GameObject.CreateTemplate("font").AddComponent<UIFont>();
        font.dynamicFont = Font.FromSystem("DejaVu Sans");
        var gameCamera = new GameObject("game") { Tag = Camera.MainTag }.AddComponent<Camera>();
        gameCamera.Transform.Position = new Vector3(0, 5, -20);
        var root = new GameObject("root") { Layer = 6 };
        root.Transform.LocalScale = Vector3.One / 320;
        Camera uiCamera = new GameObject("ui camera", root.Transform).AddComponent<Camera>();
        (uiCamera.Orthographic, uiCamera.NearPlane, uiCamera.FarPlane) = (true, -10, 10);

        var scene = new Scene([], [], []);
        for (int panel = 0; panel < Groups * PanelsPerGroup; panel++)
        {
            HeadTopContainer container = GlyphonTools.AddChild<HeadTopContainer>(root);
            for (int i = 0; i < PerPanel; i++)
                scene.Plates.Add(MakePlate(container, atlas, font, gameCamera, uiCamera, scene.Targets));
        }

        HeadTopContainer texts = GlyphonTools.AddChild<HeadTopContainer>(root);
        FloatingText floating = GlyphonTools.AddChild<FloatingText>(root);
        floating.textFormats =
        [
            new TextFormat
            {
                font = font,
                fontSize = 20,
                maxText = Texts,
                alphaCurve = Curve.Linear(0, 1, 1e6f, 0),
            },
        ];
        floating.textFormats[0].offsetYCurve = Curve.Linear(0, 0, 1e6f, 1e6f);
        floating.textFormats[0].scaleCurve = Curve.Linear(0, 1, 1e6f, 1);
        Creature crt = new GameObject("creature").AddComponent<Creature>();
        crt.mFloatingTxt = GlyphonTools.AddChild(texts.GameObject).Transform;
        for (int i = 0; i < Texts; i++)
            scene.Labels.Add(floating.Add(crt, (i * 37).ToString(), 0, 1)!.label!.GameObject);

        SetUpDriver(scene);
        return scene;
    }

    private static GameObject MakePlate(
        HeadTopContainer container,
        UIAtlas atlas,
        UIFont font,
        Camera gameCamera,
        Camera uiCamera,
        List<Transform> targets
    )
    {
        GameObject plate = GlyphonTools.AddChild(container.GameObject);
        UIFollowTarget3D follower = plate.AddComponent<UIFollowTarget3D>();
        Transform target = new GameObject("bar").Transform;
        target.Position = new Vector3(targets.Count % 10 - 5, 2, targets.Count / 10);
        targets.Add(target);
        (follower.target, follower.gameCamera, follower.uiCamera) = (target, gameCamera, uiCamera);
        HeadTopLabel name = GlyphonTools.AddChild<HeadTopLabel>(plate);
        (name.font, name.text) = (font, "Plate " + targets.Count);
        foreach (int y in new[] { -20, -26 })
        {
            HeadTopSprite sprite = GlyphonTools.AddChild<HeadTopSprite>(plate);
            (sprite.atlas, sprite.spriteName) = (atlas, "icon");
            sprite.SetDimensions(60, 6);
            sprite.Transform.LocalPosition = new Vector3(0, y);
        }
        return plate;
    }

    private static void SetUpDriver(Scene scene)
    {
        HeadTopContainer.SetCallManualUpdate(true);
        new GameObject("driver").AddComponent<CameraStandIn>().scene = scene;
    }

    private sealed record Scene(List<GameObject> Plates, List<GameObject> Labels, List<Transform> Targets);

    /// <summary>Moves the targets and the camera, then places the plates and updates the containers, as the game camera does.</summary>
    private sealed class CameraStandIn : ScriptComponent
    {
        public Scene? scene;
        private float _angle;

        protected override void LateUpdate()
        {
            _angle += 1;
            Transform camera = Camera.Main!.Transform;
            camera.Position = Quaternion.Euler(0, _angle, 0) * new Vector3(0, 5, -20);
            camera.LookAt(Vector3.Zero);
            foreach (Transform target in scene!.Targets)
                target.Position += new Vector3(0.01f, 0, 0);
            foreach (UIFollowTarget3D follower in UIFollowTarget3D.mList)
                follower.Tick();
            HeadTopContainer.DoManualLateUpdate();
        }
    }
}
