using Ulvo.App;

namespace Ulvo.UI;

/// <summary>Turns and picks the models of the model views by touch.</summary>
public sealed class ViewModelControl : iTouchEvent
{
    // TODO: the one handler that the model views share.
    public static ViewModelControl Instance { get; } = new();

    // TODO: take the touch when it begins on a model view.
    public bool OnTouchBegin(int index, Vector2 pos) => false;

    // TODO: turn the model that the touch holds.
    public void OnTouchMove(int index, Vector2 pos) { }

    // TODO: let the model go.
    public void OnTouchEnd(int index, Vector2 pos) { }
}
