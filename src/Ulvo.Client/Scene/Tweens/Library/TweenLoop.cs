namespace Ulvo.Scene;

/// <summary>What a tween does when its time is up.</summary>
internal enum TweenLoop
{
    None,
    Repeat,
    PingPong,
}
