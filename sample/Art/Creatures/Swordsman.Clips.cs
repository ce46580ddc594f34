/*
 * Builds the swordsman's motions by adding up poses. Torso, Look and Legs turn a few bones, poses
 * such as OnGuard and Crouch combine them with limb bends, and Clips strings the results into
 * loops or runs of key poses for Write to save. Each pose is built anew whenever it is read, from
 * bones that the constructor must have set. Where two parts of a sum turn the same bone, their
 * angles add up and neither replaces the other.
 */
namespace Ulvo.Sample.Art.Creatures;

internal sealed partial class Swordsman
{
    /// <summary>
    /// AddPair gives the left limb first, so index 0 is the left arm here and the left leg in
    /// _legs.
    /// </summary>
    private Limb FreeArm => _arms[0];
    private Limb SwordArm => _arms[1];

    private Pose AtEase =>
        FreeArm.Bend(2, -14, spread: 9) + SwordArm.Bend(4, -16, 42, spread: 11, sweep: 12) + Legs(spread: 2);

    /// <summary>
    /// Leaves the torso and arms alone, so that OnGuard, Reeling and Strike can add them in full.
    /// Pitches build up from hip to foot: the right leg's -34 + 36 - 2 is 0, which keeps the front
    /// foot level.
    /// </summary>
    private Pose Stance =>
        new Pose { Offset = Up * -0.07f }
        + _legs[0].Bend(14, 24, -30, spread: 7)
        + _legs[1].Bend(-34, 36, -2, spread: 5);

    private Pose OnGuard =>
        Stance + Torso(8, -14) + FreeArm.Bend(-15, -85, spread: 28) + SwordArm.Bend(-28, -52, 45, spread: 14);

    private Pose Lunge =>
        new Pose { Offset = new(0, -0.18f, 0.22f) }
        + _legs[0].Bend(38, 14, -35, spread: 5)
        + _legs[1].Bend(-62, 66, -4, spread: 4);

    /// <summary>
    /// Turning the root by -88 lays the whole body on its back, and the offset then has to bring it
    /// down: 0.95 - 0.78 leaves the root 0.17 above the ground.
    /// </summary>
    private Pose Fallen =>
        new Pose
        {
            Offset = new(0, -0.78f, -0.45f),
            [_root] = new(-88, 0, 0),
            [_head] = new(0, 30, 0),
        }
        + FreeArm.Bend(0, -20, spread: 55)
        + SwordArm.Bend(0, -8, 80, spread: 40)
        + _legs[0].Bend(-14, 26, spread: 8)
        + _legs[1].Bend(0, 4, spread: 6);

    /// <summary>
    /// Both feet stay flat, as -62 + 104 - 42 is 0.
    /// </summary>
    private Pose Crouch =>
        new Pose { Offset = Up * -0.33f }
        + Legs(-62, 104, -42, 6)
        + Torso(28)
        + FreeArm.Bend(25, -25, spread: 22)
        + SwordArm.Bend(25, -25, 30, spread: 22);

    private Pose Reeling =>
        Stance
        + new Pose { Offset = new(0, 0, -0.12f) }
        + Torso(-24, 8)
        + FreeArm.Bend(-35, -40, spread: 40)
        + SwordArm.Bend(-25, -40, 40, spread: 45);

    /// <summary>
    /// Clips made with new loop and work out their pose for each moment asked of them; those from
    /// Through and Strike play once, between key poses built here. Shared end poses let one clip
    /// follow another: knock_down ends in Fallen, where hit_lying and get_up begin. A pose given at
    /// two moments in a row is held between them.
    /// </summary>
    private IEnumerable<Clip> Clips() =>
        [
            new("idle", 3, t => AtEase + Breath(t)),
            new("fight_idle", 1.6f, t => OnGuard + Breath(t)),
            new("walk", 1, Walk),
            new("run", 0.62f, Run),
            new("hover", 2.4f, Hover),
            new(
                "fly",
                1.6f,
                t =>
                    Hover(t)
                    + new Pose { [_root] = new(58, 0, 0), [_head] = new(-42, 0, 0) }
                    + FreeArm.Bend(28)
                    + SwordArm.Bend(28)
            ),
            // A rider plays one on its lower body and one on the whole, and a clip can only be in one place.
            new("ride", 2.4f, t => Seated + Breath(t)),
            new("seated", 2.4f, t => Seated + Breath(t)),
            Clip.Through(
                "fidget",
                3,
                (0, AtEase),
                (0.25f, AtEase + Look(45)),
                (0.45f, AtEase + Look(45)),
                (0.7f, AtEase + Look(-40)),
                (1, AtEase)
            ),
            Strike(
                "attack1",
                Torso(0, 48) + SwordArm.Bend(-80, -45, 60, sweep: 85),
                Torso(16, -48) + SwordArm.Bend(-82, -6, 84, sweep: -30)
            ),
            Strike(
                "attack2",
                Torso(10, -55) + SwordArm.Bend(-62, -70, 55, sweep: -55),
                Torso(6, 42) + SwordArm.Bend(-104, -4, 86, sweep: 55)
            ),
            Strike(
                "attack3",
                Torso(-16, 10) + SwordArm.Bend(-168, -45, 40),
                Torso(30, -12) + SwordArm.Bend(-78, -4, 72),
                seconds: 0.8f
            ),
            Strike(
                "cast",
                Torso(-4, 40) + SwordArm.Bend(20, -105, 85, spread: 20),
                Torso(10, -30) + SwordArm.Bend(-98, 0, 88, sweep: 30),
                seconds: 0.8f
            ),
            Clip.Through("invoke", 1, (0, OnGuard), (0.35f, SwordAloft), (0.7f, SwordAloft), (1, OnGuard)),
            Clip.Through("hit", 0.45f, (0, OnGuard), (0.25f, Reeling), (1, OnGuard)),
            Clip.Through("knock_down", 0.6f, (0, OnGuard), (0.25f, Reeling), (1, Fallen)),
            Clip.Through("hit_lying", 0.3f, (0, Fallen), (0.35f, Fallen + Torso(22)), (1, Fallen)),
            Clip.Through(
                "death",
                1.2f,
                (0, OnGuard),
                (0.2f, Reeling),
                (0.45f, Pose.Blend(Reeling, Crouch, 0.6f)),
                (0.85f, Fallen),
                (1, Fallen)
            ),
            Clip.Through("get_up", 0.9f, (0, Fallen), (0.55f, Crouch), (1, OnGuard)),
            Clip.Through("take_off", 0.7f, (0, AtEase), (0.35f, Crouch), (1, Hover(0))),
            Clip.Through("land", 0.6f, (0, Hover(0)), (0.4f, Crouch), (1, AtEase)),
            new(
                "fall",
                0.8f,
                t => Hover(t) + Torso(-16) + FreeArm.Bend(-110, spread: 30) + SwordArm.Bend(-110, spread: 30)
            ),
            Clip.Through(
                "hover_glance",
                2.4f,
                (0, Hover(0)),
                (0.3f, Hover(0.3f) + new Pose { [_head] = new(0, 40, 0) }),
                (0.7f, Hover(0.7f) + new Pose { [_head] = new(0, -40, 0) }),
                (1, Hover(0))
            ),
        ];

    /// <summary>The model's origin is the seat.</summary>
    private Pose Seated =>
        new Pose { Offset = Up * -0.82f }
        + Legs(-62, 78, -10, 26)
        + Torso(8)
        + FreeArm.Bend(-28, -48, spread: 6)
        + SwordArm.Bend(5, -25, 50, spread: 28);

    private Pose SwordAloft =>
        Stance + Torso(-8) + SwordArm.Bend(-172, -4, 86, spread: 6) + FreeArm.Bend(-45, -105, sweep: -35);

    /// <summary>
    /// Stance and Lunge set no torso or sword arm, so the callers' angles for these are the whole
    /// bend, while the free arm is added here. Giving the finish twice holds the blow from 0.48 to
    /// 0.66, which is about 0.11 of the default 0.6 seconds.
    /// </summary>
    private Clip Strike(string name, Pose windUp, Pose blow, float seconds = 0.6f)
    {
        Pose finish = Lunge + blow + FreeArm.Bend(35, -25, spread: 40);
        return Clip.Through(
            name,
            seconds,
            (0, OnGuard),
            (0.28f, Stance + windUp + FreeArm.Bend(-40, -60, spread: 20)),
            (0.48f, finish),
            (0.66f, finish),
            (1, OnGuard)
        );
    }

    /// <summary>
    /// The legs run half a cycle apart. While Wave(t) is positive the left leg and the sword arm go
    /// forward and the free arm goes back. The body bobs at 2 * t, once for each step.
    /// </summary>
    private Pose Walk(float t) =>
        AtEase
        + _legs[0].Stride(t, 25, 36)
        + _legs[1].Stride(t + 0.5f, 25, 36)
        + FreeArm.Bend(20 * Wave(t), -6)
        + SwordArm.Bend(-10 * Wave(t))
        + Torso(3, -5 * Wave(t))
        + new Pose { Offset = Up * (0.018f * Wave(2 * t + 0.25f) - 0.02f) };

    /// <summary>
    /// Does not build on AtEase, so these arm angles are the whole bend. With Wave between -1 and 1
    /// the sword arm's pitch stays between 24 and 52, behind the body.
    /// </summary>
    private Pose Run(float t) =>
        _legs[0].Stride(t, 42, 88)
        + _legs[1].Stride(t + 0.5f, 42, 88)
        + FreeArm.Bend(42 * Wave(t), -70, spread: 12)
        + SwordArm.Bend(38 - 14 * Wave(t), -18, 85, spread: 20)
        + Torso(8, -10 * Wave(t))
        + new Pose { Offset = Up * (-0.04f * Wave(2 * t + 0.25f) - 0.04f), [_root] = new(9, 0, 0) };

    private Pose Hover(float t) =>
        _legs[0].Bend(-32, 72, 30)
        + _legs[1].Bend(4 + 3 * Wave(t), 12, 40)
        + FreeArm.Bend(10, -18, spread: 32 + 4 * Wave(t))
        + SwordArm.Bend(12, -12, 70, spread: 30 + 4 * Wave(t))
        + new Pose { Offset = Up * 0.05f * Wave(t) };

    private Pose Breath(float t) =>
        Torso(1.5f * Wave(t))
        + FreeArm.Bend(0, spread: 1.5f * Wave(t))
        + SwordArm.Bend(0, 2 * Wave(t))
        + new Pose { Offset = Up * 0.005f * Wave(t) };

    /// <summary>The head makes up for most of it, and keeps looking ahead.</summary>
    private Pose Torso(float lean, float twist = 0) =>
        new() { [_chest] = new(lean, twist, 0), [_head] = new(-0.6f * lean, -0.7f * twist, 0) };

    /// <summary>
    /// Unlike in Torso, the head turns the same way as the chest that carries it: Look(45) turns
    /// the chest by 11.25 and the head by 45 more.
    /// </summary>
    private Pose Look(float yaw) => new() { [_chest] = new(0, 0.25f * yaw, 0), [_head] = new(-6, yaw, 0) };

    /// <summary>
    /// Bend mirrors the spread, so 2 becomes a roll of -2 on the left and 2 on the right.
    /// </summary>
    private Pose Legs(float hip = 0, float knee = 0, float ankle = 0, float spread = 0) =>
        _legs[0].Bend(hip, knee, ankle, spread) + _legs[1].Bend(hip, knee, ankle, spread);
}
