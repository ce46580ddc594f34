namespace Ulvo.Scene;

/// <summary>What the "eventType" column of a scene makes happen on entering it.</summary>
public enum eSceneEventType
{
    eSceneEventType_BlackScreen = 1,
}
