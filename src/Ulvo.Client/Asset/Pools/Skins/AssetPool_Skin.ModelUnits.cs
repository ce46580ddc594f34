using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Asset;

// The particles that belong to a look are child objects of the creature, and fade and are dyed with it.
public sealed partial class AssetPool_Skin
{
    private static void RemoveModelUnits(Creature creature)
    {
        foreach (ChildObject? unit in creature.mModelUnits ?? [])
        {
            if (unit == null)
            {
                AppLog.Error("Failed To Delete ChildObject! Maybe It Has Been Failed To Create!");
                continue;
            }
            foreach (Renderer renderer in unit.GameObject.GetComponentsInChildren<Renderer>(includeInactive: true))
                creature.Renderer_Remove(renderer);
            unit.SetDead(eScnObjDeadT.eScnObjDeadT_Vanish);
        }
        creature.mModelUnits = null;
    }

    private static void CreateModelUnits(Creature creature, int[] particles, Request request)
    {
        ChildObject?[] units = creature.mModelUnits = new ChildObject?[particles.Length];
        for (int slot = 0; slot < particles.Length; slot++)
        {
            ChildObject? unit = units[slot] = ChildObject.Create(particles[slot], creature, isForcedlyParent: true);
            if (unit == null)
            {
                AppLog.Error("Failed Create ChildObject That ID Is {0}", particles[slot]);
                continue;
            }
            var listener = new ModelChildObjectInstInitDelegate(
                creature,
                unit,
                request.dye,
                request.dyeColor,
                request.bright
            );
            unit.mEvent += listener.OnInstInit;
            listener.AdoptRenderers();
        }
    }

    /// <summary>Takes over the renderers of a particle whose instance arrives after its child object.</summary>
    private sealed class ModelChildObjectInstInitDelegate(
        Creature obj,
        ChildObject co,
        bool isDye,
        Color dyeColor,
        float dyeBright
    )
    {
        public void OnInstInit(ChildObjectEventType type)
        {
            if (type == ChildObjectEventType.instInit && obj != null && co != null && obj.mModelUnits.Contains(co))
                AdoptRenderers();
        }

        public void AdoptRenderers()
        {
            foreach (Renderer renderer in co.GameObject.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                if (isDye)
                    DoDye(renderer, dyeColor, dyeBright);
                obj.Renderer_Append(renderer);
            }
        }
    }
}
