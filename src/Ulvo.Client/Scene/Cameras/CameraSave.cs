namespace Ulvo.Scene;

/// <summary>Carries the camera's pose over to the next scene.</summary>
public static partial class CameraSave
{
    // TODO: store the follow camera's distance and angles.
    public static void Save() { }

    // TODO: give the follow camera what was stored.
    public static void Load() { }
}
