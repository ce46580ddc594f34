/*
 * Binds the script names shared by all entities, and then those of still objects, which are
 * registered with EntityScript as their base. A trigger area can exist in two forms: a TriggerTask
 * on the entity, which AddTrigger makes, or a child object carrying a Triggers component. TalkIdOf
 * reads the task first and the child second, while AddTrigger removes the child before adding its
 * task. SetVisible also acts on the task, so that a hidden entity is neither triggered nor
 * targeted. The entity's own script variables are reached by two properties, of which only svar
 * creates the table.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Lua;

// The names that every entity answers, and those of still objects.
public sealed partial class LuaReg_Entity
{
    /// <summary>
    /// The name of the child object that carries a ready-made trigger area; TalkIdOf and AddTrigger
    /// must look for the same one.
    /// </summary>
    private const string TriggerChild = "trigger";
    private const string TagHandleTemplate = "GUI/ui_taghandle/taghandle";
    /// <summary>
    /// The edge length used when a row's size array is present but empty.
    /// </summary>
    private const int DefaultTriggerSize = 2;

    private static void RegEntityScript()
    {
        using RegObjectX<EntityScript> type = RegX<EntityScript, ScriptComponent>(
            "QF.EntityScript",
            "Anything that lives in the scene: still objects, creatures, players and child objects."
        );
        type.Property("kind", "0 client only, 1 still object, 2 creature, 3 player.", self => (int)self.m_nKind);
        // This property and aiGroup stand in the table of all entities but are typed for Creature,
        // since the base class is not what they read.
        Property<Creature, int>(
            "mLayer",
            "The layer of the creature's object and model.",
            self => self.mLayer,
            (self, layer) => self.mLayer = layer
        );
        type.Property("dead", "Whether it is dead in any way.", self => self.IsDead());
        type.Property("isCreature", "Whether it is a creature or a player.", self => self.IsCreature());
        type.Property("isNpc", "Whether it is a creature that is no player.", self => self.IsNpc());
        type.Property("isPlayer", "Whether it is a player.", self => self.IsPlayer());
        type.Property("trigger", "The talk id of its trigger area, or nil.", TalkIdOf);
        type.Property<object?>("triggerTrans", "Always nil.", _ => null);
        type.Property("angle", "Its heading in degrees.", self => self.Angle, (self, angle) => self.Angle = angle);
        type.Property("handle", "Its server handle, or its client handle.", self => self.handle);
        // Reading and writing are not mirror images: writing true lifts only the scripts' own
        // reason, so the property still reads false while another reason hides the entity.
        type.Property(
            "visible",
            "Whether no reason hides it; scripts hide it for reasons of their own.",
            self => self.visible,
            SetVisible
        );
        PropertyX(
            "svar",
            "The table of the scripts' own variables of the entity, made on first use; nil once released.",
            PushSVar,
            null
        );
        // For scripts that only want to look: reading svar would create the table for each entity
        // asked.
        PropertyX("svar_", "That table only once it exists; nil otherwise.", PushSVarIfMade, null);
        Property<Creature, int>("aiGroup", "The creature's faction group.", self => self.mAiGroup);
        // Without a TriggerTask this reads false and a write does nothing. An area that exists
        // only as a child object therefore does not count here, though the trigger property
        // reports its talk id.
        type.Property(
            "TriggerContains",
            "Whether the controlled player stands in its trigger area; writing raises no event.",
            self => self.GetTask(eTaskType.Trigger) is TriggerTask { isTriggered: true },
            (self, inside) =>
            {
                if (self.GetTask(eTaskType.Trigger) is TriggerTask task)
                    task.isTriggered = inside;
            }
        );
        type.MethodV("LogicTick", "Runs its logic tick once now.", (EntityScript self) => self.LogicTick());
        type.MethodV("RenderTick", "Runs its render tick once now.", (EntityScript self) => self.RenderTick());
        type.MethodV(
            "OnReady",
            "Marks it ready and calls its ready handler, once a life; a creature gets its plate only if a player is controlled by then.",
            (EntityScript self) => self.NotifyReady()
        );
        type.MethodV(
            "SetPositionXYZA",
            "Places it and turns it to a heading in degrees.",
            (EntityScript self, float x, float y, float z, float angle) =>
            {
                // The numbers are the Lua argument positions for the error text; the entity itself
                // is argument 1, so x is 2.
                self.position = new Vector3(Finite(x, 2), Finite(y, 3), Finite(z, 4));
                self.Angle = Finite(angle, 5);
            }
        );
        type.Method("GetPositionXYZ", "Its world position.", (EntityScript self) => self.position);
        type.MethodV(
            "SetDead",
            "0 revives it, 1 kills it, 2 fades it out, 3 makes it vanish.",
            (EntityScript self, int deadType) => self.SetDead((eScnObjDeadT)deadType)
        );
        type.MethodV(
            "SetHaveLived",
            "Whether a later death shows it as having lived.",
            (EntityScript self, bool lived) => self.SetHaveLived(lived)
        );
        type.MethodV("Release", "Ends its life and returns it to its pool.", (EntityScript self) => self.release());
        type.MethodV(
            "AddTrigger",
            "Tells the scripts when the controlled player enters or leaves the area around it.",
            AddTrigger
        );
        type.Method(
            "AddTagHandle",
            "A marker that follows it on screen, as a transform that the caller owns; or nil.",
            AddTagHandle
        );
    }

    private static void RegStillObject()
    {
        using RegObjectX<StillObject> type = RegX<StillObject, EntityScript>(
            "QF.StillObject",
            "A thing of the scene that does not move by itself."
        );
        // Called without an object, so the row id is argument 1.
        FunctionX(
            "Create",
            "(id) A still object of that still_list row, or nil.",
            () => Put(StillObject.Create(Get<int>(1)))
        );
        type.Property("excelId", "Its still_list row id, or 0.", self => self.mStillList is { } row ? row.id : 0);
        type.Property<object>("excel", "Its still_list row, or 0.", self => (object?)self.mStillList ?? 0);
        type.Property<object>(
            "trisize",
            "The trigger or collision size of its row, or 0.",
            self => (object?)self.mStillList?.col_size ?? 0
        );
    }

    /// <summary>
    /// Gives the talk id from the task if there is one, else from the child's Triggers component,
    /// else null. The order matters, because an area added by script takes precedence over one that
    /// came with the object.
    /// </summary>
    private static int? TalkIdOf(EntityScript self)
    {
        if (self.GetTask(eTaskType.Trigger) is TriggerTask task)
            return task.mID;
        Transform? child = self.mTrans.Find(TriggerChild);
        return child != null && child.GameObject.GetComponent<Triggers>() is { } triggers && triggers != null
            ? triggers.mID
            : null;
    }

    private static void SetVisible(EntityScript self, bool visible)
    {
        // Only the scripts' reason is set or lifted; reasons set by others stay as they are.
        self.SetVisible(eOptType.eOptType_Script, visible);
        // Showing ends here. Hiding goes on to clear the trigger task and to make the controlled
        // player let go of this entity as a target; neither is restored when it is shown again.
        if (visible)
            return;
        (self.GetTask(eTaskType.Trigger) as TriggerTask)?.Clear();
        Player? player = GameControl.mPlayer;
        if (player != null && player.mTarget == self)
            player.SetTarget(null);
    }

    /// <summary>
    /// Lua_PushSVar leaves exactly one value on the Lua stack, which is the one result announced
    /// here.
    /// </summary>
    private static int PushSVar()
    {
        GetSelf<EntityScript>().Lua_PushSVar();
        return 1;
    }

    private static int PushSVarIfMade()
    {
        EntityScript self = GetSelf<EntityScript>();
        // The test must come before the push, because Lua_PushSVar makes the table when there is
        // none.
        if (!self.HasSVar)
            return PutNil();
        self.Lua_PushSVar();
        return 1;
    }

    // The row is checked before the old area goes, so that a failure leaves the entity as it was.
    private static void AddTrigger(EntityScript self, int talkId)
    {
        // A talk id below 1 is ignored without an error, and an existing area stays.
        if (talkId < 1)
            return;
        (int colType, int[]? size) = self switch
        {
            Creature { mChaListExcel: { } row } => (row.col_type, row.col_size),
            StillObject { mStillList: { } row } => (row.col_type, row.col_size),
            _ => (0, null),
        };
        // Reached by an entity that is neither a creature nor a still object, by one without its
        // row, and by a row whose size is null.
        if (size is null)
            throw new InvalidOperationException($"{self.name} has no row with a trigger size.");

        // The child's area is removed so that it does not remain beside the one the new task
        // provides.
        Transform? old = self.mTrans.Find(TriggerChild);
        if (old != null)
            Object.DestroyImmediate(old.GameObject);

        // The first number is the length. Three numbers also give height and width, in that order:
        // {4, 3, 5} is length 4, height 3, width 5. Any other count makes all sides equal, so {4}
        // and {4, 3} both give 4, 4, 4, and an empty array gives 2, 2, 2.
        int length = size.Length > 0 ? size[0] : DefaultTriggerSize;
        (int width, int height) = size.Length == 3 ? (size[2], size[1]) : (length, length);
        self.AddTask(TriggerTask.New(self, talkId, colType, length, width, height));
    }

    // Without the template there is no marker to make: that is logged, and the script gets the nil that it already
    // handles for browse mode and model views instead of an error.
    private static Transform? AddTagHandle(EntityScript self)
    {
        // Browse mode and entities shown in a UI view get no marker, and this is not logged.
        if (Global.gameType == GameType.Browse || self.isUIView)
            return null;
        if (ResourceLoader.Load<GameObject>(TagHandleTemplate) is not { } template || template == null)
        {
            AppLog.Error("AddTagHandle: no template " + TagHandleTemplate);
            return null;
        }
        TopRoot? root = TopRoot.mInstance;
        // Without a TopRoot the marker is still made, only with no parent.
        GameObject instance = Object.Clone(template, root != null ? root.tagHandle : null);
        instance.Name = self.name ?? "";
        // Sets the layer on the new marker after cloning, so the template's own layer does not
        // decide it.
        GlyphonTools.SetLayer(instance, Global.Gui3D);
        // A template without this component still gives a marker, but one that stays where it was
        // made.
        if (instance.GetComponent<UIFollow3DWorld>() is { } follow && follow != null)
            follow.Follow(self);
        return instance.Transform;
    }
}
