using Ulvo.UI;
using Ulvo.World;
using TextFormat = Ulvo.UI.TextFormat;

namespace Ulvo.Bench.Cases;

/// <summary>
/// Full plate groups over moving targets, placed by their followers after the camera moved, with 50 floating texts
/// rising. The baseline is the same scene with a tenth of the plates and texts: the cost per plate may grow by 1.2.
/// Both costs are of the plates and texts alone: the frame of the scene with none of them shown is taken off each,
/// as it would otherwise weigh ten times as much on a plate of the baseline. The three scenes take their samples in turn,
/// each of whole turns of the camera round them.
/// </summary>
internal static class Plates
{
    private const int Groups = 3;
    private const int PanelsPerGroup = 4;
    private const int PerPanel = 5;
    private const int Texts = 50;
    private const int Share = 10;

    /// <summary>
    /// As many as a scaling row's: the baseline's plates cost the difference of two small frames, which the machine's
    /// spells of slower running move by much in single rounds, and the median of the rounds' ratios settles with this
    /// many.
    /// </summary>
    private const int Rounds = 61;

    /// <summary>The frames in which the camera goes once round the scene.</summary>
    private const int TurnFrames = 360;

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
        // A frame costs up to a third more from some sides of the scene than from others, as the plates' places on the
        // screen move more or less from one frame to the next: a run is a whole turn of the camera, so that every sample
        // holds each side alike, where samples of a part of a turn differed by the part they fell on. The frames run on
        // this thread alone, and so are timed on its processor time.
        double[][] turns = Measure.Rounds(
            [
                new(Turn, () => Show(scene, _ => true)),
                new(Turn, () => Show(scene, i => i % Share == 0)),
                new(Turn, () => Show(scene, _ => false)),
            ],
            Rounds,
            TimeSource.Thread,
            TimeSpan.FromMilliseconds(20)
        );
        (double[] full, double[] tenth, double[] bare) = (turns[0], turns[1], turns[2]);
        return
        [
            Row.Time(
                Timing.Paired(PerPlate(full, scene.Plates.Count), PerPlate(tenth, scene.Plates.Count / Share)),
                1.2,
                "per plate"
            ),
            Row.Allocation(bytes),
        ];

        double[] PerPlate(double[] turns, int plates) =>
            [.. turns.Zip(bare, (turn, none) => (turn - none) / TurnFrames / plates)];

        void Turn() => StepFrames(engine, TurnFrames);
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
            _angle += 360f / TurnFrames;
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
