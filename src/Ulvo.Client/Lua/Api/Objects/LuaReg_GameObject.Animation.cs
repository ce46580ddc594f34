/*
 * Lets scripts drive an object's animations, state icon, voice recording and map path, mostly by
 * forwarding calls to a component on the object. Handlers given to MethodX read the Lua stack
 * themselves, with self at 1 and the arguments from 2, and return how many results they pushed;
 * those given to MethodV receive converted arguments and return nothing. The icon's time and the
 * clip's speed pass through Finite, which is told the argument's position for its error.
 */
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Lua;

// The two animation systems, the state cooldown icon, voice recording, the map's path and the render order of 3D in UI.
public sealed partial class LuaReg_GameObject
{
    private static void RegAnimation()
    {
        RegClipAnimation();
        RegStateCooldown();
        RegRecording();
        RegMapLines();
    }

    private static void RegClipAnimation()
    {
        MethodX(
            "GO_PlayAnimation",
            "(state name) Rebinds the object's animator and plays the state; logs when there is no animator.",
            PlayAnimatorState
        );
        MethodX(
            "GO_PlayAnim",
            "([clip name], [speed]) Plays the default clip, or the named one at the speed; a negative speed plays it from its end.",
            PlayClip
        );
        MethodX(
            "GO_AnimLength",
            "The length in seconds of the animation's default clip.",
            () =>
            {
                Animation animation = GetSelf<Animation>();
                // A missing default clip is an error that names the object, not a length of 0 that
                // a script might go on to use as a delay.
                AnimationClip clip =
                    animation.DefaultClip
                    ?? throw new InvalidOperationException($"{animation.Name} has no default clip.");
                return Put(clip.Length);
            }
        );
    }

    private static void RegStateCooldown()
    {
        MethodV(
            "StateCD_Init",
            "(state group id, texture name, seconds) Shows the state's icon; a positive time counts down, a negative one shows it alone.",
            // The icon counts the time down in later frames, so NaN or an infinity is refused here.
            (GameObject self, int id, string? texture, float time) =>
                Required<StateCD>(self).Init(id, texture ?? "", Finite(time, 4))
        );
        MethodV("StateCD_Stop", "Hides the state's icon.", (GameObject self) => Required<StateCD>(self).Stop());
        Property<GameObject, bool>(
            "StateCD_IsShow",
            "Whether the state's icon is shown.",
            self => Required<StateCD>(self).IsShow()
        );
    }

    private static void RegRecording()
    {
        // The cast keeps the low eight bits of the number, so channel 300 becomes 44.
        MethodV(
            "StartRecord",
            "(channel) Records a voice message for the channel, cut to 0..255, from the microphone.",
            (GameObject self, int channel) => Required<Speaker>(self).StartRecord((byte)channel)
        );
        MethodV(
            "StopRecord",
            "Ends the recording and sends the voice message.",
            (GameObject self) => Required<Speaker>(self).StopRecord()
        );
    }

    /// <summary>
    /// A path takes several calls: DrawClear empties it, DrawLines adds one point per call and
    /// GenLines draws the result. The point (3, 7, 5) adds 3 and 5, since the height is left out.
    /// </summary>
    private static void RegMapLines()
    {
        MethodV("DrawClear", "Empties the map's path.", (GameObject self) => Required<MapHandle>(self).DrawClear());
        MethodV(
            "DrawLines",
            "(point) Adds the world point's x and z to the map's path.",
            (GameObject self, Vector3 point) => Required<MapHandle>(self).DrawLines(point)
        );
        MethodV(
            "GenLines",
            "Draws the map's path onto the map.",
            (GameObject self) => Required<MapHandle>(self).GenLines()
        );
        MethodV(
            "BindSortedBehaviour",
            "(widget or nil) Lets every sorted renderer on self and below it follow the widget in render order; nil unbinds them.",
            (GameObject self, UIWidget? widget) => SortedBehavior.SetWidget(self, widget)
        );
    }

    /// <summary>
    /// Looks for the animator on self alone. Without one the script carries on after the log entry,
    /// as the call returns normally with no result.
    /// </summary>
    private static int PlayAnimatorState()
    {
        string name = Get<string>(2) ?? "";
        Animator? animator = GetSelf<GameObject>().QF_GetComponent<Animator>();
        if (animator == null)
        {
            AppLog.Error("GO_PlayAnimation err.not find Animator");
            return 0;
        }
        // The rebind comes before Play, so the requested state is the last thing asked of the
        // animator.
        animator.StartOver();
        animator.Play(name);
        return 0;
    }

    private static int PlayClip()
    {
        Animation animation = GetSelf<Animation>();
        string name = "";
        // Without a name the default clip plays and no speed is touched; a speed can be given just
        // together with a name.
        if (IsArg(2))
        {
            name = Get<string>(2) ?? "";
            // The play state keeps the speed for later plays, which NaN or an infinity would break.
            float speed = IsArg(3) ? Finite(Get<float>(3), 3) : 1;
            // A name that has no state skips the speed and still reaches Play below. When the
            // state exists, its speed is written even if the call gave none: the default 1 then
            // replaces what an earlier play left behind.
            if (animation[name] is { } state)
            {
                // Backward play has to start at the end: a clip of 2 seconds at speed -1 is set to
                // time 2 and runs down to 0.
                if (speed < 0)
                    state.Time = state.Length;
                state.Speed = speed;
            }
        }
        if (name.Length == 0)
            animation.Play();
        else
            animation.Play(name);
        Creature.NoteClipsDrivenOn(animation);
        return 0;
    }
}
