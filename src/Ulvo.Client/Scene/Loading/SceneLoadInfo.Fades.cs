namespace Ulvo.Scene;

// The black screen around a load. Its state outlives the load, since a load that replaces another inherits the screen.
public sealed partial class SceneLoadInfo
{
    private static readonly Color Transparent = new(0, 0, 0, 0);

    private static bool _isCovered;
    private static bool _isCovering;

    /// <summary>Holds the screen black and then fades it in, if the scene's row asks for that.</summary>
    public void OnScnEvent(eSceneEventType type)
    {
        if (type != eSceneEventType.eSceneEventType_BlackScreen || sceneExcel.eventType != (int)type)
            return;
        if (sceneExcel.eventParam is not [int holdMilliseconds, int fadeMilliseconds, ..])
            return;
        ScreenFade.Start(
            Color.Black,
            Color.Black,
            holdMilliseconds / 1000f,
            () =>
            {
                // The next load may have taken the screen over meanwhile.
                if (!_isCovered)
                    ScreenFade.Start(Color.Black, Transparent, fadeMilliseconds / 1000f);
            }
        );
    }

    /// <summary>Fades the screen in, if a load has blacked it out.</summary>
    internal static void Uncover()
    {
        if (_isCovered)
            ScreenFade.Start(Color.Black, Transparent, 1);
        _isCovered = false;
    }

    private static void Cover()
    {
        _isCovered = true;
        ScreenFade.Start(Transparent, Color.Black, 0.3f, () => _isCovering = false);
        _isCovering = true;
    }
}
