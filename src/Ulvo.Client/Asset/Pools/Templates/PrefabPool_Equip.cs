using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Asset;

/// <summary>The pool of weapons and other worn models.</summary>
public sealed class PrefabPool_Equip : PrefabPool
{
    public PrefabPool_Equip()
        : base("Equip") => isAsync = true;

    /// <summary>Gives the instance to the wearer. The pool does it for an instance that arrives after the wearer was set.</summary>
    public static void LoadInst(Item item)
    {
        var equip = (EquipData)item.data!;
        Creature wearer = equip.obj!;
        GlyphonTools.SetLayer(item.inst!, wearer.mLayer);
        foreach (Renderer renderer in equip.renderers)
            wearer.Renderer_Append(renderer);
        foreach (ParticleSystem system in equip.particles)
        {
            ParticleSystemHelper.Play(system);
            wearer.myParticleSys.Add(system);
        }

        // The template itself may have been dropped by now; the instance has its scale.
        if (!equip.isInit)
            (equip.localScale, equip.isInit) = (item.inst!.Transform.LocalScale, true);
        wearer.UpdateWeapon(equip.type, equip.equipItem!);
    }

    protected override void OnItemGet(Item item)
    {
        if (item.data is not EquipData)
            item.data = new EquipData(item);
    }

    protected override void OnItemPut(Item item) => ((EquipData)item.data!).obj = null;

    protected override void OnInstLoad(Item item)
    {
        var equip = (EquipData)item.data!;
        equip.renderers = [.. item.inst!.GetComponentsInChildren<Renderer>()];
        equip.particles = [.. item.inst.GetComponentsInChildren<ParticleSystem>()];
        equip.render_scale = Array.ConvertAll(
            equip.renderers,
            static renderer => renderer is ParticleSystemRenderer particles ? particles.VelocityScale : 0
        );
        equip.particals_scale = Array.ConvertAll(equip.particles, static system => system.StartSize);
        if (equip.obj != null)
            LoadInst(item);
    }

    protected override void OnInstFree(Item item)
    {
        var equip = (EquipData)item.data!;
        (equip.renderers, equip.particles, equip.render_scale, equip.particals_scale) = ([], [], [], []);

        // The container goes on to other templates, which have scales of their own.
        (equip.localScale, equip.isInit) = (Vector3.One, false);
    }

    /// <summary>The companion of an equipment item. Whoever takes the item fills in the wearer and the slot.</summary>
    public sealed class EquipData(Item item)
    {
        public Creature? obj;
        public int type;
        public mb_data_weapon_list? excel;
        public EquipItem? equipItem;
        public Vector3 localScale = Vector3.One;

        public Item item { get; } = item;
        public Renderer[] renderers { get; internal set; } = [];
        public ParticleSystem[] particles { get; internal set; } = [];

        /// <summary><see cref="localScale"/> has been taken from the template.</summary>
        public bool isInit { get; internal set; }

        /// <summary>For each renderer, the velocity scale that it was authored with.</summary>
        internal float[] render_scale { get; set; } = [];

        /// <summary>For each particle system, the start size that it was authored with.</summary>
        internal float[] particals_scale { get; set; } = [];

        public void ScalePartical(float s)
        {
            localScale = Vector3.One * s;
            for (int i = 0; i < particles.Length; i++)
            {
                particles[i].StartSize = particals_scale[i] * s;
                particles[i].Clear();
            }
            for (int i = 0; i < renderers.Length; i++)
            {
                if (renderers[i] is ParticleSystemRenderer renderer)
                    renderer.VelocityScale = render_scale[i] * s;
            }
        }
    }
}
