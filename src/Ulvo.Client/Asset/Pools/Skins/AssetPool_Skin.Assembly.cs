/*
 * Turns queued requests into finished skins, one at a time, inside the endless coroutine Queue.
 * Assemble waits for each element's record, then for its mesh and material, and gathers the
 * results in three shared lists; Apply puts them on the renderer, or GiveUp ends the wait of a
 * creature that got nothing. The lists belong to the one request under way, so Queue empties them
 * before it takes the next. An element that fails is set to null in the shared dictionary and left
 * out, while the rest of the skin goes on.
 */
using System.Collections;
using QF;
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Asset;

// The queue waits only for loads that are still running, so skins whose assets are there are all done in one frame.
public sealed partial class AssetPool_Skin
{
    private const string RoutineName = "SkinQueue";

    // What the request under way has collected.
    private readonly List<MeshPart> cacheCombineMesh = new(10);
    private readonly List<Material> cacheMaterials = new(10);
    private readonly List<Transform> cacheBones = new(300);

    /// <summary>
    /// Null between requests. PendingFor puts it in front of the queued ones, so a dye given during
    /// the assembly still reaches this request.
    /// </summary>
    private Request? assembling;

    private IEnumerator Queue()
    {
        while (true)
        {
            while (requests.TryDequeue(out Request? request))
            {
                // Scene loads wait for the queue, so a failure must end no more than its own request.
                IEnumerator steps = CoroutineTool.SafeCoroutine(RoutineName, Assemble(request));
                // Set before the first step runs, because the request has already left the queue
                // and PendingFor would otherwise miss it.
                assembling = request;
                while (steps.MoveNext())
                    yield return null;
                assembling = null;
                // Reads the request's creature and body, so it must run before PutRequest clears
                // them for reuse.
                LetGoIfFailed(request);
                cacheCombineMesh.Clear();
                cacheMaterials.Clear();
                cacheBones.Clear();
                PutRequest(request);
            }
            // Reached only with the queue empty and nothing under way. Enqueue sets it to false
            // again, and the loop picks up the new request on a later pass.
            isQueueIdle = true;
            yield return null;
        }
    }

    // Only the apply and the give-up end a creature's wait, so a request that threw half-way gives up in their stead.
    private void LetGoIfFailed(Request request)
    {
        // A flag that is still true shows that no apply or give-up has run. If a newer request for
        // the same creature is queued, that one ends the wait instead.
        if (
            request.IsStillWanted
            && request.creature is { isPostSkin: true } creature
            && !requests.Any(queued => queued.creature == creature)
        )
            GiveUp(request, creature);
    }

    /// <summary>The creature's requests that are queued or under way.</summary>
    private IEnumerable<Request> PendingFor(Creature creature) =>
        requests.Prepend(assembling).OfType<Request>().Where(request => request.creature == creature);

    private IEnumerator Assemble(Request request)
    {
        // The body may have been destroyed while the request stood in the queue.
        if (request.gameObject == null)
            yield break;
        Transform root = request.gameObject.Transform;
        PrefabPool_Body.BoneInfo skeleton = LoadBone(request);
        foreach (Element element in request.elements)
        {
            // Elements are shared, so an earlier request may have taken the record already; the
            // load is then null and there is nothing to wait for.
            while (element.request is { isDone: false })
                yield return null;
            if (!ReadRecord(element, request.cha_pic))
                continue;

            // Both loads start before the wait, so they run side by side. A load that comes back
            // null skips the wait and is rejected in CollectAssets.
            AssetMgr.Request? meshLoad = AssetMgr.LoadAsync<Mesh>(element.meshUrl!);
            AssetMgr.Request? materialLoad = AssetMgr.LoadAsync<Material>(element.matUrl!);
            while (meshLoad is { isDone: false } || materialLoad is { isDone: false })
                yield return null;
            if (CollectAssets(element, request.cha_pic, meshLoad, materialLoad))
                CollectBones(element, request.cha_pic, skeleton, root);
            // Released only after CollectAssets has read the assets, and for a rejected element as
            // well.
            meshLoad?.Release();
            materialLoad?.Release();
        }
        // Asked again because the loads take frames, in which the creature may be released or its
        // pool item reused. Nothing yields after this point, so the answer still holds when Apply
        // starts.
        if (!request.IsStillWanted)
            yield break;
        // One good element is enough: if one of three fails, the other two are still shown.
        if (cacheCombineMesh.Count > 0)
            Apply(request);
        else if (request.creature is { } creature && !requests.Any(queued => queued.creature == creature))
            GiveUp(request, creature);
    }

    /// <summary>
    /// Ends the wait of a creature whose new skin has nothing to show: it keeps the model that it had, and whatever
    /// waited for the skin (a name, a hide, the scripts' event) goes on.
    /// </summary>
    private static void GiveUp(Request request, Creature creature)
    {
        creature.isPostSkin = false;
        ShowCreature(request, creature);
    }

    private static PrefabPool_Body.BoneInfo LoadBone(Request request) =>
        request.boneInfo ?? PrefabPool_Body.BoneInfo.Of(request.gameObject!);

    /// <summary>Takes the names from the element's record, the first time. False for an element that has failed.</summary>
    private bool ReadRecord(Element element, mb_data_cha_pic cha_pic)
    {
        // Another request may have rejected this element after this one took it, so the dictionary
        // is asked and not the object in hand.
        if (elements[element.name] is null)
            return false;
        // A mesh name that is set marks a record already read, whose load has been released.
        if (element.meshUrl is not null)
            return true;

        var record = element.request?.asset as CharacterElement;
        element.request?.Release();
        element.request = null;
        if (record == null || string.IsNullOrEmpty(record.meshUrl) || string.IsNullOrEmpty(record.matUrl))
            return Reject("装备串错误: bad asset, cha_pic={0}, bone={1}, elem={2}", element, cha_pic);

        element.meshUrl = AssetMgr.CacheConcat(SceneResPath.s_meshPath, record.meshUrl);
        element.matUrl = AssetMgr.CacheConcat(SceneResPath.s_matPath, record.matUrl);
        element.bones = record.bones;
        return true;
    }

    private bool CollectAssets(
        Element element,
        mb_data_cha_pic cha_pic,
        AssetMgr.Request? meshLoad,
        AssetMgr.Request? materialLoad
    )
    {
        const string NoLoad =
            "装备串错误: failed async, cha_pic={0}, bone={1}, elem={2}, mesh={3}|{4}, material={5}|{6}";
        const string NoAsset =
            "装备串错误: failed data, cha_pic={0}, bone={1}, elem={2}, mesh={3}|{4}, material={5}|{6}";
        if (meshLoad is null || materialLoad is null)
            return Reject(NoLoad, element, cha_pic, meshLoad, materialLoad);
        if (meshLoad.asset is not Mesh mesh || materialLoad.asset is not Material material)
            return Reject(NoAsset, element, cha_pic, meshLoad.asset as Mesh, materialLoad.asset as Material);

        // FirstBone is the number of bones gathered so far, so this must run before CollectBones
        // adds the element's own. If the first element brings 30 bones, its parts get 0 and those
        // of the second get 30.
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            cacheCombineMesh.Add(new MeshPart(mesh, subMesh, Matrix4x4.Identity, FirstBone: cacheBones.Count));
        cacheMaterials.Add(material);
        return true;
    }

    private void CollectBones(
        Element element,
        mb_data_cha_pic cha_pic,
        PrefabPool_Body.BoneInfo skeleton,
        Transform root
    )
    {
        foreach (string name in element.bones)
        {
            // The mesh names bones by position, so a missing one must still take up its place.
            if (skeleton.Find(name) is not { } bone)
            {
                AppLog.Error(
                    "cha_pic[{0}]{1} : 装备串<{2}>所需骨骼<{3}>没找到",
                    cha_pic.id,
                    cha_pic.name,
                    element.name,
                    name
                );
                // With bones a, b and c and no b in the skeleton, the list becomes a, root, c, so
                // c keeps its position.
                bone = root;
            }
            cacheBones.Add(bone);
        }
    }

    private bool Reject(
        string format,
        Element element,
        mb_data_cha_pic cha_pic,
        object? mesh = null,
        object? material = null
    )
    {
        // The null makes InitRequest and ReadRecord pass over this element in later requests, so
        // one failure is not loaded or logged again.
        elements[element.name] = null;
        AppLog.Error(format, cha_pic.id, cha_pic.bone, element.name, element.meshUrl, mesh, element.matUrl, material);
        return false;
    }

    private void Apply(Request request)
    {
        Creature? creature = request.creature;
        // Cleared ahead of the try, so the flag falls even when setting up the renderer throws.
        if (creature != null)
            creature.isPostSkin = false;
        try
        {
            InitSkinMeshRender(request);
        }
        catch (Exception exception)
        {
            AppLog.Error("cha_pic[{0}]{1} : {2}", request.cha_pic.id, request.cha_pic.name, exception);
        }
    }

    private void InitSkinMeshRender(Request request)
    {
        (SkinnedMeshRenderer renderer, mb_data_cha_pic cha_pic) = (request.meshRender, request.cha_pic);
        // A single part uses its loaded mesh as it is; several are combined into one mesh, which
        // is shown although the error below is logged.
        renderer.SharedMesh = cacheCombineMesh is [var only] ? only.Mesh : Mesh.Combine([.. cacheCombineMesh]);
        if (cacheCombineMesh.Count > 1)
            AppLog.Error(
                "cha_pic[{0}]{1}:{2} : 渲染模型存在多个，未合并为一个。",
                cha_pic.id,
                cha_pic.name,
                renderer.Name
            );
        // The lists are copied into new arrays because Queue clears them when the request ends.
        renderer.SharedMaterials = [.. cacheMaterials];
        renderer.Bones = [.. cacheBones];
        // A bare body has no creature waiting on it, so its renderer is switched on here, and a
        // creature above it in the hierarchy is told.
        if (request.creature == null)
        {
            renderer.Enabled = true;
            if (renderer.GameObject.GetComponentInParent<Creature>() is { } wearer)
                wearer.OnWornSkinLoaded(renderer);
            return;
        }

        // Must follow the assignment of the materials, since DoDye writes to the material that the
        // renderer has at that moment.
        if (request.dye)
            DoDye(renderer, request.dyeColor, request.bright);
        ShowCreature(request, request.creature);
    }

    private static void ShowCreature(Request request, Creature creature)
    {
        // GiveUp can be called from Queue by way of LetGoIfFailed, outside the request's own
        // guarded steps, so an exception from here would reach the queue's loop.
        try
        {
            creature.OnVisibleInit();
        }
        catch (Exception exception)
        {
            AppLog.Error(
                "Creature.OnVisibleInit Error : cha_pic={0}|{1}, error={2}",
                request.cha_pic.id,
                request.cha_pic.name,
                exception
            );
        }
    }
}
