namespace MotrixEngine;

public abstract partial class ScriptComponent
{
    /// <summary>
    /// A collider has come to touch one on this object, where either is a trigger and either belongs to a
    /// <see cref="KinematicBody"/>. This is found out after each fixed update.
    /// </summary>
    protected virtual void OnContactBegin(Collider other) { }

    /// <summary>Runs in every fixed step of a contact, the first included.</summary>
    protected virtual void OnContact(Collider other) { }

    /// <summary>The other collider has left the trigger or was switched off. A destroyed one is not reported.</summary>
    protected virtual void OnContactEnd(Collider other) { }

    internal void InvokeContact(Collider other, bool before, bool now)
    {
        if (!before)
            OnContactBegin(other);
        if (!now)
            OnContactEnd(other);
        else if (IsLive && other != null)
            OnContact(other);
    }
}
