using Ulvo.App;
using Ulvo.World;

namespace Ulvo.UI;

/// <summary>
/// Shows a live 3D model in a texture widget of a screen: the shared model camera renders the model into this view's
/// render texture, framed by the model's measured size and the view's hints.
/// </summary>
public partial class ModelView : ScriptComponent
{
    private static readonly Color[] _globalColors = new Color[3];
    private static readonly List<Placed> model_go_list = [];

    public UITexture? ui_tex;

    [Authored]
    public int minResolution = 512;

    [Authored]
    public float FieldOfView = 20;

    [Authored]
    public Vector2 rotate_rate;

    [Authored]
    public Vector2 ModelDefaultSize;

    [Authored]
    public float MinShowTexRatio;

    [Authored]
    public Vector3 XscaleYZoffset = new(1, 0, 0);

    [Authored]
    public bool auto_z = true;

    [Authored]
    public bool set_Y;

    [Authored]
    public bool fixY = true;

    [Authored]
    public bool center;

    public bool DebugTest;
    public string DragChildren = "";
    public GameObject? model_go;
    public Creature? model_crt;
    public Transform? model_trans;
    public Renderer? model_render;
    public Vector3 Model_size;
    public SkinnedMeshRenderer? model_skin_render;
    public Animation? model_Anim;
    public int render_tex_width;
    public int render_tex_height;
    public RenderTexture? render_tex;
    public int show_wait;
    public float model_offset;
    public Vector3 show_point;
    public bool dirty;
    public Action? onFirstUpdatedFinished;
    public Action<float, float>? onDragDelegate;

    private Transform? mTrans;
    private Placed mPlaced;

    /// <summary>
    /// The model while it is still the one that was placed: an entity that has gone back to its pool since then is
    /// another's, which the view must neither move nor put on its layers.
    /// </summary>
    private GameObject? heldModel => mPlaced.Model;

    /// <summary>Goes back to the state of a fresh process.</summary>
    internal static void Forget() => model_go_list.Clear();

    public void Init()
    {
        if (mTrans == null)
        {
            mTrans = Transform;
            ui_tex = GameObject.GetComponent<UITexture>();
            if (ui_tex == null)
            {
                AppLog.Error("ModelView can't find  UITexture.");
                return;
            }
        }
        if (ModelViewHelper.view_camera == null)
            new GameObject("model_camera").AddComponent<ModelViewHelper>();
        if (ui_tex != null)
            ui_tex.mainTexture = render_tex;
    }

    /// <summary>Puts a model into the view, turned by the angle about y, under the parent or else the view.</summary>
    public void SetModel(GameObject? model, float angle, Transform? parent = null)
    {
        model_go_list.RemoveAll(placed => placed.Model == null);
        foreach (Placed placed in model_go_list)
            GlyphonTools.SetLayer(placed.Model, Global.Gui);
        Init();
        GameObject? previous = heldModel;
        if (model != null)
        {
            GlyphonTools.SetLayer(model, Global.Gui);
            model.Name = "model";
            model_trans = model.Transform;
            model_Anim = model.GetComponentInChildren<Animation>(includeInactive: true);
            model_render = model.GetComponentInChildren<Renderer>(includeInactive: true);
            model_skin_render = model_render as SkinnedMeshRenderer;
            model_crt = model.GetComponent<Creature>();
            model_trans.SetParent(parent != null ? parent : Transform, keepWorldPose: false);
            model_trans.LocalRotation = Quaternion.Euler(0, angle, 0);
            (show_wait, model_offset, Model_size, set_Y) = (0, 0, Vector3.Zero, false);
            mPlaced = new Placed(model);
            model_go_list.RemoveAll(placed => placed.Model == model);
            model_go_list.Add(mPlaced);
        }
        else
        {
            if (previous != null)
            {
                previous.SetActive(true);
                // A creature that the view lets go of is still the scripts', and at the top of the scene a scene load
                // would destroy it.
                EntityScript.LetGoOf(previous.Transform);
            }
            (model_crt, model_trans, model_render, model_Anim) = (null, null, null, null);
            mPlaced = default;
        }
        if (previous != null)
            GlyphonTools.SetLayer(previous, Global.Gui);
        model_go = model;
    }

    public void SetDefaultSize(float x, float y) => (ModelDefaultSize, show_wait) = (new Vector2(x, y), 0);

    public void SetXscaleYZoffset(float x, float y, float z, bool setY) =>
        (XscaleYZoffset, set_Y, show_wait) = (new Vector3(x, y, z), setY, 0);

    public void Clear()
    {
        if (render_tex != null)
            Destroy(render_tex);
        render_tex = null;
    }

    /// <summary>Turns the model by a drag: across about y, up and down about x.</summary>
    public void OnDrag(Vector2 delta)
    {
        if (model_trans == null || heldModel == null)
            return;
        Vector3 angles = model_trans.LocalEulerAngles;
        angles = new Vector3(angles.x + delta.y * rotate_rate.y, angles.y + delta.x * rotate_rate.x, angles.z);
        model_trans.LocalEulerAngles = angles;
        onDragDelegate?.Invoke(angles.x, angles.y);
        if (DragChildren.Length == 0)
            return;
        foreach (Transform child in Transform.Children)
        {
            if (child.GameObject.Name.Contains(DragChildren, StringComparison.Ordinal))
                child.LocalEulerAngles = angles;
        }
    }

    /// <summary>The first transform of that name, searched level by level from the root.</summary>
    public static Transform? FindChild(Transform? root, string name)
    {
        if (root == null)
            return null;
        var level = new Queue<Transform>([root]);
        while (level.TryDequeue(out Transform? node))
        {
            if (node.GameObject.Name == name)
                return node;
            foreach (Transform child in node.Children)
                level.Enqueue(child);
        }
        return null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ModelViewHelper.DoEnable(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ModelViewHelper.DoDisable(this);
        if (DragChildren.Length == 0)
            return;
        foreach (Transform child in Transform.Children)
        {
            if (child.GameObject.Name.Contains(DragChildren, StringComparison.Ordinal))
                child.LocalRotation = Quaternion.Identity;
        }
        if (heldModel != null)
            GlyphonTools.SetLayer(heldModel, Global.Gui);
    }

    protected override void OnDestroy()
    {
        if (Global.theAppExit)
            return;
        Clear();
        ModelViewHelper.DoDestroy(this);
    }

    /// <summary>A model as it was placed, with the life of its entity when it is one.</summary>
    private readonly struct Placed(GameObject model)
    {
        private readonly GameObject? _model = model;
        private readonly EntityRef<EntityScript> _entity = model.GetComponent<EntityScript>();
        private readonly bool _isEntity = model.GetComponent<EntityScript>() != null;

        /// <summary>None once the object is destroyed, or once its entity has gone back to its pool.</summary>
        public GameObject? Model => _model != null && (!_isEntity || _entity.Value != null) ? _model : null;
    }
}
