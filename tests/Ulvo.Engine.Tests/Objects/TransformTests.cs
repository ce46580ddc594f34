/*
 * Checks how poses, change flags and placement stamps pass down a hierarchy of transforms, and
 * what happens when a new transform takes the storage slot of a destroyed one. Tests start from
 * two separate roots, one of them moved, turned and scaled, so that a wrong parent or space shows
 * in the numbers. The slot tests note a StoreSlot, destroy its holder and create transforms until
 * one gets the same number, because only then can a stale link to the old holder show. Handlers on
 * a Probe run code in the middle of a destruction.
 */
using System.Runtime.CompilerServices;

namespace MotrixEngine.Tests;

public sealed class TransformTests : EngineTest
{
    private readonly Transform _parent = new GameObject("parent").Transform;
    private readonly Transform _child = new GameObject("child").Transform;

    public TransformTests() => _parent.SetLocalPose(new Vector3(10, 0, 0), Quaternion.Euler(0, 90, 0), Vector3.One * 2);

    /// <summary>
    /// Keeping the world pose leaves the child at (0, 0, 1) with scale 1. Keeping the local pose
    /// takes (0, 0, 1) through the parent: doubled to (0, 0, 2), turned by 90 degrees to (2, 0, 0),
    /// then moved to (12, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, 1)]
    [InlineData(false, 12, 0, 2)]
    public void Reparenting_keeps_the_world_or_the_local_pose(bool keepWorldPose, float x, float z, float scale)
    {
        _child.Position = Vector3.Forward;
        _child.SetParent(_parent, keepWorldPose);
        Assert.True(_child.Position == new Vector3(x, 0, z), $"{_child.Position}");
        Assert.True(_child.WorldScale == Vector3.One * scale);
        // Going out to world space and back must cancel out, whichever pose was kept.
        Assert.True(_child.InverseTransformPoint(_child.TransformPoint(Vector3.One)) == Vector3.One);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(99)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_child_index_outside_the_children_names_no_child(int index)
    {
        _child.SetParent(_parent);
        Assert.Same(_child, _parent.GetChild(0));
        Assert.Null(_parent.GetChild(index));
    }

    [Fact]
    public void Every_move_of_an_ancestor_sets_the_changed_flag()
    {
        _child.SetParent(_parent);
        // The second round matters: a flag that rises only for the first move after parenting
        // would pass the first. Multiplying by i gives each round a new position.
        for (int i = 1; i <= 2; i++)
        {
            _child.HasChanged = false;
            _parent.LocalPosition = Vector3.Up * i;
            Assert.True(_child.HasChanged);
        }
    }

    [Fact]
    public void A_move_reaches_the_children_that_a_transform_has_now_and_no_others()
    {
        Transform[] children = [.. Enumerable.Range(0, 4).Select(i => new GameObject($"c{i}", _parent).Transform)];
        // From here c0 hangs under the other root and c2 is destroyed, so moving the parent may
        // flag only c1 and c3 ("-x-x") and moving the other root only c0 ("x---").
        children[0].SetParent(_child);
        Object.DestroyImmediate(children[2].GameObject);
        for (int i = 0; i < 2; i++)
        {
            Array.ForEach(children, child => child.HasChanged = false);
            (i == 0 ? _parent : _child).LocalPosition = Vector3.Up;
            string changed = string.Concat(children.Select(child => child.HasChanged ? "x" : "-"));
            Assert.Equal(i == 0 ? "-x-x" : "x---", changed);
        }
    }

    [Fact]
    public void Newcomers_in_the_places_of_a_destroyed_family_are_tied_only_to_their_own_relatives()
    {
        Transform family = new GameObject("family", _parent).Transform;
        int[] places =
        [
            family.StoreSlot,
            .. Enumerable.Range(0, 3).Select(i => new GameObject($"m{i}", family).Transform.StoreSlot),
        ];
        Object.DestroyImmediate(family.GameObject);
        Transform[] newcomers = [.. places.Select(_ => new GameObject("newcomer", _child).Transform)];
        // The sets of slots are compared sorted, since the order in which freed slots are dealt
        // out again does not matter. Without this match the checks below would prove nothing about
        // reuse.
        Assert.Equal(places.Order(), newcomers.Select(newcomer => newcomer.StoreSlot).Order());

        // The new objects hang under the other root, not under the old family's parent. A link
        // left over in the slots would flag them when that parent moves, or flag siblings when the
        // first one moves.
        foreach (
            (Transform moved, string expected) in new[] { (_parent, "----"), (newcomers[0], "x---"), (_child, "xxxx") }
        )
        {
            Array.ForEach(newcomers, newcomer => newcomer.HasChanged = false);
            moved.LocalPosition += Vector3.Up;
            Assert.Equal(expected, string.Concat(newcomers.Select(newcomer => newcomer.HasChanged ? "x" : "-")));
        }

        _child.SetParent(_parent, keepWorldPose: false);
        newcomers[1].SetParent(newcomers[0], keepWorldPose: false);
        newcomers[0].SetParent(null, keepWorldPose: false);
        // Neither of these two is turned or scaled, so their local positions simply add up once
        // the first stands at the root.
        Assert.True(newcomers[1].Position == newcomers[0].LocalPosition + newcomers[1].LocalPosition);
        // The third stays under its parent, which now hangs under the scaled one. Both roots were
        // raised by 1 in the loop, so (0, 1, 0) doubles to (0, 2, 0) and lands at (10, 3, 0).
        Assert.True(newcomers[2].Position == _parent.TransformPoint(_child.LocalPosition + newcomers[2].LocalPosition));
    }

    [Fact]
    public void A_cycle_is_refused()
    {
        _child.SetParent(_parent);
        _parent.SetParent(_child);
        // The refused call leaves the would-be child at the root and reports a single error
        // instead of throwing.
        Assert.Null(_parent.Parent);
        Assert.Single(Log.TakeErrors());
    }

    [Fact]
    public void A_scene_load_spares_only_marked_roots()
    {
        _parent.GameObject.SurvivesSceneLoads = true;
        var below = new GameObject("below", _parent);
        SceneGraph.Unload();
        // The unmarked child of a marked root lives on with it. The field still holds a reference,
        // so its comparison with null tells that the object was destroyed, not that the variable
        // is empty.
        Assert.True(below != null && _child == null);
    }

    [Fact]
    public void A_destroyed_transform_keeps_its_last_pose_apart_from_those_made_after_it()
    {
        _child.SetParent(_parent, keepWorldPose: false);
        _child.LocalPosition = Vector3.Up;
        // The heir now owns the slot, so the old pose can be read back only if it was kept
        // somewhere else.
        Transform heir = DestroyAndReplace(_child);
        Assert.Equal((Vector3.Up, Vector3.One), (_child.LocalPosition, _child.LocalScale));

        _child.LocalPosition = Vector3.Right;
        _child.LocalScale = Vector3.One * 3;
        // World and local position agree here because the destroyed transform no longer stands
        // under its parent; through the parent, (1, 0, 0) would come out as (10, 0, -2).
        Assert.True(_child.Position == Vector3.Right, $"{_child.Position}");
        Assert.True(heir.LocalToWorld == Matrix4x4.Identity && heir.LocalScale == Vector3.One);
    }

    [Fact]
    public void A_template_that_is_let_go_gives_its_place_back()
    {
        // Only the slot number comes back, so nothing here keeps the template alive. The
        // finalizers must have finished before Replace looks for the slot, and the new holder must
        // not inherit the dropped template's raised position.
        int slot = LetGoOfTemplate();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.True(Replace(slot).LocalToWorld == Matrix4x4.Identity);
    }

    [Fact]
    public void A_stamp_stays_current_until_the_transform_or_one_above_it_moves_or_it_leaves_its_slot()
    {
        _child.SetParent(_parent);
        PlacementStamp stamp = _child.Stamp;
        // Reading the position must not age a stamp that was taken before the read.
        _ = _child.Position;
        Assert.True(Transform.IsCurrent(stamp));

        _parent.LocalPosition = Vector3.Up;
        Assert.False(Transform.IsCurrent(stamp));
        // Reading brings the world pose up to date again, but that must not revive a stamp from
        // before the move.
        _ = _child.Position;
        Assert.False(Transform.IsCurrent(stamp));

        stamp = _child.Stamp;
        _child.LocalRotation = Quaternion.Euler(0, 10, 0);
        Assert.False(Transform.IsCurrent(stamp));

        stamp = _child.Stamp;
        int slot = _child.StoreSlot;
        Object.DestroyImmediate(_child.GameObject);
        Assert.False(Transform.IsCurrent(stamp));
        // The slot has a new holder whose pose has been read, yet a stamp of the former holder
        // must not pass for one of the new.
        _ = Replace(slot).Position;
        Assert.False(Transform.IsCurrent(stamp));
        Assert.False(Transform.IsCurrent(PlacementStamp.None));
    }

    [Theory]
    [InlineData(false, "never")]
    [InlineData(false, "inside")]
    [InlineData(false, "after")]
    [InlineData(true, "after")]
    public void A_clone_made_under_an_object_being_destroyed_stands_at_the_root_in_a_place_of_its_own(
        bool deferred,
        string reparented
    )
    {
        GameObject template = GameObject.CreateTemplate("spark");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        Probe doomed = Probe.Create("doomed", _parent);
        Transform clone = null!;
        // The handler runs while its object is being destroyed, so the clone asks for a parent
        // that is on its way out. It is put at the root with one logged error, and a later
        // SetParent(null) must change nothing, whether it comes inside the handler or afterwards.
        doomed.On["destroy"] = () =>
        {
            clone = Object.Clone(template, doomed.Transform).Transform;
            if (reparented == "inside")
                clone.SetParent(null);
        };
        int slot = doomed.Transform.StoreSlot;
        DestroyNowOrAtTheFrameEnd(doomed.GameObject, deferred);
        if (reparented == "after")
            clone.SetParent(null);

        Transform heir = Replace(slot);
        // A clone still tied to the old slot would be carried along by this far move. Standing
        // free, it keeps the template's (1, 2, 3) and rises to (1, 3, 3).
        heir.LocalPosition = new Vector3(100, 0, 0);
        clone.LocalPosition += Vector3.Up;
        Assert.True(clone.Position == new Vector3(1, 3, 3), $"{clone.Position}");
        Assert.True(clone.StoreSlot >= 0 && clone.StoreSlot != heir.StoreSlot && clone.GameObject.ActiveInHierarchy);
        Assert.Contains(clone, SceneGraph.Roots.ToArray());
        Assert.Contains("being destroyed", Assert.Single(Log.TakeErrors()));
    }

    [Theory]
    [InlineData(false, "being destroyed")]
    [InlineData(true, "being destroyed")]
    [InlineData(false, "destroyed")]
    public void An_object_made_under_an_object_being_destroyed_is_live_at_the_root(bool deferred, string parentIs)
    {
        Probe doomed = Probe.Create("doomed", _parent);
        // The new object ends up at the root but still takes layer 3 from the parent that was
        // asked for.
        doomed.GameObject.Layer = 3;
        Probe made = null!;
        if (parentIs == "being destroyed")
            doomed.On["destroy"] = () => made = Probe.Create("made", doomed.Transform);
        DestroyNowOrAtTheFrameEnd(doomed.GameObject, deferred);
        if (parentIs == "destroyed")
            made = Probe.Create("made", doomed.Transform);
        // Throws away what was recorded so far, so that the start and update checked below come
        // from the next step.
        Probe.Take();

        Step();
        string[] heard = Probe.Take().Split(' ');
        Assert.Contains("made.start", heard);
        Assert.Contains("made.update", heard);
        Assert.True(made.GameObject is { ActiveInHierarchy: true, IsTemplate: false, Layer: 3 });
        Assert.Contains(made.Transform, SceneGraph.Roots.ToArray());
        // Asking for a parent that is already gone is silent; only one in the midst of its
        // destruction is reported.
        Assert.Equal(
            parentIs == "destroyed"
                ? []
                : ["'made' cannot go under 'doomed', which is being destroyed; it stays at the root."],
            Log.TakeErrors()
        );
    }

    [Fact]
    public void A_child_whose_destruction_takes_its_parent_along_stands_where_it_stood_apart_from_newcomers()
    {
        _child.SetParent(_parent, keepWorldPose: false);
        _child.LocalPosition = Vector3.Forward;
        // This is (12, 0, 0): the local (0, 0, 1) doubled, turned and moved by the parent.
        Vector3 stood = _child.Position;
        Vector3 seen = default;
        _child.GameObject.AddComponent<Probe>().On["destroy"] = () =>
        {
            int slot = _parent.StoreSlot;
            Object.DestroyImmediate(_parent.GameObject);
            Replace(slot).LocalPosition = new Vector3(100, 0, 0);
            // With the parent gone, a local step of 1 is a world step of 1, giving (12, 1, 0).
            // Under the old parent it would be 2, and under the newcomer in the parent's slot the
            // child would be far away.
            _child.LocalPosition += Vector3.Up;
            seen = _child.Position;
        };
        Object.DestroyImmediate(_child.GameObject);
        Assert.True(seen == stood + Vector3.Up, $"{seen} after {stood}");
        Assert.True(_child.Position == seen, $"{_child.Position}");
    }

    /// <summary>Destroys the object of a transform and creates others until one takes the place that it had.</summary>
    internal static Transform DestroyAndReplace(Transform doomed)
    {
        // The number has to be read first, because the destruction frees the slot.
        int slot = doomed.StoreSlot;
        Object.DestroyImmediate(doomed.GameObject);
        return Replace(slot);
    }

    /// <summary>
    /// Inlining could leave the template's reference in the caller's frame, where it might outlive
    /// the collection that the test relies on.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int LetGoOfTemplate()
    {
        Transform dropped = GameObject.CreateTemplate("dropped").Transform;
        dropped.LocalPosition = Vector3.Up;
        return dropped.StoreSlot;
    }

    private void DestroyNowOrAtTheFrameEnd(GameObject doomed, bool deferred)
    {
        if (!deferred)
        {
            Object.DestroyImmediate(doomed);
            return;
        }
        // Destroy leaves the work to the end of the frame, so a step must run before the caller
        // can look at the result.
        Object.Destroy(doomed);
        Step();
    }

    private static Transform Replace(int slot)
    {
        // Relies on freed slots being dealt out again. Transforms that miss the wanted slot are
        // not destroyed here, and the limit turns a slot that stays taken into a failure instead
        // of an endless loop.
        for (int made = 0; made < 100_000; made++)
        {
            Transform newcomer = GameObject.CreateTemplate("newcomer").Transform;
            if (newcomer.StoreSlot == slot)
                return newcomer;
        }
        throw new InvalidOperationException("No new transform took the place of the destroyed one.");
    }

    [Fact]
    public void Clones_and_texts_carry_the_local_values_exactly_and_move_the_world_with_them()
    {
        // The squares sum to 0.01 + 0.49 + 0.04 + 0.36 = 0.9, so this is not a unit quaternion,
        // and normalizing it anywhere on the way would show.
        var rotation = new Quaternion(0.1f, 0.7f, 0.2f, 0.6f);
        var template = GameObject.CreateTemplate("template");
        Transform limb = new GameObject("limb", template.Transform).Transform;
        limb.SetLocalPose(new Vector3(1, 2, 3), rotation, new Vector3(1, 2, 1));
        Transform clone = Object.Clone(template).Transform.GetChild(0)!;
        Assert.Equal(
            (limb.LocalPosition, rotation, limb.LocalScale),
            (clone.LocalPosition, clone.LocalRotation, clone.LocalScale)
        );

        // The world position is read before the overwrite, so that one worked out for the old pose
        // exists and must give way to the new one.
        Vector3 placed = _child.Position;
        JsonFields.Overwrite(_child, JsonFields.ToJson(clone));
        Assert.Equal(rotation, _child.LocalRotation);
        Assert.True(_child.Position == new Vector3(1, 2, 3) && placed == Vector3.Zero, $"{_child.Position}");
    }
}
