namespace Ulvo.App;

/// <summary>Follows fingers on the screen. The index is the finger's id or, for the mouse, the button's number.</summary>
public interface iTouchEvent
{
    /// <summary>Returns true to be told of this touch's moves and of its end.</summary>
    bool OnTouchBegin(int index, Vector2 pos);

    void OnTouchMove(int index, Vector2 pos);

    void OnTouchEnd(int index, Vector2 pos);
}
