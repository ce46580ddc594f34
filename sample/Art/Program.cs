/*
 * Takes the target folder as its only argument and runs the listed generators against one shared
 * ArtFolder. It returns 2 on a wrong number of arguments and 0 once all have finished.
 */
using Ulvo.Sample.Art.Creatures;
using Ulvo.Sample.Art.Effects;
using Ulvo.Sample.Art.Interface;
using Ulvo.Sample.Art.Movies;
using Ulvo.Sample.Art.Scenes;
using Ulvo.Sample.Art.Sounds;

if (args is not [string root])
{
    Console.Error.WriteLine("Generates the sample game's models, pictures and sounds. Give it the folder to write.");
    return 2;
}

var folder = new ArtFolder(root);
Action<ArtFolder>[] generators =
[
    Valley.Write,
    Courtyard.Write,
    Swordsman.Write,
    Beast.Write,
    Crane.Write,
    EffectTextures.Write,
    WarningTextures.Write,
    SkillArt.Write,
    PlateTextures.Write,
    SoundArt.Write,
    ChatAtlases.Write,
    ChatSet.Write,
    LogoMovie.Write,
    ScreenAtlas.Write,
    LoadingBackdrop.Write,
    EventBanner.Write,
    UiRoot2D.Write,
    LoadingScreen.Write,
    LoginScreen.Write,
    MainScreen.Write,
    ChatScreen.Write,
    CharacterScreen.Write,
    SettingsScreen.Write,
    MessageBox.Write,
    WidgetPanel.Write,
];
// Generators overlap in no fixed order, so none may rely on another's output or write another's
// file.
Parallel.ForEach(generators, write => write(folder));
return 0;
