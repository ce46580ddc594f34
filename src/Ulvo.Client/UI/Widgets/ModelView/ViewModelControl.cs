using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.UI;

/// <summary>Turns raw touches into script events, so that the scripts can turn or pick in a model view.</summary>
public sealed class ViewModelControl : iTouchEvent
{
    private const float LeastMove = 5;

    private static ViewModelControl? m_inst;

    private Vector2 lastPos;

    public static ViewModelControl Instance => m_inst ??= new ViewModelControl();

    public bool OnTouchBegin(int index, Vector2 pos)
    {
        lastPos = pos;
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OnTouchBegin, index, pos.x, pos.y);
        return true;
    }

    /// <summary>Told only of a touch that has gone more than 5 pixels from where it began.</summary>
    public void OnTouchMove(int index, Vector2 pos)
    {
        if (Vector2.Distance(pos, lastPos) > LeastMove)
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OnTouchMove, index, pos.x, pos.y);
    }

    public void OnTouchEnd(int index, Vector2 pos) =>
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OnTouchEnd, index, pos.x, pos.y);
}
