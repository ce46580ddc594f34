/*
 * Compares the transform store with the object trees and gathers disagreements as lines of text,
 * so that one failure shows them together. Check runs after a step: it takes over what CheckInside
 * found during callbacks, then checks structure, poses, destroyed objects and the error log.
 * CheckScene walks the trees through CheckTree, which works out each placement again from the
 * local poses and passes the slot to CheckLinks. The object lists, the poses and the sets of moved
 * and animated transforms come from the sweep's operations, which must keep them up to date.
 */
using System.Text.RegularExpressions;

namespace MotrixEngine.Tests;

public sealed partial class TransformStoreSweepTests
{
    /// <summary>Fails, naming the steps of the sequence so far, unless the store agrees with the trees.</summary>
    private void Check(string where)
    {
        List<string> wrong = [.. _wrongInside];
        _wrongInside.Clear();
        CheckScene(wrong);
        CheckPoses(wrong);
        HashSet<Transform> roots = [.. SceneGraph.Roots];
        foreach (GameObject known in _known)
        {
            // Once a step is over, a destroyed object must have let go of both its parent and its
            // children.
            if (known.IsDestroyed && (known.Transform.Parent is not null || known.Transform.ChildCount > 0))
                wrong.Add($"destroyed {known.Name} is still in a tree");
            if (
                known.IsIntact
                && known.Transform.Root is { GameObject.IsTemplate: false } root
                && !roots.Contains(root)
            )
                wrong.Add($"{known.Name} is live, yet outside the scene and every template");
        }
        foreach (string error in Log.TakeErrors())
        {
            // The sweep picks parents at random, so refused moves are expected. Another logged
            // error, such as an exception thrown in a callback, counts as a failure.
            if (!Refusal().IsMatch(error))
                wrong.Add($"logged \"{error}\"");
        }
        if (wrong.Count > 0)
            Assert.Fail($"{where}, after {string.Join("; ", _steps)}:\n{string.Join("\n", wrong)}");
    }

    /// <summary>
    /// Checks the trees from inside a callback, where the objects being destroyed are still in them, and keeps what it
    /// finds for the check after the step: a failure here would only be logged by the callback's caller.
    /// </summary>
    private void CheckInside(string where)
    {
        List<string> wrong = [];
        // CheckPoses must not run here: it would record half-finished poses and clear _moved in
        // the middle of an operation. Reparent, for one, adds to _moved only after SetParent has
        // returned.
        CheckScene(wrong);
        _wrongInside.AddRange(wrong.Select(line => $"inside {where}: {line}"));
    }

    private void CheckScene(List<string> wrong)
    {
        CheckStamps(wrong);
        // Shared by the walks of all the trees, so that a slot held by transforms of two different
        // trees is noticed too.
        Dictionary<int, Transform> owners = [];
        foreach (Transform root in SceneGraph.Roots)
        {
            if (root.Parent is not null)
                wrong.Add($"{root.Name} is in the root list under {root.Parent.Name}");
            CheckTree(root, Matrix4x4.Identity, owners, wrong);
        }
        foreach (GameObject template in _templates)
        {
            // A template put under an object of the scene has become part of it.
            if (template is { IsDestroyed: false, IsTemplate: true, Transform.Parent: null })
                CheckTree(template.Transform, Matrix4x4.Identity, owners, wrong);
        }
        // Objects still being destroyed have left the trees but keep their places while their callbacks run.
        HashSet<Transform> visited = [.. owners.Values];
        foreach (GameObject known in _known)
        {
            if (known.IsDestroyed || visited.Contains(known.Transform))
                continue;
            Transform top = known.Transform.Root;
            // Add is false for a top that was met before, so a detached tree with several known
            // members is walked once.
            if (visited.Add(top))
                CheckTree(top, Matrix4x4.Identity, owners, wrong);
            visited.UnionWith(owners.Values);
        }
    }

    /// <summary>A local pose changes only where the sweep set it or a clip poses it: nothing writes a slot it gave up.</summary>
    private void CheckPoses(List<string> wrong)
    {
        foreach (GameObject known in _known)
        {
            if (known.IsDestroyed)
                continue;
            Transform node = known.Transform;
            (Vector3, Quaternion, Vector3) pose = (node.LocalPosition, node.LocalRotation, node.LocalScale);
            // A transform seen for the first time has no earlier pose and is only recorded. A
            // changed pose is stored too, so one stray write is reported once and not at every
            // later check.
            if (
                _poses.TryGetValue(node, out (Vector3, Quaternion, Vector3) last)
                && !last.Equals(pose)
                && !_moved.Contains(node)
                && !_animated.Contains(node)
            )
                wrong.Add($"{node.Name} moved from {last} to {pose} with nothing setting it");
            _poses[node] = pose;
        }
        // Leave to move lasts for one step, while _animated holds until the next scene is built.
        _moved.Clear();
    }

    private void CheckTree(Transform node, Matrix4x4 above, Dictionary<int, Transform> owners, List<string> wrong)
    {
        // Counts visits and not distinct transforms, including those made from inside callbacks;
        // the total goes into the report.
        _checks++;
        if (node.GameObject.IsDestroyed)
            wrong.Add($"destroyed {node.Name} is in a tree");
        int slot = node.StoreSlot;
        if (slot < 0)
        {
            // Without a slot there are no links or placement to read, so the walk leaves out this
            // node and everything below it.
            wrong.Add($"live {node.Name} has no slot");
            return;
        }
        if (!owners.TryAdd(slot, node))
            wrong.Add($"{node.Name} shares slot {slot} with {owners[slot].Name}");
        CheckLinks(node, wrong);

        // Composed from the local poses down the tree, independently of the store's world
        // matrices. The parent's matrix stands on the left, so the local pose applies first.
        Matrix4x4 expected = above * Matrix4x4.Compose(node.LocalPosition, node.LocalRotation, node.LocalScale);
        if (!Near(TransformStore.Resolved(slot).LocalToWorld, expected))
            wrong.Add($"the store places {node.Name} at {TransformStore.WorldOf(slot).LocalToWorld}, not {expected}");
        // The transform's own properties are a second way to the same placement and must agree as
        // well.
        if (!Near(node.LocalToWorld, expected) || !Near(node.Position, expected.Translation))
            wrong.Add($"{node.Name} reads {node.Position}, not {expected.Translation}");
        foreach (Transform child in node.Children)
        {
            if (!ReferenceEquals(child.Parent, node))
                wrong.Add($"{child.Name} is a child of {node.Name} but names {child.Parent?.Name ?? "none"}");
            CheckTree(child, expected, owners, wrong);
        }
    }

    /// <summary>The slot's links name the parent's slot and exactly the children's slots.</summary>
    private static void CheckLinks(Transform node, List<string> wrong)
    {
        ref TreeLinks links = ref TransformStore.LinksOf(node.StoreSlot);
        // -1 stands for no parent, as it does for the missing sibling before the first child.
        int parentSlot = node.Parent is { } parent ? parent.StoreSlot : -1;
        if (links.Parent != parentSlot)
            wrong.Add($"the slot of {node.Name} links to parent slot {links.Parent}, not {parentSlot}");
        List<int> linked = [];
        for (
            int child = links.FirstChild, previous = -1;
            child >= 0 && linked.Count <= 4096;
            child = TransformStore.LinksOf(child).NextSibling
        )
        {
            if (TransformStore.LinksOf(child).PreviousSibling != previous)
                wrong.Add(
                    $"slot {child} below {node.Name} names {TransformStore.LinksOf(child).PreviousSibling} before it"
                );
            linked.Add(child);
            previous = child;
        }
        // Both sides are sorted, so the order of siblings may differ, but a missing, foreign or
        // repeated slot is reported.
        int[] children = [.. node.Children.ToArray().Select(child => child.StoreSlot).Order()];
        if (!linked.Order().SequenceEqual(children))
            wrong.Add(
                $"the slot of {node.Name} links to [{string.Join(' ', linked)}], not [{string.Join(' ', children)}]"
            );
    }

    /// <summary>
    /// A row's stamp that still holds names the slot of the transform that places its renderer, and the placement that
    /// the row's kept draw copied is where the renderer's mesh stands.
    /// </summary>
    private static void CheckStamps(List<string> wrong)
    {
        Span<RendererRow> rows = RendererTable.Rows;
        for (int at = 0; at < rows.Length; at++)
        {
            // Rows, Draws and Placements are read with the same index, so a row that is passed
            // over must still count.
            if (rows[at] is not { Renderer: { } renderer, State: RowState.Kept, IsFixedInWorld: false } row)
                continue;
            // The pattern has ruled out a null reference; this comparison catches a renderer that
            // was destroyed. A stamp that is no longer current promises nothing and is passed
            // over.
            if (renderer == null || !Transform.IsCurrent(row.Placement))
                continue;
            // Called for the placer alone; its result and second output are not needed.
            renderer.KeepsRow(out Transform? placer, out _);
            if (placer is null || placer.GameObject.IsDestroyed || placer.StoreSlot != row.Placement.Slot)
                wrong.Add(
                    $"the row of {renderer.Name} holds a current stamp of slot {row.Placement.Slot}, not of its placer"
                );
            else if (RendererTable.Draws[at].IsKept && !Near(RendererTable.Placements[at], renderer.MeshToWorld))
                wrong.Add(
                    $"the kept draw of {renderer.Name} stands at {RendererTable.Placements[at]}, not {renderer.MeshToWorld}"
                );
        }
    }

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                // Compares element by element, so a single entry out of tolerance is enough to
                // make the matrices differ.
                if (!Near(a[row, column], b[row, column]))
                    return false;
            }
        }
        return true;
    }

    private static bool Near(Vector3 a, Vector3 b) => Near(a.x, b.x) && Near(a.y, b.y) && Near(a.z, b.z);

    /// <summary>
    /// The tolerance grows with the values: about 0.001 near zero and about 0.1 at 100. NaN fails
    /// the comparison, so it counts as a difference.
    /// </summary>
    private static bool Near(float a, float b) =>
        MathF.Abs(a - b) <= 1e-3f * (1 + MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>
    /// Anchored at both ends, so that a longer message that merely contains a refusal is not let
    /// through.
    /// </summary>
    [GeneratedRegex(
        @"^'[^']*' cannot go under '[^']*', which is (below it or being destroyed\.|being destroyed; it stays at the root\.)$"
    )]
    private static partial Regex Refusal();
}
