/*
 * Builds the crane's bones, skin and animation clips in code and writes them to an art folder. The
 * constructor sets up the skeleton with the wings stretched out sideways, and Write hangs the
 * trunk, wings and legs on it before passing shape and clips on together. Since the unposed model
 * has its wings spread, the clips on the ground that don't flap must add Folded, while the others
 * start from the spread wings and add a flap. Each clip is a sum of small poses for wings, legs
 * and neck.
 */
using static Ulvo.Sample.Art.Palette;

namespace Ulvo.Sample.Art.Creatures;

/// <summary>The mount: a red-crowned crane large enough for two riders, modelled with its wings spread.</summary>
internal sealed class Crane
{
    private readonly Skeleton _skeleton = new("crane");
    private readonly Bone _root,
        _neck,
        _head;
    private readonly Limb[] _wings,
        _legs;

    private Crane()
    {
        _root = _skeleton.Add("Bip001", null, new(0, 1.35f, 0));
        _neck = _skeleton.Add("Bip001 Neck", _root, new(0, 1.5f, 0.7f));
        _head = _skeleton.Add("Bip001 Head", _neck, new(0, 2.45f, 1.12f));
        // The joints lie at one height and run outward in x, which is the spread wing. AddWing's
        // limits between bones follow from these distances, so change them together.
        _wings = Limb.AddPair(
            _skeleton,
            _root,
            ["UpperArm", "Forearm", "Hand"],
            new(0.3f, 1.5f, 0.4f),
            new(1.1f, 1.5f, 0.5f),
            new(1.9f, 1.5f, 0.4f)
        );
        _legs = Limb.AddPair(
            _skeleton,
            _root,
            ["Thigh", "Calf", "Foot"],
            new(0.16f, 1.15f, -0.1f),
            new(0.16f, 0.6f, -0.2f),
            new(0.16f, 0.04f, -0.05f)
        );
    }

    /// <summary>
    /// Mirroring across the body reverses turns about y but not about x, so only the y angles take
    /// the side's sign. Both wings thus fold back alike.
    /// </summary>
    private Pose Folded =>
        _wings
            .Select(wing => new Pose
            {
                [wing.Upper] = new(-62, 82 * wing.Side, 0),
                [wing.Lower] = new(0, -8 * wing.Side, 0),
                [wing.End] = new(0, -14 * wing.Side, 0),
            })
            .Aggregate((a, b) => a + b);

    public static void Write(ArtFolder folder)
    {
        var crane = new Crane();
        var body = new Shape();
        crane.AddTrunk(body);
        foreach ((Limb wing, Limb leg) in crane._wings.Zip(crane._legs))
        {
            AddWing(body, wing);
            AddLeg(body, leg);
        }
        crane._skeleton.Write(folder, body, ["crane"], crane.Clips());
    }

    private static void AddWing(Shape body, Limb wing)
    {
        const int Feathers = 13;
        // The wing goes on past its last joint by 0.35, and the outermost feathers need this
        // stretch to grow from.
        Vector3 tip = wing.End.Position + new Vector3(0.35f * wing.Side, 0, -0.08f);
        body.Tube(
            5,
            new(wing.Upper.Position, 0.06f, Plaster, wing.Upper) { Squash = 2.5f },
            new(wing.Lower.Position, 0.05f, Plaster, wing.Upper.Toward(wing.Lower)) { Squash = 2.5f },
            new(wing.End.Position, 0.035f, Plaster, wing.Lower.Toward(wing.End)) { Squash = 2.5f },
            new(tip, 0.01f, Plaster, wing.End)
        );
        for (int i = 0; i < Feathers; i++)
        {
            // The middle of each feather's share of the wing: 0.04 for the first and 0.96 for the
            // last, so none sits right at the shoulder or the tip.
            float along = (i + 0.5f) / Feathers;
            // The limits lie close to the joints, which are at about 0.41 and 0.82 of the way from
            // shoulder to tip. That gives five feathers to the upper bone, five to the lower and
            // three to the end, and each moves stiffly with its one bone.
            Bone bone =
                along < 0.4f ? wing.Upper
                : along < 0.8f ? wing.Lower
                : wing.End;
            // Each feather lies 0.004 higher than the one before, so overlapping sheets don't
            // share a plane.
            Vector3 quill = Vector3.Lerp(wing.Upper.Position, tip, along) + Up * 0.004f * i;
            // The square keeps the inner feathers nearly parallel and fans out the outer ones.
            // Lengths grow from about 0.63 at the shoulder to 0.91 near the tip.
            Vector3 length = Heading(0.5f - 0.19f * along * along * wing.Side) * (0.62f + 0.3f * along);
            // Normalized first, so the width doesn't grow with the length. A feather is 0.22 wide
            // and its neighbour starts about 0.15 further on, which leaves no gaps between them.
            Vector3 width = Vector3.Normalize(Vector3.Cross(length, Up)) * 0.11f;
            // The light part ends and the dark part begins on this same line, so the two sheets
            // meet without a gap.
            Vector3 band = quill + length * 0.68f;
            body.Sheet(
                Plaster.Shade(i % 2 == 0 ? 1 : 0.94f),
                bone,
                quill - width,
                quill + width,
                band + width,
                band - width
            );
            body.Sheet(
                Ink,
                bone,
                band - width,
                band + width,
                quill + length * 0.92f + width * 0.6f,
                quill + length,
                quill + length * 0.92f - width * 0.6f
            );
        }
    }

    private static void AddLeg(Shape body, Limb leg)
    {
        Vector3 foot = leg.End.Position;
        body.Tube(
            5,
            new(leg.Upper.Position, 0.11f, Plaster, leg.Upper),
            new(leg.Upper.Position + new Vector3(0, -0.28f, -0.05f), 0.04f, Ink, leg.Upper),
            new(leg.Lower.Position, 0.04f, Ink, leg.Upper.Toward(leg.Lower)),
            new(foot, 0.028f, Ink, leg.Lower)
        );
        // Three toes spread from the foot's joint. They drop by 0.03 from its height of 0.04,
        // which ends them just above the ground, and they are bound to the end bone so that they
        // turn with the foot.
        foreach (float heading in new[] { -0.1f, 0, 0.1f })
            body.Tube(
                4,
                new(foot, 0.025f, Ink, leg.End),
                new(foot + Heading(heading) * 0.28f - Up * 0.03f, 0.005f, Ink, leg.End)
            );
    }

    private void AddTrunk(Shape body)
    {
        // One tube runs from the tail to the point of the beak, which closes with a radius of 0.
        // The rings pass from root to neck to head in order, with the one at height 2.34 bound
        // between neck and head to soften the bend there.
        body.Tube(
            8,
            new(new(0, 1.2f, -1.35f), 0.02f, Ink, _root),
            new(new(0, 1.32f, -0.9f), 0.22f, Plaster, _root) { Squash = 0.75f },
            new(new(0, 1.34f, -0.55f), 0.32f, Vermilion, _root) { Squash = 0.9f },
            new(new(0, 1.33f, 0.15f), 0.35f, Gold, _root) { Squash = 0.9f },
            new(new(0, 1.33f, 0.21f), 0.345f, Plaster, _root) { Squash = 0.9f },
            new(new(0, 1.42f, 0.58f), 0.25f, Plaster, _root),
            new(new(0, 1.68f, 0.92f), 0.11f, Plaster, _neck),
            new(new(0, 2, 1.02f), 0.075f, Ink, _neck),
            new(new(0, 2.34f, 1.03f), 0.065f, Ink, _neck.Toward(_head)),
            new(new(0, 2.49f, 1.15f), 0.1f, Plaster, _head),
            new(new(0, 2.49f, 1.32f), 0.05f, Gold, _head),
            new(new(0, 2.43f, 1.72f), 0, Gold, _head)
        );
        body.Tube(
            5,
            new(new(0, 2.56f, 1.1f), 0.03f, Vermilion, _head),
            new(new(0, 2.58f, 1.18f), 0.055f, Vermilion, _head),
            new(new(0, 2.53f, 1.3f), 0.02f, Vermilion, _head)
        );
        // A single bar makes both eyes: at 0.18 it is wider than the head at this place, so its
        // ends show on either side.
        body.Box(new(0, 2.49f, 1.22f), new(0.18f, 0.025f, 0.025f), Ink, _head);
    }

    /// <summary>
    /// The walk nods at twice the pace of its steps, once for each leg. From hover to fly the legs
    /// trail further back and the neck reaches further forward, 30 and 20 against 78 and 52.
    /// </summary>
    private IEnumerable<Clip> Clips() =>
        [
            new("idle", 3, t => Folded + Nod(t, 3)),
            new("walk", 1.2f, t => Folded + Steps(t, 24) + Nod(2 * t, 6)),
            new("run", 0.7f, t => Flap(t, 12) + Steps(t, 40) + Stretch(25)),
            new("hover", 1.1f, t => Flap(t, 32) + Trail(30) + Stretch(20)),
            new("fly", 1.5f, t => Flap(t, 24) + Trail(78) + Stretch(52)),
            // A rider's landing: the crane glides down on still wings with its legs let down.
            new("fall", 0.8f, t => Flap(t, 4) + Trail(40) + Stretch(36)),
        ];

    /// <summary>The stroke runs outward along the wing, and the body rises as the wing falls.</summary>
    private Pose Flap(float t, float degrees) =>
        _wings
            .Select(wing => new Pose
            {
                [wing.Upper] = new(0, 0, (8 + degrees * Wave(t)) * wing.Side),
                [wing.Lower] = new(0, 0, 0.6f * degrees * Wave(t - 0.14f) * wing.Side),
                [wing.End] = new(0, 0, 0.6f * degrees * Wave(t - 0.28f) * wing.Side),
            })
            .Aggregate(new Pose { Offset = Up * -0.002f * degrees * Wave(t) }, (a, b) => a + b);

    /// <summary>
    /// The legs are half a cycle apart, so one swings while the other stands. The fold has the
    /// opposite sign to the swing, unlike the beast's gait, so the lower leg bends the other way.
    /// </summary>
    private Pose Steps(float t, float swing) =>
        _legs[0].Stride(t, swing, -swing) + _legs[1].Stride(t + 0.5f, swing, -swing);

    private Pose Trail(float degrees) => _legs[0].Bend(degrees, 12, 70) + _legs[1].Bend(degrees, 12, 70);

    /// <summary>
    /// The head turns back by as much as the neck leans forward, so the beak stays level at any
    /// angle.
    /// </summary>
    private Pose Stretch(float degrees) => new() { [_neck] = new(degrees, 0, 0), [_head] = new(-degrees, 0, 0) };

    private Pose Nod(float t, float degrees) => Stretch(degrees * Wave(t));
}
