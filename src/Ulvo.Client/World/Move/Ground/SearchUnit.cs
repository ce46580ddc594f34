namespace Ulvo.World;

/// <summary>Moves entities on the navigation mesh.</summary>
public static partial class SearchUnit
{
    // TODO: read the constants of movement.
    public static void OnGameStart() { }

    /// <summary>The lift given to a point before the surface under it is looked for.</summary>
    public static float LayerOffset = 0.2f;

    // TODO: remove the entity's navigation actor.
    public static void DelActor(EntityScript entity) { }

    // TODO: turn the entity's actor.
    public static void SetAngle(EntityScript entity, float angle) { }

    // TODO: set the speed of the entity's actor.
    public static void SetSpeed(EntityScript entity, float speed) { }

    // TODO: the navigation layer under the point.
    public static int GetPointNavLayer(Vector3 pos) => (int)eNavLayer.NoIn;

    // TODO: that layer's height under the point.
    public static bool GetLayerHeight(Vector3 pos, int layer, ref float height) => false;
}
