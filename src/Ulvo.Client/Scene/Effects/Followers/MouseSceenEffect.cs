using QF;
using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Scene;

/// <summary>
/// A short burst under each of up to two fingers, on the UI layer. The two effects are built once; a released one
/// plays out and hides between 0.2 and 0.3 seconds later.
/// </summary>
public sealed class MouseSceenEffect : ScriptComponent, iTouchEvent
{
    private const string Template = "Particles/xt_dianji_001";
    private const int Slots = 2;
    private const float TickSeconds = 0.1f;
    private const float PlayOutSeconds = 0.2f;

    public static MouseGfx[] mGfxInfo = [];
    public static Camera? uiCamera;
    public static float lastTickTime;

    private static MouseSceenEffect? mListener;

    /// <summary>One effect, and the finger that holds it.</summary>
    public sealed class MouseGfx
    {
        public GameObject gfx = null!;
        public ParticleSystem[] PS = [];
        public Transform mTransGfx = null!;
        public int touchIndex = -1;
        public float endTime;
    }

    /// <summary>Builds the effects and the listener once for each UI camera; the scripts' load steps may ask again.</summary>
    public static void Init()
    {
        if (mListener != null)
            return;
        uiCamera = UIMgr.GetCamera();
        mGfxInfo = [];
        if (AssetMgr.TryLoad<GameObject>(Template) is { } template && template != null && uiCamera != null)
            mGfxInfo = [.. Enumerable.Range(0, Slots).Select(_ => Build(template, uiCamera))];
        if (uiCamera == null)
            return;
        mListener = uiCamera.GameObject.AddComponent<MouseSceenEffect>();
        InputHelper.Instance.RegisterTouch(mListener);
    }

    public bool OnTouchBegin(int index, Vector2 pos)
    {
        MouseGfx? slot = Array.Find(mGfxInfo, held => held.touchIndex == index);
        slot ??= Array.FindLast(mGfxInfo, held => held.touchIndex < 0);
        if (slot == null)
            return false;
        slot.touchIndex = index;
        slot.gfx.SetActive(true);
        Place(slot, pos);
        foreach (ParticleSystem particles in slot.PS)
            ParticleSystemHelper.Play(particles);
        return true;
    }

    public void OnTouchMove(int index, Vector2 pos)
    {
        if (Array.Find(mGfxInfo, held => held.touchIndex == index) is { } slot)
            Place(slot, pos);
    }

    public void OnTouchEnd(int index, Vector2 pos)
    {
        if (Array.Find(mGfxInfo, held => held.touchIndex == index) is not { } slot)
            return;
        slot.touchIndex = -1;
        slot.endTime = Clock.Time;
    }

    // The effects are children of the camera and go with it; a listener left behind would take fingers for them.
    protected override void OnDestroy() => InputHelper.RemoveTouch(this);

    protected override void Update()
    {
        float now = Clock.Time;
        if (now - lastTickTime < TickSeconds)
            return;
        lastTickTime = now;
        foreach (MouseGfx slot in mGfxInfo)
            if (slot.gfx != null && slot.gfx.ActiveSelf && slot.touchIndex < 0 && now - slot.endTime >= PlayOutSeconds)
                slot.gfx.SetActive(false);
    }

    private static MouseGfx Build(GameObject template, Camera camera)
    {
        GameObject copy = Object.Clone(template);
        GlyphonTools.SetLayer(copy, Global.Gui);
        copy.Transform.SetParent(camera.Transform, keepWorldPose: false);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        var slot = new MouseGfx
        {
            gfx = copy,
            mTransGfx = copy.Transform,
            PS = [.. copy.GetComponentsInChildren<ParticleSystem>()],
        };
        copy.SetActive(false);
        return slot;
    }

    private static void Place(MouseGfx slot, Vector2 pos)
    {
        if (uiCamera != null)
            slot.mTransGfx.Position = uiCamera.ScreenToWorld(new Vector3(pos.x, pos.y, 0));
    }
}
