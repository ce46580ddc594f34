/*
 * Gives a creature the particles of its look as child objects and takes them away again. Post
 * removes the old look's units first and, once the new skin is queued, creates the new ones in
 * creature.mModelUnits, one slot for each particle id. A listener hands each unit's renderers to
 * the creature, both at once and when the instance arrives later.
 */
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Asset;

// The particles that belong to a look are child objects of the creature, and fade and are dyed with it.
public sealed partial class AssetPool_Skin
{
    private static void RemoveModelUnits(Creature creature)
    {
        foreach (EntityRef<ChildObject>? made in creature.mModelUnits ?? [])
        {
            // An empty slot is one whose creation failed in CreateModelUnits.
            if (made is not { } held)
            {
                AppLog.Error("Failed To Delete ChildObject! Maybe It Has Been Failed To Create!");
                continue;
            }
            // One that has ended by itself may already serve someone else.
            if (held.Value is not { } unit)
                continue;
            // The renderers leave the creature before the unit is ended, while they are still
            // known to be its own. Inactive ones count too, because AdoptRenderers adds them as
            // well.
            foreach (Renderer renderer in unit.GameObject.GetComponentsInChildren<Renderer>(includeInactive: true))
                creature.Renderer_Remove(renderer);
            unit.SetDead(eScnObjDeadT.eScnObjDeadT_Vanish);
        }
        creature.mModelUnits = null;
    }

    private static void CreateModelUnits(Creature creature, int[] particles, Request request)
    {
        EntityRef<ChildObject>?[] units = creature.mModelUnits = new EntityRef<ChildObject>?[particles.Length];
        for (int slot = 0; slot < particles.Length; slot++)
        {
            ChildObject? unit = ChildObject.Create(particles[slot], creature, isForcedlyParent: true);
            if (unit == null)
            {
                AppLog.Error("Failed Create ChildObject That ID Is {0}", particles[slot]);
                continue;
            }
            // Filled before the listener is attached, because IsUnitOf looks for the unit in these
            // slots and would ignore an event for one that is not there.
            units[slot] = unit;
            // Takes the dye values and not the request, which is cleared and reused after its
            // assembly, perhaps before the particle's instance arrives.
            var listener = new ModelChildObjectInstInitDelegate(
                creature,
                unit,
                request.dye,
                request.dyeColor,
                request.bright
            );
            unit.mEvent += listener.OnInstInit;
            // Covers an instance that is there already; the event covers one that comes later.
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
            // The event may come after the look was replaced, and then the unit is no longer in
            // the creature's slots and its renderers must not be added.
            if (type == ChildObjectEventType.instInit && obj != null && co != null && IsUnitOf(obj, co))
                AdoptRenderers();
        }

        private static bool IsUnitOf(Creature creature, ChildObject unit) =>
            Array.Exists(creature.mModelUnits ?? [], made => made?.Value == unit);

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
