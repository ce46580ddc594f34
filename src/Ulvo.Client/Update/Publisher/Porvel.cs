namespace Ulvo.Update;

/// <summary>Brings the client up to date through the publisher's update service, then starts the game load.</summary>
public sealed partial class Porvel : ScriptComponent
{
    // TODO: open the update bundle and start loading all its assets in the background.
    public static void PreloadUpdateBundle() { }

    // TODO: add a driver to the application object and start the update; null on a first start that has one.
    public static Porvel? LoadPorvelInst() => null;
}
