/*
 * Models the player and his sword and writes them out with their clips. The constructor lays out
 * the bones first, because the Add methods read joint positions from them and bind each ring of
 * the surface to one bone or between two. Write then gathers robe, head, arms and legs in a single
 * shape and passes it to the skeleton with the materials and the clips. Positions are those of the
 * model at rest, with the ground at about y = 0 and the face toward +z.
 */
using static Ulvo.Sample.Art.Palette;

namespace Ulvo.Sample.Art.Creatures;

/// <summary>The player: a swordsman in a wide-sleeved robe that takes a dye, with a tail of hair, and his sword.</summary>
internal sealed partial class Swordsman
{
    /// <summary>
    /// The name goes into the paths of the model, the mesh and the clips, and its "zj" makes
    /// Skeleton.Write choose the players' clip folder.
    /// </summary>
    private readonly Skeleton _skeleton = new("zj_swordsman");
    private readonly Bone _root,
        _pelvis,
        _chest,
        _head;
    private readonly Bone[] _hair = new Bone[4];
    private readonly Limb[] _arms,
        _legs;

    /// <summary>
    /// A bone takes its index from the count of those before it and needs its parent at hand, so
    /// parents are added first. Positions are measured from the model's origin and not from the
    /// parent.
    /// </summary>
    private Swordsman()
    {
        // The client tells the upper body from the lower by these names.
        _root = _skeleton.Add("Bip001", null, new(0, 0.95f, 0));
        _pelvis = _skeleton.Add("Bip001 Pelvis", _root, new(0, 0.95f, 0));
        Bone spine = _skeleton.Add("Bip001 Spine", _pelvis, new(0, 1, 0));
        _chest = _skeleton.Add("Bip001 Spine1", spine, new(0, 1.1f, 0));
        _head = _skeleton.Add("Bip001 Head", _chest, new(0, 1.5f, 0));
        // Joints are given for the right side, and AddPair negates x for the left. The legs hang
        // from the spine and the arms from the chest, so a turn of the chest carries the arms
        // along and leaves the legs standing.
        _legs = Limb.AddPair(
            _skeleton,
            spine,
            ["Thigh", "Calf", "Foot"],
            new(0.1f, 0.92f, 0),
            new(0.1f, 0.5f, 0.01f),
            new(0.1f, 0.09f, 0)
        );
        _arms = Limb.AddPair(
            _skeleton,
            _chest,
            ["UpperArm", "Forearm", "Hand"],
            new(0.22f, 1.41f, 0),
            new(0.25f, 1.14f, 0),
            new(0.26f, 0.89f, 0)
        );

        // One joint for each place in _hair, from the top down, as each bone hangs from the one
        // before. No pose turns them, since they are marked as swinging.
        Vector3[] tail = [new(0, 1.84f, -0.12f), new(0, 1.7f, -0.21f), new(0, 1.48f, -0.23f), new(0, 1.24f, -0.22f)];
        for (int i = 0; i < tail.Length; i++)
            _hair[i] = _skeleton.Add($"hair{i + 1}", i == 0 ? _head : _hair[i - 1], tail[i], swings: true);
    }

    public static void Write(ArtFolder folder)
    {
        var man = new Swordsman();
        var body = new Shape();
        man.AddRobe(body);
        man.AddHead(body);
        foreach ((Limb arm, Limb leg) in man._arms.Zip(man._legs))
        {
            man.AddArm(body, arm);
            man.AddLeg(body, leg);
        }
        // Both materials share the one mesh; each only gets an element of its own.
        man._skeleton.Write(folder, body, ["swordsman", "swordsman_crimson"], man.Clips());
        new GltfFile().AddMesh("sword", Sword()).Save(folder, $"{ArtFolder.Meshes}sword.mesh.glb");
    }

    /// <summary>Its grip is at the origin and its point toward +z.</summary>
    private static Shape Sword() =>
        new Shape()
            .Tube(
                6,
                new(new(0, 0, -0.17f), 0.012f, Gold),
                new(new(0, 0, -0.14f), 0.03f, Gold),
                new(new(0, 0, -0.11f), 0.018f, Ink),
                new(new(0, 0, 0.08f), 0.018f, Ink)
            )
            .Tube(
                6,
                new(new(0, -0.08f, 0.12f), 0.008f, Gold),
                new(new(0, 0, 0.09f), 0.028f, Gold),
                new(new(0, 0.08f, 0.12f), 0.008f, Gold)
            )
            .Tube(
                6,
                new(new(0, 0, 0.1f), 0.007f, Steel) { Squash = 4.5f },
                new(new(0, 0, 0.86f), 0.006f, Steel) { Squash = 4 },
                new(new(0, 0, 0.97f), 0, Steel)
            )
            .Tube(
                5,
                new(new(0, 0, -0.17f), 0.005f, Vermilion),
                new(new(0, -0.06f, -0.2f), 0.012f, Vermilion),
                new(new(0, -0.2f, -0.21f), 0.024f, Vermilion)
            );

    private void AddRobe(Shape body)
    {
        // Binds the rings at 1.1 and 1.12 half to the pelvis and half to the chest, which spreads
        // a bend of the torso over the waist.
        Binding waist = _pelvis.Toward(_chest);
        body.Tube(
            8,
            new(new(0, 0.94f, 0), 0.17f, Dyed(0.85f), _pelvis) { Squash = 0.75f },
            new(new(0, 1, 0), 0.165f, Gold, _pelvis) { Squash = 0.76f },
            new(new(0, 1.02f, 0), 0.163f, Ink, _pelvis) { Squash = 0.76f },
            new(new(0, 1.1f, 0), 0.155f, Gold, waist) { Squash = 0.76f },
            new(new(0, 1.12f, 0), 0.155f, Dyed(1), waist) { Squash = 0.76f },
            new(new(0, 1.32f, 0), 0.195f, Dyed(1), _chest) { Squash = 0.68f },
            new(new(0, 1.43f, 0), 0.2f, Dyed(1), _chest) { Squash = 0.56f },
            new(new(0, 1.48f, 0), 0.085f, Plaster, _chest),
            new(new(0, 1.52f, 0), 0.068f, Plaster, _chest)
        );

        // The collar crosses left over right.
        body.Sheet(
            Plaster,
            _chest,
            new(-0.09f, 1.47f, 0.09f),
            new(-0.04f, 1.47f, 0.09f),
            new(0.045f, 1.32f, 0.138f),
            new(-0.005f, 1.32f, 0.138f)
        );
        // Starts from the two points where the strip above ends, so the edges must move together.
        // It draws in from z 0.138 to 0.124 as the robe narrows toward the waist.
        body.Sheet(
            Plaster,
            _chest,
            new(-0.005f, 1.32f, 0.138f),
            new(0.045f, 1.32f, 0.138f),
            new(0.09f, 1.13f, 0.124f),
            new(0.05f, 1.13f, 0.124f)
        );
        body.Sheet(
            Plaster,
            _chest,
            new(0.09f, 1.47f, 0.09f),
            new(0.04f, 1.47f, 0.09f),
            new(-0.01f, 1.37f, 0.128f),
            new(0.02f, 1.34f, 0.135f)
        );
        // Hangs in front of both halves of the skirt but can follow only one leg, here the left
        // and only in part.
        body.Sheet(
            Vermilion,
            _pelvis.Toward(_legs[0].Upper, 0.3f),
            new(-0.04f, 1.02f, 0.135f),
            new(0.04f, 1.02f, 0.135f),
            new(0.05f, 0.6f, 0.215f),
            new(-0.05f, 0.6f, 0.215f)
        );
    }

    private void AddHead(Shape body)
    {
        // The lowest ring stays with the chest and the others go with the head, so the neck bends
        // between them.
        body.Tube(
            8,
            new(new(0, 1.5f, 0), 0.05f, Skin.Shade(0.85f), _chest),
            new(new(0, 1.55f, 0.02f), 0.055f, Skin, _head),
            new(new(0, 1.61f, 0.012f), 0.098f, Skin, _head),
            new(new(0, 1.72f, 0.012f), 0.108f, Skin, _head),
            new(new(0, 1.78f, 0.012f), 0.08f, Skin, _head)
        );
        // Set back at the bottom and forward at the top: at 1.66 the hair reaches only to about z
        // -0.03 + 0.112 = 0.082 and leaves the face bare, while at 1.76 it reaches 0.13 and covers
        // the brow.
        body.Tube(
            8,
            new(new(0, 1.57f, -0.06f), 0.06f, Ink, _head),
            new(new(0, 1.66f, -0.03f), 0.112f, Ink, _head),
            new(new(0, 1.76f, 0.008f), 0.122f, Ink, _head),
            new(new(0, 1.83f, -0.01f), 0.075f, Ink, _head),
            new(new(0, 1.85f, -0.04f), 0.036f, Gold, _head),
            new(new(0, 1.9f, -0.06f), 0.04f, Ink, _head),
            new(new(0, 1.92f, -0.08f), 0.02f, Ink, _head)
        );
        // The first ring fixes the tail to the head. The tip lies on the fourth bone's own joint,
        // which that bone's turning would not move, so it is bound to the third.
        body.Tube(
            5,
            new(new(0, 1.9f, -0.07f), 0.025f, Ink, _head),
            new(_hair[0].Position, 0.04f, Ink, _hair[0]),
            new(_hair[1].Position, 0.055f, Ink, _hair[0].Toward(_hair[1])),
            new(_hair[2].Position, 0.042f, Ink, _hair[1].Toward(_hair[2])),
            new(_hair[3].Position, 0, Ink, _hair[2])
        );
        foreach (int side in new[] { -1, 1 })
        {
            body.Box(new(0.043f * side, 1.655f, 0.115f), new(0.026f, 0.016f, 0.01f), Ink, _head);
            body.Tube(
                4,
                new(new(0.09f * side, 1.75f, 0.09f), 0.018f, Ink, _head),
                new(new(0.1f * side, 1.52f, 0.095f), 0, Ink, _head)
            );
        }
    }

    private void AddArm(Shape body, Limb arm)
    {
        (Vector3 shoulder, Vector3 elbow, Vector3 wrist) = (arm.Upper.Position, arm.Lower.Position, arm.End.Position);
        Vector3 hang = new(0, 0, -0.04f);
        // The first ring is moved toward the body, to x 0.18 on the right and -0.18 on the left,
        // and shared with the chest to close the shoulder. The cuff follows the forearm alone, so
        // the hand can bend inside it.
        body.Tube(
            6,
            new(shoulder + new Vector3(-0.04f * arm.Side, 0.05f, 0), 0.04f, Dyed(1), _chest.Toward(arm.Upper)),
            new(shoulder - Up * 0.02f, 0.072f, Dyed(1), arm.Upper),
            new(elbow, 0.068f, Dyed(0.92f), arm.Upper.Toward(arm.Lower)) { Squash = 1.2f },
            new(wrist + Up * 0.07f + hang, 0.072f, Plaster, arm.Lower) { Squash = 1.7f },
            new(wrist + Up * 0.02f + hang, 0.074f, Plaster.Shade(0.6f), arm.Lower) { Squash = 1.8f }
        );
        // Starts 0.01 above the sleeve's lower edge, so that no gap shows at the wrist.
        body.Tube(
            5,
            new(wrist + Up * 0.03f, 0.028f, Skin, arm.End),
            new(wrist - Up * 0.05f, 0.042f, Skin, arm.End),
            new(wrist - Up * 0.1f, 0.026f, Skin, arm.End)
        );
    }

    private void AddLeg(Shape body, Limb leg)
    {
        (Vector3 knee, Vector3 ankle) = (leg.Lower.Position, leg.End.Position);

        // The skirt is split, so that each half can follow its leg.
        Binding hem = leg.Upper.Toward(leg.Lower, 0.3f);
        // Each radius is larger than the ring's distance from the middle, 0.105 against 0.06 at
        // the top, so the two halves overlap at rest.
        body.Tube(
            7,
            new(new(0.06f * leg.Side, 0.99f, 0), 0.105f, Dyed(0.85f), _pelvis) { Squash = 1.15f },
            new(new(0.09f * leg.Side, 0.78f, 0), 0.13f, Dyed(0.8f), leg.Upper.Toward(_pelvis, 0.25f))
            {
                Squash = 1.25f,
            },
            new(new(0.115f * leg.Side, 0.46f, -0.01f), 0.15f, Plaster, hem) { Squash = 1.35f },
            new(new(0.12f * leg.Side, 0.39f, -0.01f), 0.155f, Dyed(0.4f), hem) { Squash = 1.37f }
        );
        // There is no thigh: the shin starts at the knee, at 0.5, which the skirt hides by
        // reaching down to 0.39.
        body.Tube(
            6,
            new(knee, 0.065f, Plaster, leg.Lower),
            new(knee - Up * 0.18f, 0.062f, Ink, leg.Lower),
            new(ankle, 0.048f, Ink, leg.Lower.Toward(leg.End))
        );
        // Runs from heel to toe along z. The heel's underside comes to 0.09 - 0.035 - 0.048 =
        // 0.007, just above the ground.
        body.Tube(
            5,
            new(ankle + new Vector3(0, -0.035f, -0.06f), 0.048f, Ink, leg.End),
            new(ankle + new Vector3(0, -0.045f, 0.1f), 0.046f, Ink, leg.End),
            new(ankle + new Vector3(0, -0.025f, 0.19f), 0.008f, Ink, leg.End)
        );
    }
}
