/*
 * Applies story events to sound, camera, screen, speech bubbles, captions and the visibility of
 * entities outside the cast. RegisterSceneEvents enters the handlers in mEventFuncs, and each
 * checks its own parameter, dropping a malformed one in nearly every case without an error. Texts,
 * bubbles and strips are not drawn here but sent to the scripts through LuaEvent. ShowScnObject
 * does two things that belong together: SwitchClass changes the entities present now, and
 * mHideFlag keeps the choice for those that come later.
 */
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Lua;
using Ulvo.Scene;

namespace Ulvo.World;

// The events that shape what the user sees and hears around the actors. Times are frames, handed to the scripts as
// seconds; colours are four numbers of 0 to 255.
public static partial class StoryAnimRegister
{
    /// <summary>
    /// A sound target that names no actor: the sound plays unbound, as it does for "#".
    /// </summary>
    private const string Music = "music";
    /// <summary>
    /// One duration and two colours of four numbers: 1 + 4 + 4.
    /// </summary>
    private const int FadeFields = 9;
    private const float ColorScale = 255f;

    private static void RegisterSceneEvents()
    {
        mEventFuncs[eStoryEventType.PlaySound] = PlaySound;
        mEventFuncs[eStoryEventType.PlayCameraAnim] = PlayCameraAnim;
        mEventFuncs[eStoryEventType.ShowPopo] = ShowPopo;
        mEventFuncs[eStoryEventType.ShowScnObject] = ShowScnObject;
        mEventFuncs[eStoryEventType.ScreenFade] = ScreenFadeEvent;
        mEventFuncs[eStoryEventType.SetCamControl] = SetCamControl;
        mEventFuncs[eStoryEventType.Poetry] = Poetry;
        mEventFuncs[eStoryEventType.Caption] = Caption;
        mEventFuncs[eStoryEventType.BlackStrip] = BlackStrip;
        mEventFuncs[eStoryEventType.PoetryPos] = PoetryPos;
        mEventFuncs[eStoryEventType.ShowChildObject] = ShowChildObject;
    }

    /// <summary>
    /// The cast keeps the fraction: at 30 frames a second, 45 frames are 1.5 seconds, where
    /// whole-number division would give 1.
    /// </summary>
    private static float Seconds(int frames) => frames / (float)Global.FPS;

    /// <summary>
    /// Groups (target, sound id, loop flag), where the target is a role, "music" or "#". Without an
    /// audio source the parameter is not even read.
    /// </summary>
    private static void PlaySound(string param)
    {
        if (mAudioSource == null)
            return;
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 3))
        {
            string target = fields[at];
            EntityScript? bound = null;
            // For "music" and "#" the lookup is skipped and bound stays null. For another name, a
            // missing role skips the sound rather than playing it unbound.
            if (target is not (Music or PlayerName) && (bound = FindRole(target)) == null)
                continue;
            // Read strictly and before the sound id: a malformed flag ends the event, a malformed
            // id only skips its group. Sounds already started play on.
            bool loop = StrictInt(fields[at + 2]) == 1;
            if (!TryInt(fields[at + 1], out int sound))
                continue;
            mSounds.Add(AudioSourceMgr.PlaySound(sound, bound, loop, -1, -1, 0));
        }
    }

    /// <summary>
    /// The parameter goes to the camera whole, not cut at "*".
    /// </summary>
    private static void PlayCameraAnim(string param)
    {
        if (BaseCamera.currentCamera is { } camera)
            camera.PlayAnim(param, 0);
    }

    /// <summary>
    /// Groups (role or #, bubble id, frames). The scripts get the speaker's handle, not its name;
    /// in Browse mode no bubbles open.
    /// </summary>
    private static void ShowPopo(string param)
    {
        if (Global.gameType == GameType.Browse)
            return;
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 3))
            if (
                FindRoleOrPlayer(fields[at]) is { } creature
                && TryInt(fields[at + 1], out int bubble)
                && TryInt(fields[at + 2], out int frames)
            )
                LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OpenTalk, creature.handle, bubble, Seconds(frames));
    }

    /// <summary>"show flag*class*class…": switches whole classes of entities, and marks them for those added later.</summary>
    public static void ShowScnObject(string param)
    {
        string[] fields = Fields(param);
        if (fields.Length < 2 || !TryInt(fields[0], out int flag))
            return;
        // Zero and negative flags hide. An unreadable class code further on is skipped, and the
        // rest still apply.
        bool show = flag > 0;
        for (int at = 1; at < fields.Length; at++)
        {
            if (!TryInt(fields[at], out int code))
                continue;
            SwitchClass(code, show);
            // One bit for each class, set while it is hidden. From 0, "0*1*4" sets bits 1 and 4,
            // giving 2 + 16 = 18; a later "1*1" clears bit 1 and leaves 16.
            int bit = 1 << (code & 31);
            mHideFlag = show ? mHideFlag & ~bit : mHideFlag | bit;
        }
    }

    /// <summary>
    /// Classes overlap: 3 covers all creatures, the player too; 5 spares the controlled player; 6
    /// also spares its team. 4, 5 and 6 take in the still objects. An unlisted code switches
    /// nothing here, though the caller still marks its bit.
    /// </summary>
    private static void SwitchClass(int code, bool show)
    {
        switch (code)
        {
            case 1:
                SwitchCreatures(ScnUnit.Npcs, show, _ => true);
                break;
            case 2:
                SwitchCreatures(ScnUnit.Players, show, _ => true);
                break;
            case 3:
                SwitchCreatures(ScnUnit.AllCreature, show, _ => true);
                break;
            case 4:
                SwitchStills(show);
                break;
            case 5:
                SwitchCreatures(ScnUnit.AllCreature, show, creature => !GameControl.IsContorlPlayer(creature));
                SwitchStills(show);
                break;
            case 6:
                SwitchCreatures(ScnUnit.AllCreature, show, IsOutsideTheTeam);
                SwitchStills(show);
                break;
        }
    }

    private static bool IsOutsideTheTeam(Creature creature)
    {
        if (GameControl.mPlayer is not { } player || GameControl.IsContorlPlayer(creature))
            return false;
        long team = player.GetFlagMemory64(eFlagMemory64.eFlagMemory64_Team);
        // Team 0 means that the player has none, so everyone else is outside. Without that test,
        // two creatures without a team would compare as 0 == 0 and pass for team mates.
        return team == 0 || creature.GetFlagMemory64(eFlagMemory64.eFlagMemory64_Team) != team;
    }

    /// <summary>
    /// Generic because a list of a derived type cannot be passed as a list of Creature. Roles of
    /// the story are left out whatever the predicate says. The list is walked directly, so
    /// SetVisible must not add to it or remove from it.
    /// </summary>
    private static void SwitchCreatures<T>(List<T> creatures, bool show, Predicate<Creature> applies)
        where T : Creature
    {
        foreach (T creature in creatures)
            if (!creature.isStoryRole && applies(creature))
                creature.SetVisible(Reason, show);
    }

    private static void SwitchStills(bool show)
    {
        foreach (StillObject still in ScnUnit.Stills)
            still.SetVisible(Reason, show);
    }

    /// <summary>
    /// Fields are the frames, then the starting and the final colour, four numbers each. All nine
    /// are parsed before the fade starts, so one bad field means no fade at all.
    /// </summary>
    private static void ScreenFadeEvent(string param)
    {
        string[] fields = Fields(param);
        if (fields.Length != FadeFields)
            return;
        Span<int> numbers = stackalloc int[FadeFields];
        for (int at = 0; at < FadeFields; at++)
            if (!TryInt(fields[at], out numbers[at]))
                return;
        // Brings 0 to 255 down to 0 to 1: 255 becomes 1 and 51 becomes 0.2.
        var from = new Color(numbers[1], numbers[2], numbers[3], numbers[4]) / ColorScale;
        var to = new Color(numbers[5], numbers[6], numbers[7], numbers[8]) / ColorScale;
        ScreenFade.Start(from, to, Seconds(numbers[0]));
    }

    /// <summary>
    /// One number rules turning, moving and zooming by wheel together: above 0 allows all three,
    /// otherwise all three are barred.
    /// </summary>
    private static void SetCamControl(string param)
    {
        if (!TryInt(param, out int value) || BaseCamera.currentCamera is not { } camera)
            return;
        bool may = value > 0;
        (camera.bMayControlAngle, camera.bMayControlMove, camera.bMayControlWheel) = (may, may, may);
    }

    /// <summary>
    /// Two times in frames, then one or more texts: at 30 frames a second "30*60*a*b" sends the
    /// texts a and b with 1 and 2 seconds.
    /// </summary>
    private static void Poetry(string param)
    {
        string[] fields = Fields(param);
        if (fields.Length < 3 || !TryInt(fields[0], out int first) || !TryInt(fields[1], out int second))
            return;
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StoryPoetry, fields[2..], Seconds(first), Seconds(second));
    }

    /// <summary>
    /// Frames, then the text. Only the second field is sent, so a caption cannot hold a "*":
    /// "60*a*b" shows just a.
    /// </summary>
    private static void Caption(string param)
    {
        string[] fields = Fields(param);
        if (fields.Length < 2 || !TryInt(fields[0], out int frames))
            return;
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StoryCaption, fields[1], Seconds(frames));
    }

    /// <summary>
    /// Accepts 0 and 1 alone; another number leaves the strips as they are.
    /// </summary>
    private static void BlackStrip(string param)
    {
        if (TryInt(param, out int value) && value is 0 or 1)
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StoryBlackStrip, value == 1);
    }

    /// <summary>
    /// Two finite numbers; further fields are ignored.
    /// </summary>
    private static void PoetryPos(string param)
    {
        string[] fields = Fields(param);
        if (fields.Length >= 2 && TryFloat(fields[0], out float x) && TryFloat(fields[1], out float y))
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StoryPoetryPos, x, y);
    }

    /// <summary>
    /// Only the exact text "0" hides; anything else, even an empty parameter, shows.
    /// </summary>
    private static void ShowChildObject(string param)
    {
        bool show = param != "0";
        // A handle may outlive its effect in cos, so one that no longer leads to a ChildObject is
        // passed over. Effects made by CreateGfx were taken out of cos and are not touched.
        foreach (int handle in cos)
            if (ScnUnit.ClientEntityDict.GetValueOrDefault(handle) is ChildObject child)
                child.SetVisible(Reason, show);
    }
}
