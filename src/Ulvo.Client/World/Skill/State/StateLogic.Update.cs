using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.World;

// Effects combine by fixed rules: the largest lock distance, the last size, alpha, colour, scale and twinkle, the
// animation of the highest priority. With no effect left the walk yields the creature's own look.
public sealed partial class StateLogic
{
    private const string WeaponTypeError = "bad state_effect id: {0}, filed is weapon, weapon type: {1} overflow";
    private const string WeaponTypeBelowOneError =
        "bad state_effect id: {0}, filed is weapon, weapon type: {1} below 1";
    private const string IconSkillError = "bad state_effect id: {0}, filed is icon, skill is no number";
    private const string IconListError = "状态效果表错误，请检查图标列";
    private const float StateAnimationFade = 0.3f;

    // Each aggregate has its own: a script that hears of an icon during one creature's walk may change the states of
    // another, whose walk would overwrite what a shared set holds for the first.
    private bool[] mShows = [];
    private int[] mWeapons = [];

    public void UpdateEffect()
    {
        if (mCrt == null)
            return;
        int walk = ++_walks;
        Looks looks = new();
        fLockEnemyDist = 0;
        mChgIcons.Clear();
        mSkillIconDatas.ClearAccess();
        ResetEquipmentScratch();
        bool forced = mCrt.IsForcedly();
        int holder = 0;
        foreach (EffectItem item in mEffects)
        {
            mb_data_state_effect e = item.mEffect;
            fLockEnemyDist = Math.Max(fLockEnemyDist, e.lockDist);
            if (e.size > 0)
                looks.size = e.size;
            if (e.alpha > 0)
                looks.alpha = e.alpha / 255;
            if (!forced && e.animId is [not 0 and var animation, ..] && TakesOver(holder, e.id))
                (holder, looks.animation) = (e.id, animation);
            if (!forced && e.animId is [_, not 0 and var rideAnimation, ..])
                looks.rideAnimation = rideAnimation;
            if (e.color.Length > 0 && ColorOf(e) is { } color)
                looks.color = color;
            looks.body = ChooseBody(e.model, looks.body);
            OverrideWeapons(e);
            if (e.scale is [var x, var y, var z])
                looks.scale = new Vector3(x, y, z);
            if (e.hide == 1)
            {
                HideEquipment();
                looks.hiddenFromEnemies = true;
            }
            if (
                e.icon.Length > 0
                && GameControl.IsContorlPlayer(mCrt)
                && !ReplaceIcons(e, ref looks.iconPosition, walk)
            )
                return;
            looks.visible &= e.noVisible != 1;
            if (e.twinkle >= 1)
                looks.twinkle = e.twinkle;
        }
        Apply(looks, walk);
    }

    /// <summary>Null, with an error line, for a colour that is not hexadecimal: the state then leaves the colour alone.</summary>
    private static Color? ColorOf(mb_data_state_effect e)
    {
        try
        {
            return Define.ConvertStringToColor(e.color);
        }
        catch (FormatException)
        {
            AppLog.Error("bad color {0} of state effect {1}", e.color, e.id);
            return null;
        }
    }

    /// <summary>Plays a state animation for flag State on this creature, or ends the one it plays for 0.</summary>
    internal void PlayStateAnimation(int animation)
    {
        if (animation != 0)
        {
            mStateAnim = animation;
            mCrt.PlayFixedAnimation(
                BasicStateMachine.Flag.State,
                animation,
                aAnimPlayType.General,
                1,
                loop: true,
                reverse: false,
                StateAnimationFade,
                0,
                nottreplay: false
            );
            mCrt.SetAction(null);
        }
        else if (mStateAnim != 0)
        {
            mCrt.PlayFixedAnimation(BasicStateMachine.Flag.State, 0);
            mStateAnim = 0;
        }
    }

    // Priorities are compared only when both effects are ranked; otherwise the later one wins, and a tie keeps the holder.
    private static bool TakesOver(int holder, int candidate) =>
        holder == 0
        || !StateMgr.mStatePriority.TryGetValue(holder, out int held)
        || !StateMgr.mStatePriority.TryGetValue(candidate, out int offered)
        || offered > held;

    private int ChooseBody(int[] model, int body) =>
        model switch
        {
            [] => body,
            [var only] => only,
            [var changed, .. var pictures] => Array.IndexOf(pictures, mCrt.mChaPicExcel.id) >= 0 ? changed : body,
        };

    private void ResetEquipmentScratch()
    {
        int slots = Creature.EquipTypeMax;
        if (mShows.Length != slots)
            (mShows, mWeapons) = (new bool[slots], new int[slots]);
        Array.Fill(mShows, true);
        Array.Clear(mWeapons);
    }

    private void OverrideWeapons(mb_data_state_effect e)
    {
        for (int i = 0; i + 1 < e.weapon.Length; i += 2)
        {
            (int type, int weapon) = (e.weapon[i], e.weapon[i + 1]);
            if (type >= Creature.EquipTypeMax)
            {
                AppLog.Error(WeaponTypeError, e.id, type);
                continue;
            }
            // Slots count from 1; a smaller type names none of them.
            if (type < 1)
            {
                SkillDataManger.LogOnce(WeaponTypeBelowOneError, e.id, type);
                continue;
            }
            if (weapon == -1)
                mShows[type] = false;
            else if (weapon >= 1)
                mWeapons[type] = weapon;
        }
    }

    private void HideEquipment()
    {
        bool[] keepVisible = Creature.cacheEquipSet.bHideVisables;
        for (int type = 1; type < mShows.Length; type++)
        {
            if (!keepVisible.ElementAtOrDefault(type - 1))
                mShows[type] = false;
        }
    }

    /// <returns>False when a script that heard of an icon has walked the effects anew.</returns>
    private bool ReplaceIcons(mb_data_state_effect e, ref int position, int walk)
    {
        string[] parts = e.icon.Split('*');
        if (parts.Length % 2 != 0)
        {
            AppLog.Error(IconListError);
            return true;
        }
        for (int j = 0; j < parts.Length; j += 2)
        {
            if (!int.TryParse(parts[j], out int skill))
            {
                SkillDataManger.LogOnce(IconSkillError, e.id);
                continue;
            }
            int at = mSkillIconDatas.IndexOf(skill);
            if (at == -1)
            {
                mSkillIconDatas.Insert(position, skill);
                position++;
            }
            else if (at > position)
            {
                int displaced = mSkillIconDatas.Get(position);
                mSkillIconDatas.Set(position, skill);
                mSkillIconDatas.Set(at, displaced);
                position++;
            }
            else if (!mSkillIconDatas.IsAccess(at))
            {
                mSkillIconDatas.Set(at, skill);
                position++;
            }
            string name = GetIconName(parts[j + 1]);
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_ChgIconBySkillID, skill, name);
            if (walk != _walks)
                return false;
            mChgIcons[skill] = name;
        }
        return true;
    }

    private void Apply(in Looks looks, int walk)
    {
        mCrt.SetAlpha(eOptType.eOptType_State, looks.alpha);
        // The scale vector lies over the size, so the size is laid down first, and anew, while a vector lasts.
        mCrt.vScaleEffect = Vector3.One;
        mCrt.fScale = looks.size > 0 ? looks.size : 1;
        if (looks.scale is { } scale)
            mCrt.vScaleEffect = scale;
        if (looks.twinkle > 0)
        {
            mCrt.mTask.AddTask(new TwinkleColor(mCrt, looks.twinkle));
        }
        else
        {
            mCrt.mColor = looks.color;
            mCrt.mTask.DelTask(eTaskType.TwinkleColor);
        }
        mCrt.ChangeBody(looks.body);
        for (int type = 1; type < mShows.Length; type++)
        {
            mCrt.SetWeapon(type, mWeapons[type], true);
            mCrt.ShowWeapon(type, eOptType.eOptType_State, mShows[type]);
        }
        // Ending the current action for a state animation may run scripts that begin or end states here or on the
        // ride; the walk that those changes started has then applied the rest.
        PlayStateAnimation(looks.animation);
        if (walk != _walks)
            return;
        ApplyToRide(looks.rideAnimation);
        if (walk != _walks)
            return;
        mCrt.SetVisible(eOptType.eOptType_State, looks.visible);
        mCrt.mVisible2Enemy = !looks.hiddenFromEnemies;
        WithdrawIcons(looks.iconPosition, walk);
    }

    private void ApplyToRide(int rideAnimation)
    {
        if (mCrt.mRide is not { } ride)
            return;
        if (ride.mStateMgr is { } states)
            states.mLogic.PlayStateAnimation(rideAnimation);
        else
            ride.mEvent += new OnRideInitDelegate(ride, rideAnimation).OnEvent;
    }

    private void WithdrawIcons(int position, int walk)
    {
        while (mSkillIconDatas.Count > position)
        {
            int skill = mSkillIconDatas.Get(position);
            mSkillIconDatas.RemoveAt(position);
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_ChgIconBySkillID, skill);
            if (walk != _walks)
                return;
        }
    }

    /// <summary>The outcome of one walk over the effects, with the values that hold when no effect sets them.</summary>
    private struct Looks()
    {
        public float size;
        public float alpha = 1;
        public Vector3? scale;
        public Color color = new(1, 1, 1, 0);
        public bool visible = true;
        public bool hiddenFromEnemies;
        public int twinkle;
        public int body;
        public int animation;
        public int rideAnimation;
        public int iconPosition;
    }
}
