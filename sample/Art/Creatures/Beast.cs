/*
 * Builds the beast's bones, skin and animation clips in code and writes them to an art folder. The
 * constructor lays out the skeleton first, because the rings of the skin and the angles of the
 * poses both refer to its bones. Write then fills one shape with trunk, head and legs, and hands
 * it over together with the clips. The clips come from a few fixed poses and some periodic ones,
 * which are added together. Up is +y, the beast faces +z, and the feet stand near y = 0.
 */
using static Ulvo.Sample.Art.Palette;

namespace Ulvo.Sample.Art.Creatures;

/// <summary>The enemy: a horned fox-wolf with a white mane and a plume of a tail. Its coat takes a dye.</summary>
internal sealed class Beast
{
    private readonly Skeleton _skeleton = new("beast");
    private readonly Bone _root,
        _chest,
        _head,
        _jaw,
        _tail,
        _plume;
    private readonly Limb[] _forelegs,
        _hindLegs;

    private Beast()
    {
        // Joint positions are in the space of the whole model, not relative to the parent: the
        // tail starts at height 0.84, not 0.75 + 0.84. AddTrunk relies on this when it mixes bone
        // positions with plain coordinates. A parent has to be added before its children, which
        // take it as an argument.
        _root = _skeleton.Add("Bip001", null, new(0, 0.75f, -0.35f));
        _chest = _skeleton.Add("Bip001 Spine", _root, new(0, 0.78f, 0.1f));
        _head = _skeleton.Add("Bip001 Head", _chest, new(0, 1, 0.58f));
        _jaw = _skeleton.Add("jaw", _head, new(0, 0.97f, 0.78f));
        _tail = _skeleton.Add("tail1", _root, new(0, 0.84f, -0.6f));
        _plume = _skeleton.Add("tail2", _tail, new(0, 1.05f, -0.95f));
        _forelegs = Limb.AddPair(
            _skeleton,
            _chest,
            ["UpperArm", "Forearm", "Hand"],
            new(0.17f, 0.72f, 0.33f),
            new(0.17f, 0.38f, 0.29f),
            new(0.17f, 0.08f, 0.33f)
        );
        _hindLegs = Limb.AddPair(
            _skeleton,
            _root,
            ["Thigh", "Calf", "Foot"],
            new(0.15f, 0.74f, -0.42f),
            new(0.17f, 0.38f, -0.52f),
            new(0.17f, 0.08f, -0.5f)
        );
    }

    /// <summary>
    /// The legs fold while the body sinks by 0.09 and draws back by 0.15, so that the pounce that
    /// follows in the attack has a distance to cover.
    /// </summary>
    private Pose Crouch =>
        Legs(-28, 52)
        + new Pose
        {
            Offset = new(0, -0.09f, -0.15f),
            [_head] = new(16, 0, 0),
            [_jaw] = new(14, 0, 0),
        };

    /// <summary>
    /// The forelegs reach ahead and the hind legs push back, each pair slightly uneven so that its
    /// legs don't move as one. The head's 22 offsets the root's -20, which keeps the face almost
    /// level while the body rears.
    /// </summary>
    private Pose Pounce =>
        _forelegs[0].Bend(-62, 15)
        + _forelegs[1].Bend(-48, 25)
        + _hindLegs[0].Bend(52)
        + _hindLegs[1].Bend(48)
        + new Pose
        {
            Offset = new(0, 0.02f, 0.6f),
            [_root] = new(-20, 0, 0),
            [_head] = new(22, 0, 0),
            [_jaw] = new(38, 0, 0),
        };

    private Pose Flinch =>
        new()
        {
            Offset = new(0, -0.02f, -0.15f),
            [_chest] = new(-10, 10, 0),
            [_head] = new(-24, 18, 0),
            [_jaw] = new(24, 0, 0),
        };

    private Pose Fallen =>
        Legs(-14, 30)
        + new Pose
        {
            // Rolling by 84 about the long axis lays the beast on its side, and the drop of 0.5
            // brings the root from height 0.75 to 0.25, close to the ground.
            Offset = new(0.2f, -0.5f, 0),
            [_root] = new(0, 0, -84),
            [_head] = new(20, 0, 0),
            [_tail] = new(-45, 0, 0),
        };

    public static void Write(ArtFolder folder)
    {
        var beast = new Beast();
        var body = new Shape();
        beast.AddTrunk(body);
        beast.AddHead(body);
        foreach (Limb leg in beast._forelegs.Concat(beast._hindLegs))
            AddLeg(body, leg);
        beast._skeleton.Write(folder, body, ["beast"], beast.Clips());
    }

    private static void AddLeg(Shape body, Limb leg)
    {
        // The paw's rings hang from this joint. With the ankle at 0.08, the heel's ring reaches
        // down to 0.08 - 0.025 - 0.055 = 0, so moving the joint lifts the sole off the ground or
        // sinks it.
        Vector3 paw = leg.End.Position;
        // The first ring lies 0.12 above the joint, at 0.84 for a foreleg, which hides the open
        // end within the height of the trunk. The knee's ring is bound between two bones because
        // both meet there.
        body.Tube(
            6,
            new(leg.Upper.Position + Up * 0.12f, 0.06f, Dyed(0.95f), leg.Upper),
            new(leg.Upper.Position - Up * 0.08f, 0.09f, Dyed(0.9f), leg.Upper) { Squash = 1.6f },
            new(leg.Lower.Position, 0.052f, Ink, leg.Upper.Toward(leg.Lower)),
            new(paw, 0.042f, Ink, leg.End)
        );
        body.Tube(
            5,
            new(paw + new Vector3(0, -0.025f, -0.05f), 0.055f, Ink, leg.End),
            new(paw + new Vector3(0, -0.04f, 0.12f), 0.045f, Ink, leg.End)
        );
    }

    private void AddTrunk(Shape body)
    {
        // Rings run from rump to neck. The colour turns from dyed coat to white between z = 0.2
        // and 0.36, where the mane begins and then swells to 0.28. The last ring belongs to the
        // head, so the neck follows when the head turns.
        body.Tube(
            7,
            new(new(0, 0.8f, -0.64f), 0.08f, Dyed(1), _root),
            new(new(0, 0.77f, -0.45f), 0.18f, Dyed(1), _root),
            new(new(0, 0.78f, -0.12f), 0.16f, Dyed(0.9f), _root.Toward(_chest)),
            new(new(0, 0.76f, 0.2f), 0.22f, Dyed(1), _chest) { Squash = 1.15f },
            new(new(0, 0.82f, 0.36f), 0.22f, Plaster, _chest) { Squash = 1.15f },
            new(new(0, 0.86f, 0.42f), 0.28f, Plaster, _chest) { Squash = 1.15f },
            new(new(0, 1.02f, 0.62f), 0.15f, Plaster, _head)
        );
        body.Tube(
            6,
            new(_tail.Position, 0.04f, Dyed(1), _tail),
            new(_plume.Position, 0.14f, Dyed(1), _tail.Toward(_plume)),
            new(new(0, 1.32f, -1.05f), 0.13f, Plaster, _plume),
            new(new(0, 1.62f, -0.95f), 0, Plaster, _plume)
        );
    }

    private void AddHead(Shape body)
    {
        body.Tube(
            6,
            new(new(0, 1.06f, 0.54f), 0.1f, Dyed(1), _head),
            new(new(0, 1.07f, 0.7f), 0.165f, Dyed(1), _head) { Squash = 0.9f },
            new(new(0, 1.04f, 0.86f), 0.085f, Plaster, _head) { Squash = 0.85f },
            new(new(0, 1.02f, 1.03f), 0.045f, Ink, _head),
            new(new(0, 1.03f, 1.07f), 0.025f, Ink, _head)
        );
        // The lower jaw is a tube of its own on the jaw bone, so it can open without dragging the
        // muzzle along.
        body.Tube(
            5,
            new(new(0, 0.96f, 0.74f), 0.07f, Plaster, _jaw),
            new(new(0, 0.955f, 1.01f), 0.025f, Plaster, _jaw)
        );
        body.Tube(
            5,
            new(new(0, 1.18f, 0.76f), 0.04f, Jade, _head),
            new(new(0, 1.34f, 0.79f), 0.026f, Jade, _head),
            new(new(0, 1.48f, 0.7f), 0, Jade, _head)
        );
        // The side mirrors x alone, giving an ear and an eye at each side of the head.
        foreach (int side in new[] { -1, 1 })
        {
            body.Tube(
                4,
                new(new(0.1f * side, 1.15f, 0.62f), 0.055f, Ink, _head) { Squash = 0.5f },
                new(new(0.18f * side, 1.39f, 0.56f), 0, Ink, _head)
            );
            body.Box(new(0.095f * side, 1.09f, 0.8f), new(0.04f, 0.028f, 0.05f), Gold, _head);
        }
    }

    /// <summary>
    /// The times in Through are fractions of the clip's length: the pounce at 0.52 of 0.8 seconds
    /// comes after about 0.42. Knock_down ends in the very pose that get_up starts from, so the two
    /// join without a jump; change Fallen for both. Death holds that pose for its last fifth.
    /// </summary>
    private IEnumerable<Clip> Clips() =>
        [
            new("idle", 2.6f, t => Sway(t) + new Pose { [_head] = new(3 * Wave(t), 8 * Wave(t), 0) }),
            new("fight_idle", 1.2f, t => Pose.Blend(Crouch, new Pose(), 0.4f + 0.15f * Wave(t)) + Sway(t)),
            new("walk", 0.9f, t => Gait(t, 24, 36, [0, 0.5f, 0.75f, 0.25f]) + Sway(t)),
            new("run", 0.5f, t => Gait(t, 44, 62, [0, 0.1f, 0.5f, 0.6f]) + Bound(t)),
            Clip.Through("attack1", 0.8f, (0, new Pose()), (0.3f, Crouch), (0.52f, Pounce), (1, new Pose())),
            Clip.Through("hit", 0.45f, (0, new Pose()), (0.25f, Flinch), (1, new Pose())),
            Clip.Through("knock_down", 0.6f, (0, new Pose()), (0.25f, Flinch), (1, Fallen)),
            Clip.Through("death", 1.1f, (0, new Pose()), (0.25f, Flinch), (0.8f, Fallen), (1, Fallen)),
            Clip.Through("get_up", 0.8f, (0, Fallen), (0.6f, Crouch), (1, new Pose())),
        ];

    /// <summary>
    /// Phases are in the order foreleg 0, foreleg 1, hind leg 0, hind leg 1. The walk spaces the
    /// four legs a quarter of a cycle apart, while the run moves each pair nearly together. Zip
    /// stops at the shorter list, so a missing phase would leave a leg still.
    /// </summary>
    private Pose Gait(float t, float swing, float fold, float[] phases) =>
        _forelegs
            .Concat(_hindLegs)
            .Zip(phases, (leg, phase) => leg.Stride(t + phase, swing, fold))
            .Aggregate((a, b) => a + b);

    /// <summary>
    /// The third angle cancels the other two, so the foot keeps its tilt however the leg folds: -28
    /// and 52 give -24, and the three sum to 0.
    /// </summary>
    private Pose Legs(float upper, float lower) =>
        _forelegs.Concat(_hindLegs).Select(leg => leg.Bend(upper, lower, -upper - lower)).Aggregate((a, b) => a + b);

    private Pose Bound(float t) =>
        new()
        {
            Offset = Up * 0.05f * Wave(t),
            [_root] = new(-6 * Wave(t + 0.15f), 0, 0),
            [_head] = new(12, 0, 0),
            [_tail] = new(-35 + 8 * Wave(t), 0, 0),
        };

    /// <summary>
    /// The plume follows the tail 0.2 of a cycle late, so the sway travels towards the tip.
    /// </summary>
    private Pose Sway(float t) =>
        new() { [_tail] = new(0, 14 * Wave(t), 0), [_plume] = new(0, 0, 14 * Wave(t - 0.2f)) };
}
