/*
 * Gives plate tests a head-top root whose limits are small enough to be reached with a few
 * creatures. The constructor builds the atlas and font, puts templates made in code among the
 * assets, and starts TopRoot, which takes them from there. Derived tests reach the running root
 * through Root and load their creatures after that. Dispose unloads the root before the base class
 * takes the world down.
 */
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Testing;

/// <summary>
/// The sample's world with a head-top root of three groups, each of two containers of 2 plates and at most 3 plates. A
/// plate shows a blue square of 8 units; one plate unit is one pixel of a window 200 high.
/// </summary>
public abstract class PlateTest : SampleWorldTest
{
    protected const int PlateDot = 8;
    protected static readonly Color32 Blue = new(0, 0, 255);

    /// <summary>
    /// Without draws the options go to the base unchanged, and width and height have no effect.
    /// </summary>
    protected PlateTest(bool draws = false, int width = 200, int height = 200)
        : base(options => draws ? DrawingTest.WithWindow(options, width, height) : options)
    {
        // The atlas and the font come first, because MakeRoot and MakePlate read these properties
        // while the asset list is being built.
        Atlas = UITest.MakeAtlas();
        Font = TextTest.MakeBlockFont();
        PutAssets([
            .. UITest.UIShaders(),
            (TopRoot.TemplateName, MakeRoot()),
            (TopRoot.PlateTemplateName, MakePlate()),
            (GameDefine.AssetName, MakeColors()),
        ]);
        Define.TxtInterval = 0.5f;
        Define.hpTxtMaxHeight = 0.9f;
        // Startup comes after PutAssets since it loads the root by its template name.
        TopRoot.Startup();
    }

    protected UIAtlas Atlas { get; }
    protected UIFont Font { get; }
    /// <summary>
    /// Usable only between Startup and Unload. A test that unloads the root, or starts one that is
    /// refused, must read TopRoot.mInstance itself and expect null.
    /// </summary>
    protected static TopRoot Root => TopRoot.mInstance!;

    public override void Dispose()
    {
        TopRoot.Unload();
        base.Dispose();
    }

    /// <summary>Where a creature's plate point is on the screen, in pixels from the bottom left.</summary>
    protected static Vector2 ScreenOfBar(Creature creature)
    {
        // The depth in z is dropped, so a point behind the camera cannot be told from one in front
        // of it.
        Vector3 seen = Camera.Main!.WorldToScreen(creature.GetHingeName("bar", active: false)!.Position);
        return new Vector2(seen.x, seen.y);
    }

    private GameObject MakeRoot()
    {
        GameObject root = GameObject.CreateTemplate("ui3d_root");
        TopRoot top = root.AddComponent<TopRoot>();
        // The orthographic size is half the height that is seen. Half of 200 pixels is 100, and
        // with 320 plate units to a world unit this gives 100 / 320 = 0.3125, so that one plate
        // unit covers one pixel.
        Camera camera = new GameObject("Camera", root.Transform).AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize) = (true, 100 / 320f);
        (camera.NearPlane, camera.FarPlane, camera.Clear, camera.Depth) = (-10, 10, CameraClear.Depth, 10);
        top.uiCamera = camera;
        // Group ids are indexes into this array, so the order of the names decides which creatures
        // go where.
        top.groups = [.. new[] { "players", "neutral", "others" }.Select(name => MakeGroup(root, name))];
        HeadTopContainer texts = new GameObject("texts", root.Transform).AddComponent<HeadTopContainer>();
        top.panelTxt = new GameObject("panelTxt", texts.Transform).Transform;
        top.recycleTxt = new GameObject("recycleTxt", root.Transform).Transform;
        top.recyclePanelTxt = new GameObject("recyclePanelTxt", root.Transform).Transform;
        top.tagHandle = new GameObject("tagHandle", root.Transform).Transform;
        top.hurtAndCure = new GameObject("FloatingText", root.Transform).AddComponent<FloatingText>();
        // Formats are looked up by id from 0 to 21, so the list needs all 22 entries, though here
        // they are alike.
        top.hurtAndCure.textFormats =
        [
            .. Enumerable
                .Range(0, 22)
                .Select(_ => new TextFormat
                {
                    font = Font,
                    fontSize = 20,
                    maxText = 4,
                }),
        ];
        return root;
    }

    private static TopRootGroup MakeGroup(GameObject root, string name)
    {
        // The two panels have 2 * 2 = 4 places, one more than maxPerGroup allows. Tests can
        // therefore fill the group while a panel still has room, which tells the two limits apart.
        var group = new GameObject(name, root.Transform);
        return new TopRootGroup
        {
            name = name,
            panels =
            [
                new GameObject("panel0", group.Transform).AddComponent<HeadTopContainer>(),
                new GameObject("panel1", group.Transform).AddComponent<HeadTopContainer>(),
            ],
            recycle = new GameObject("recycle", group.Transform).Transform,
            maxPerPanel = 2,
            maxPerGroup = 3,
        };
    }

    /// <summary>Names in red, green for friends; bars white.</summary>
    private static GameObject MakeColors()
    {
        // One plain colour for each relation lets a test recognise it from a single pixel.
        GameObject colors = GameObject.CreateTemplate("GameDefine");
        GameDefine define = colors.AddComponent<GameDefine>();
        (define.NameColorEnemy, define.NameColorFriend, define.NameColorSelf) = (Color.Red, Color.Green, Color.White);
        (define.LifeBarColorDefault, define.LifeBarColorFriend, define.LifeBarColorSelf) = (
            Color.White,
            Color.White,
            Color.White
        );
        return colors;
    }

    private GameObject MakePlate()
    {
        GameObject plate = GameObject.CreateTemplate("lifebar");
        LifeBar bar = plate.AddComponent<LifeBar>();
        plate.AddComponent<UIFollowTarget3D>();
        HeadTopSprite dot = new GameObject("dot", plate.Transform).AddComponent<HeadTopSprite>();
        (dot.atlas, dot.spriteName) = (Atlas, "blue");
        dot.SetDimensions(PlateDot, PlateDot);
        bar.mChaName = new GameObject("name", plate.Transform).AddComponent<HeadTopLabel>();
        bar.mChaName.font = Font;
        // The mark hangs under the name, at the path name/vip that the sample's plate has too, and
        // starts hidden until a level is set.
        HeadTopSprite vip = new GameObject("vip", bar.mChaName.Transform).AddComponent<HeadTopSprite>();
        (vip.atlas, vip.spriteName) = (Atlas, "white");
        vip.GameObject.SetActive(false);
        bar.mBar = new GameObject("frame", plate.Transform).AddComponent<HeadTopSprite>();
        (bar.mBar.atlas, bar.mBar.spriteName) = (Atlas, "white");
        // The slider sits on the same object as the frame, so both are shown and hidden together.
        bar.mLife = bar.mBar.GameObject.AddComponent<HeadTopSlider>();
        bar.mCaptainGo = new GameObject("captain", plate.Transform);
        bar.mChiefGo = new GameObject("chief", plate.Transform);
        return plate;
    }
}
