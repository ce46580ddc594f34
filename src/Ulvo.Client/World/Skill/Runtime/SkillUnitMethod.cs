using Ulvo.App;

namespace Ulvo.World;

/// <summary>Drives the unit of a child object, which knows only the shared events.</summary>
public sealed class SkillUnitMethod : SkillMethod
{
    private static readonly ObjectPool<SkillUnitMethod> g_objectPool = new(limit: 64, source: 8);

    /// <summary>Set before <see cref="Begin"/>.</summary>
    public SkillStream? mUnit;

    public static SkillUnitMethod New() => g_objectPool.Get();

    /// <summary>One that was ended from inside its own events is not reused.</summary>
    public static void Put(SkillUnitMethod method)
    {
        if (!method.IsBusy)
            g_objectPool.Put(method);
    }

    public override void OnPut()
    {
        base.OnPut();
        mUnit = null;
    }

    public override void Begin()
    {
        if (mUnit is not null)
            BeginStream(mUnit);
    }
}
