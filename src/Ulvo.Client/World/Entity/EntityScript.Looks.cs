/*
 * Keeps how an entity looks: the reasons that hide it, the alpha factors, the tint, the
 * supplementary colour and the dissolve switch. Colours and alphas are stored in fields and then
 * written to the materials that RendererMaterials_Verify lists in step with myRender, while the
 * dissolve state lives in the materials alone. SetVisible changes one reason and calls
 * UpdateVisible when the overall answer flips. SetAlpha stores one factor, multiplies them all
 * into myAlpha and applies the product. Timed changes run as tasks on the entity's schedule.
 */
using Ulvo.App;
using Ulvo.Scene;

namespace Ulvo.World;

public partial class EntityScript
{
    // A body fainter than this must not hide what stands behind it.
    private const float MinAlphaForDepth = 0.21f;

    public static readonly Color zero = new(0, 0, 0, 0);
    public static readonly Color initColor = new(1, 1, 1, 0);

    /// <summary>The alpha that each <see cref="eOptType"/> asks for; <see cref="myAlpha"/> is their product.</summary>
    public readonly float[] mAlphas = [.. Enumerable.Repeat(1f, (int)eOptType.eOptType_Max)];

    public float myAlpha = 1;

    private int _visibleFlag;

    /// <summary>One bit for each <see cref="eOptType"/> that hides the entity.</summary>
    public int myVisibleFlag
    {
        get => _visibleFlag;
        set
        {
            // Storing the flag informs the hit search but leaves the renderers alone; SetVisible
            // calls UpdateVisible for them.
            _visibleFlag = value;
            NoteSearchInputs();
        }
    }

    /// <summary>A fade or a dissolve is running.</summary>
    public bool bStartTweenAlpha;

    public bool alwaysVisible;

    private Color myColor = initColor;
    private Color mSupColor = zero;
    private bool _isDepthWriteOff;

    public bool visible => myVisibleFlag == 0;

    /// <summary>Hidden, and not merely culled from a crowd.</summary>
    public bool isRealHide => (myVisibleFlag & ~(1 << (int)eOptType.eOptType_GameCfg)) != 0;

    /// <summary>The alpha that fades work on.</summary>
    public virtual float fAlpha
    {
        // One factor, not the drawn alpha: with 0.5 here and 0.5 in another slot, this reads 0.5
        // while myAlpha is 0.25.
        get => GetAlpha(eOptType.eOptType_Init);
        set => SetAlpha(eOptType.eOptType_Init, value);
    }

    public virtual Color mColor
    {
        get => myColor;
        set
        {
            myColor = value;
            ForEnabledMaterials(EntityShader.SetTint, value);
        }
    }

    public Color supColor
    {
        get => mSupColor;
        set
        {
            mSupColor = value;
            // Disabled renderers are written too, unlike with the tint, because UpdateVisible
            // writes only tint and alpha again when the entity is shown.
            foreach (Material[] materials in RendererMaterials_Verify())
            {
                foreach (Material material in materials)
                {
                    if (material.HasProperty(EntityShader.SupplementaryColor))
                        material.SetColor(EntityShader.SupplementaryColor, value);
                }
            }
        }
    }

    public virtual bool enableDissolve
    {
        // The first material of the first renderer answers for the whole entity. Without such a
        // material the answer is false.
        get => RendererMaterials_Verify() is [[var first, ..], ..] && first.HasKeyword(EntityShader.DissolveOn);
        set => ForEnabledMaterials(EntityShader.SetDissolve, value);
    }

    public bool IsActive() => mGo.ActiveSelf;

    public void SetActive(bool b)
    {
        if (!b)
            enableDissolve = false;
        mGo.SetActive(b);
    }

    /// <summary>The entity is drawn while no reason hides it.</summary>
    public void SetVisible(eOptType optType, bool v)
    {
        bool wasVisible = visible;
        int bit = 1 << (int)optType;
        myVisibleFlag = v ? myVisibleFlag & ~bit : myVisibleFlag | bit;
        // Reasons add up, so only a flip of the overall answer matters. With flag 1, hiding by bit
        // 1 gives 3 and clearing bit 0 gives 2, both still hidden; clearing bit 1 gives 0 and
        // shows the entity.
        if (visible != wasVisible)
            UpdateVisible();
    }

    /// <summary>Brings the renderers and the particles in line with the hide reasons.</summary>
    public virtual void UpdateVisible()
    {
        bool shown = visible;
        // Must come before myRender is indexed, because a rebuild removes destroyed renderers and
        // shifts the rest.
        List<Material[]> cache = RendererMaterials_Verify();
        for (int i = 0; i < cache.Count; i++)
        {
            if (myRender[i] == null)
                continue;
            myRender[i].Enabled = shown;
            foreach (Material material in shown ? cache[i] : emptyMaterials)
            {
                EntityShader.SetTint(material, myColor);
                EntityShader.TrySet(material, EntityShader.Alpha, myAlpha);
            }
        }
        ShowParticles(shown);
    }

    public float GetAlpha() => myAlpha;

    public float GetAlpha(eOptType optType) => (uint)optType < mAlphas.Length ? mAlphas[(int)optType] : 1;

    public virtual void SetAlpha(eOptType optType, float alpha)
    {
        // The cast turns a negative value into a huge one, so one test rejects both ends of the
        // range.
        if ((uint)optType >= mAlphas.Length)
            return;
        mAlphas[(int)optType] = alpha;
        MultiplyAlphas();
        ApplyAlpha(includeDisabled: true);
        // The product decides, not the single factor: 0.5 and 0.4 give 0.2, which is below 0.21
        // and turns depth writing off.
        SetDepthWrite(myAlpha >= MinAlphaForDepth);
    }

    /// <summary>Starts a fade, unless it would bring back another player's pet in the middle of our fight.</summary>
    public void TweenAlpha(
        float from,
        float to,
        float time,
        eOptType optType = eOptType.eOptType_Init,
        bool releaseResource = false
    )
    {
        // Only a fade that ends above zero can be refused. A refused call adds no task, so
        // releaseResource has no effect either.
        if (to > 0 && ScnUnit.IsPetInTheWay(this as Creature))
            return;
        AddTask(TaskTweenAlpha.New(this, from, to, time, optType, releaseResource));
    }

    public void TweenDissolve(float time, bool bAppear) => AddTask(new TaskTweenDissolve(this, time, bAppear));

    public void SetShake(float time, float period, float swing) => AddTask(TaskShake.New(this, time, period, swing));

    /// <summary>Reports a material that cannot fade.</summary>
    public void LogBadMaterial(Renderer r, Material m)
    {
        string what = this switch
        {
            Creature creature => $"角色(cha_list={creature.mChaListExcel?.id},cha_pic={creature.mChaPicExcel?.id})",
            StillObject => "静物",
            _ => "粒子",
        };
        AppLog.Error(
            "{0}\"{1}\"的渲染节点{2}材质使用了错误shader->{3}\n请策划大大，美术大大看看吧，哎呀妈呀喊得好累呀~_~",
            what,
            mGo.Name,
            r.Name,
            m.Shader == null ? "" : m.Shader.Name
        );
    }

    protected void MultiplyAlphas()
    {
        // Rebuilt from 1 each time, since a factor of zero could not be divided out of the old
        // product.
        myAlpha = 1;
        foreach (float alpha in mAlphas)
            myAlpha *= alpha;
    }

    protected void ApplyAlpha(bool includeDisabled)
    {
        List<Material[]> cache = RendererMaterials_Verify();
        for (int i = 0; i < cache.Count; i++)
        {
            bool isEnabled = IsRendererEnabled(i);
            foreach (Material material in isEnabled || includeDisabled ? cache[i] : emptyMaterials)
            {
                // A failure is logged only for an enabled renderer whose skin is not still
                // loading; otherwise it passes silently.
                if (!EntityShader.TrySet(material, EntityShader.Alpha, myAlpha) && !isPostSkin && isEnabled)
                    LogBadMaterial(myRender[i], material);
            }
        }
    }

    private void SetDepthWrite(bool on)
    {
        // Remembered for RestoreDepthWrite, which OnPoolItemPut calls before it drops the skin's
        // material and the cache. Any later, this pass could miss the skin's materials.
        _isDepthWriteOff = !on;
        foreach (Material[] materials in RendererMaterials_Verify())
        {
            foreach (Material material in materials)
                EntityShader.TrySet(material, EntityShader.DepthWrite, on ? 1 : 0);
        }
    }

    // The model keeps its materials in the pool, and its next owner may never set an alpha.
    private void RestoreDepthWrite()
    {
        if (_isDepthWriteOff)
            SetDepthWrite(true);
    }

    private void ShowParticles(bool shown)
    {
        foreach (ParticleSystem particles in myParticleSys)
        {
            if (particles == null)
                continue;
            if (shown)
            {
                ParticleSystemHelper.Play(particles);
            }
            else
            {
                ParticleSystemHelper.Stop(particles);
                // Stopping ends the emission; clearing also removes the particles already in the
                // air.
                ParticleSystemHelper.Clear(particles);
            }
        }
    }
}
