namespace MotrixEngine;

public abstract partial class ScriptComponent
{
    /// <summary>On a camera's object: before the camera works out what it sees.</summary>
    protected virtual void OnBeforeCull() { }

    /// <summary>On a camera's object: after culling and before the camera draws.</summary>
    protected virtual void OnBeforeRender() { }

    /// <summary>On a camera's object: after the camera has drawn and before its image effects.</summary>
    protected virtual void OnAfterRender() { }

    /// <summary>
    /// On a camera's object: turns the camera's image into the one to pass on, usually with <see cref="Graphics.Blit"/>.
    /// Effects run in the order of the components; one that writes nothing passes its source on.
    /// </summary>
    protected virtual void OnImageEffect(RenderTexture source, RenderTexture destination) { }

    /// <summary>On a renderer's object: once for each camera that is about to draw it; see <see cref="Camera.Current"/>.</summary>
    protected virtual void OnAboutToDraw() { }

    /// <summary>On a renderer's object, also while this component is disabled: a camera has begun to see it.</summary>
    protected virtual void OnEnterView() { }

    /// <summary>On a renderer's object, also while this component is disabled: no camera sees it any more.</summary>
    protected virtual void OnLeaveView() { }

    internal void InvokeImageEffect(RenderTexture source, RenderTexture destination) =>
        OnImageEffect(source, destination);

    internal void Invoke(RenderCallback callback)
    {
        switch (callback)
        {
            case RenderCallback.BeforeCull:
                OnBeforeCull();
                break;
            case RenderCallback.BeforeRender:
                OnBeforeRender();
                break;
            case RenderCallback.AfterRender:
                OnAfterRender();
                break;
            case RenderCallback.AboutToDraw:
                OnAboutToDraw();
                break;
            case RenderCallback.EnterView:
                OnEnterView();
                break;
            case RenderCallback.LeaveView:
                OnLeaveView();
                break;
        }
    }
}
