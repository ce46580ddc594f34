namespace Ulvo.App;

/// <summary>Follows the direction keys, as degrees clockwise from straight ahead, and the mouse wheel.</summary>
public interface iMoveEvent
{
    void OnMoveBegin(float fAngle);

    void OnMoveChg(float fAngle);

    void OnMoveEnd();

    /// <param name="dt">Notches; positive is away from the user.</param>
    void OnWheelChg(float dt);
}
