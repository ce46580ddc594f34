namespace Ulvo.App;

/// <summary>
/// Hands each frame's touches, mouse and keys to the listeners. A listener may come or go at any time, also while it
/// is being called.
/// </summary>
public sealed partial class InputHelper : ScriptComponent
{
    private static InputHelper? m_inst;

    public static InputHelper Instance =>
        m_inst != null ? m_inst : m_inst = GameApp.CreateManagerObject(nameof(InputHelper)).AddComponent<InputHelper>();

    /// <summary>Switching it off ends every touch and movement.</summary>
    public static bool isEnable
    {
        get => Instance.Enabled;
        set
        {
            InputHelper helper = Instance;
            if (!value)
                helper.Reset();
            helper.Enabled = value;
        }
    }

    public static void Unload()
    {
        (pickTimeDt, pickMaxDist) = (DefaultPickTime, DefaultPickDistance);
        if (m_inst != null)
            Destroy(m_inst.GameObject);
        m_inst = null;
    }

    protected override void Update()
    {
        try
        {
            // A listener may switch the dispatcher off, and what is left of the frame then goes to nobody.
            DispatchPointers();
            if (Enabled)
                DispatchMovement();
            if (Enabled)
                DispatchKeys();
        }
        catch (Exception exception)
        {
            AppLog.Exception(exception);
        }
    }

    private void Reset()
    {
        Array.Clear(pickstart);
        EndAllTouches();
        EndMovement();
    }
}
