/*
 * Names the scene layers and builds from them the bit masks that choose what cameras draw and what
 * hit tests meet. A layer is a bit position, and MaskOf turns such positions into a mask. Some
 * masks derive from others, and static fields are initialised from top to bottom, so a mask must
 * stand below the ones it reads or it would take them as 0. Each is computed once: assigning to
 * one later leaves those derived from it unchanged.
 */
namespace Ulvo.App;

// Layers, masks, tags and folders. Content is authored against these numbers and names.
public static partial class Global
{
    public const int DefaultLayer = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Distortion = 3;
    public const int Water = 4;
    public const int Gui = 5;
    public const int Gui3D = 6;
    public const int Shadow = 7;
    public const int NavMesh = 8;
    public const int Building = 9;
    public const int ModelView = 10;
    public const int CameraModify = 12;
    public const int Collision = 13;
    public const int view_dist_15 = 14;
    public const int view_dist_20 = 15;
    public const int view_dist_35 = 16;
    public const int view_dist_60 = 17;
    public const int view_dist_90 = 18;
    public const int view_dist_120 = 19;
    public const int view_dist_300 = 20;
    public const int lucky_draw = 25;
    public const int Gui2 = 26;
    public const int PostRender = 27;
    public const int ChildObject = 28;
    public const int Npc = 29;
    public const int Player = 30;
    /// <summary>
    /// The top bit of an int, so a mask that holds this layer is negative: test it with != 0, not
    /// &gt; 0.
    /// </summary>
    public const int Still = 31;

    public const string tagUI2D = "ui_root_2d";
    public const string tagUI3D = "ui_root_3d";
    public const string tagScene = "scene_root";
    public const string tagGrass = "Grass";
    public const string tagTerrain = "Terrain";
    public const string tagLuckydraw = "root_lucky_draw";
    public const string DefaultOrigLayerName = "Base Layer";
    public const string sWeaponPath = "weapons/";
    public const string sBonePath = "bones/";

    public static int n3DUICameraCuling = MaskOf(Gui3D);
    public static int nUiCameraCuling = MaskOf(Gui);
    public static int nModelViewCameraCuling = MaskOf(ModelView);
    public static int nUiCamera2Culing = MaskOf(Gui2);

    /// <summary>What the game camera draws.</summary>
    public static int nGameCameraCuling = ~MaskOf(
        Gui,
        Gui3D,
        Gui2,
        Distortion,
        Shadow,
        PostRender,
        CameraModify,
        Collision
    );

    /// <summary>What stands in the way of the third-person camera.</summary>
    public static int nCameraHitMark = nGameCameraCuling & ~MaskOf(Player, Npc, ChildObject, Still, Water);

    /// <summary>What stops a flight.</summary>
    public static int nFlyHitMark = nCameraHitMark | MaskOf(Collision);

    /// <summary>What a click can send the player to.</summary>
    public static int nMoveHitMark = MaskOf(Building, NavMesh);

    /// <summary>What a tap can pick.</summary>
    public static int nPickMark = nMoveHitMark | MaskOf(Npc, Player);
    public static int nBuildingMark = MaskOf(Building);

    /// <summary>
    /// Sets one bit for each layer: Building (9) and NavMesh (8) give 512 | 256 = 768. Repeats
    /// change nothing, and no layers give 0. A shift uses only the low five bits of its count, so
    /// 32 would select layer 0.
    /// </summary>
    private static int MaskOf(params int[] layers) => layers.Aggregate(0, (mask, layer) => mask | (1 << layer));
}
