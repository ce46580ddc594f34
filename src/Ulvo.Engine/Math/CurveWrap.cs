namespace MotrixEngine;

/// <summary>How a curve goes on before its first key and after its last.</summary>
public enum CurveWrap
{
    Clamp,
    Loop,
    PingPong,
}
