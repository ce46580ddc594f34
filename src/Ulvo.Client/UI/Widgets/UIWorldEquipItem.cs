namespace Ulvo.UI;

/// <summary>Flies an equipment icon from the world into the bag.</summary>
// TODO: the icon and its tweens.
public sealed class UIWorldEquipItem : ScriptComponent;
