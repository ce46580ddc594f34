using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Asset;

/// <summary>Builds the skinned models of creatures and bare bodies from their skin elements, one after the other.</summary>
public sealed partial class AssetPool_Skin : ScriptComponent
{
    private const string NoRendererError = "cha_pic[{0}].bone={1} : 没有找到SkinnedMeshRender";

    private static AssetPool_Skin? m_inst;

    // Null marks an element that has failed; it is never loaded again.
    private readonly Dictionary<string, Element?> elements = new(100);
    private readonly Dictionary<SkinInfo, string?> skinInfos = new(500);
    private readonly Queue<Request> requests = new(20);
    private readonly CacheList<Request> freeRequests = new(20);

    public static AssetPool_Skin Instance
    {
        get
        {
            if (m_inst == null)
                m_inst = GameApp.CreateManagerObject("AssetPool_Skin").AddComponent<AssetPool_Skin>();
            return m_inst;
        }
    }

    /// <summary>Nothing is queued or being assembled, so scenes and assets may be torn down.</summary>
    public bool isQueueIdle { get; private set; } = true;

    /// <summary>Queues the skin of a bare body.</summary>
    public static void Post(GameObject body, mb_data_cha_pic cha_pic, PrefabPool_Body.BoneInfo? boneInfo)
    {
        if (boneInfo is null || boneInfo.renderer == null)
        {
            AppLog.Error(NoRendererError, cha_pic.id, cha_pic.bone);
            return;
        }
        Request request = Instance.freeRequests.Get();
        (request.gameObject, request.meshRender) = (body, boneInfo.renderer);
        (request.cha_pic, request.boneInfo) = (cha_pic, boneInfo);
        Instance.Enqueue(request, cha_pic.skins, skinsModel: 0);
    }

    /// <summary>Queues a creature's skin and replaces the particles of its look.</summary>
    /// <param name="modelId">A row of model_list, or 0 for the creature's own skins.</param>
    /// <param name="dyeListID">A row of dye_list, or 0. It dyes only a model of model_list, and may name another.</param>
    public static void Post(Creature creature, int modelId, int dyeListID)
    {
        mb_data_cha_pic cha_pic = creature.GetSelfChaPicExcel();
        if (cha_pic.bone.StartsWith('!'))
            return;
        if (creature.mSkinMeshRender == null)
        {
            AppLog.Error(NoRendererError, cha_pic.id, cha_pic.bone);
            return;
        }
        RemoveModelUnits(creature);

        Request request = Instance.freeRequests.Get();
        (request.gameObject, request.meshRender) = (creature.poolInst, creature.mSkinMeshRender);
        (request.cha_pic, request.boneInfo) = (cha_pic, creature.boneInfo);
        (request.creature, request.index) = (creature, creature.poolItem?.index ?? Request.NotPooled);
        if (dyeListID != 0 && mb_data_dye_list.Find(dyeListID) is { } dye)
        {
            modelId = dye.spe_model >= 1 ? dye.spe_model : modelId;
            if (modelId != 0 && dye.color.Length > 0)
                DyeByRow(creature, dye, request);
        }

        mb_data_model_list? model = modelId != 0 ? mb_data_model_list.Find(modelId) : null;
        string[] skins =
            model is not null && (model.bone.Length == 0 || model.bone == cha_pic.bone) ? model.skins : cha_pic.skins;
        if (!Instance.Enqueue(request, skins, skins == cha_pic.skins ? 0 : model!.id))
            return;
        creature.isPostSkin = true;
        if (model is { particles.Length: > 0 })
            CreateModelUnits(creature, model.particles, request);
    }

    private static string SkinsOf(mb_data_cha_pic cha_pic, int skinsModel) =>
        (skinsModel == 0 ? "" : $"model_list row {skinsModel}, shown on ")
        + $"cha_pic row {cha_pic.id}{(cha_pic.name.Length > 0 ? $" \"{cha_pic.name}\"" : "")} (bone {cha_pic.bone})";

    /// <summary>Drops the requests that have not been started.</summary>
    public static void Clear()
    {
        while (m_inst != null && m_inst.requests.TryDequeue(out Request? request))
            m_inst.PutRequest(request);
    }

    protected override void Awake() => StartRoutine(CoroutineTool.SafeCoroutine(RoutineName, Queue()), RoutineName);

    /// <param name="skinsModel">The row of model_list that the skins come from, or 0 for those of the cha_pic row.</param>
    private bool Enqueue(Request request, string[] skins, int skinsModel)
    {
        if (!InitRequest(request, skins, skinsModel))
        {
            PutRequest(request);
            return false;
        }
        requests.Enqueue(request);
        isQueueIdle = false;
        return true;
    }

    /// <summary>Gives the request its elements, and starts loading the new ones. False when there are none.</summary>
    private bool InitRequest(Request request, string[] skins, int skinsModel)
    {
        foreach (string skin in skins)
        {
            if (GetSkinUri(request.cha_pic, skin, skinsModel) is not { } uri)
                continue;
            if (!elements.TryGetValue(uri, out Element? element))
                elements[uri] = element = new Element(uri) { request = AssetMgr.LoadAsync<CharacterElement>(uri) };
            if (element is not null)
                request.elements.Add(element);
        }
        return request.elements.Count > 0;
    }

    /// <summary>The element of a skin, in the variant for that material ending if there is one.</summary>
    private string? GetSkinUri(mb_data_cha_pic cha_pic, string skin, int skinsModel)
    {
        (string bone, string post) = (cha_pic.bone, cha_pic.mtrlPost);
        var key = new SkinInfo(bone, skin, post);
        if (skinInfos.TryGetValue(key, out string? uri))
            return uri;

        string plain = "Equips/" + bone + "/" + skin;
        uri = Array.Find([plain + post, plain], AssetMgr.Exists);
        if (uri is null)
        {
            string tried = post.Length > 0 ? $"\"{plain}\" nor \"{plain + post}\"" : $"\"{plain}\"";
            AppLog.Error(
                "角色{0}加载装备串{1}失败,找不到文件！\n{2}",
                bone,
                skin,
                $"{LuaMgr.ScriptWhere()}{SkinsOf(cha_pic, skinsModel)}: there is no file {tried} for the skin \"{skin}\""
            );
        }
        return skinInfos[key] = uri;
    }

    private void PutRequest(Request request)
    {
        request.Clear();
        freeRequests.Put(request);
    }
}
